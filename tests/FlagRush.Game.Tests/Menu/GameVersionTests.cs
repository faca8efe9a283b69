/*
 * Checks how a version string is packed into one number, that the build's own version reaches the
 * menu's label, and that stamping overwrites the number stored in a profile. The packing test
 * needs no scene, the label test loads the real menu through MenuRig, and the stamping test works
 * on an in-memory store.
 */
using FlagRush.Engine.Storage;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Tests.Menu;

public class GameVersionTests
{
    /// <summary>
    /// Minor and patch take two decimal digits, so 1.2.3 gives 1 * 10000 + 2 * 100 + 3 = 10203. A
    /// wrong count of parts, a part of 100, a negative or a letter gives 0.
    /// </summary>
    [Theory]
    [InlineData("0.9.0", 900)]
    [InlineData("1.2.3", 10203)]
    [InlineData("12.0.99", 120099)]
    [InlineData("1.2", 0)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("1.100.0", 0)]
    [InlineData("1.-2.0", 0)]
    [InlineData("1.x.0", 0)]
    public void The_profile_number_packs_major_minor_patch(string number, int packed) =>
        Assert.Equal(packed, GameVersion.Packed(number));

    [Fact]
    public void The_build_sets_a_version_the_main_page_shows_in_its_corner()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);
        Assert.StartsWith(GameVersion.Number, GameVersion.Full);
        Assert.NotEqual(0, GameVersion.Packed(GameVersion.Number));

        using var menu = MenuRig.Load();
        var label = menu.Obj("VersionLabel").GetComponent<Label>()!;
        Assert.Equal("v" + GameVersion.Number, label.Text);
        Assert.True(label.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Stamping_replaces_an_older_version_in_the_profile()
    {
        using var profile = new InMemoryProfileStore();
        profile.SetInt(ProfileKeys.GameVersion.Name, 1);
        GameVersion.Stamp(profile);
        Assert.Equal(GameVersion.Packed(GameVersion.Number), profile.GetInt(ProfileKeys.GameVersion.Name));
    }
}
