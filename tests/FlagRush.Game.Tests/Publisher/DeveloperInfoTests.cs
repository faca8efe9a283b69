/*
 * Covers the publisher profile: the links and share text built from it, its defaults, how its JSON
 * file is read, and how its names reach the player profile's string lookups. Recording services
 * stand in for the platform, so a test can read back what would have been opened or shared. The
 * parsing tests also capture the log, because a readable file must stay silent while a damaged or
 * missing one leaves one line.
 */
using System.Text;
using FlagRush.Engine.Services;
using FlagRush.Game.Publisher;

namespace FlagRush.Game.Tests.Publisher;

public sealed class DeveloperInfoTests
{
    [Fact]
    public void The_shipped_profile_gives_complete_links_and_the_share_text()
    {
        var services = new PlatformServices();
        var info = DeveloperInfoFile.Load(DeveloperInfoFile.ShippedPath) with { Services = services };
        Assert.NotEqual("", info.AndroidGamePackageName);
        Assert.NotEqual("", info.AndroidDeveloperName);

        info.Rate();
        info.More();
        info.PrivacyPolicy();
        info.Share();
        // Opened keeps call order, so the list below must follow Rate, More, PrivacyPolicy. Share
        // adds nothing to it, because its text goes to the share service.
        var opened = ((RecordingUrlOpener)services.Urls).Opened;
        Assert.Equal(
        [
            "https://play.google.com/store/apps/details?id=" + info.AndroidGamePackageName,
            "https://play.google.com/store/apps/dev?id=" + info.AndroidDeveloperName,
            "https://flagrushgames.com/PrivacyPolicy/privacy.html",
        ], opened);
        Assert.All(opened, url => Assert.True(UrlRule.IsOpenable(url), url));
        Assert.Equal(["Download this FREE game: \nhttps://play.google.com/store/apps/details?id=" + info.AndroidGamePackageName],
            ((RecordingShareService)services.Share).Shared);
    }

    [Fact]
    public void Share_with_an_empty_package_name_ends_with_the_prefix()
    {
        var services = new PlatformServices();
        // The default package name adds nothing to the link, so the text stops right after "id=".
        new DeveloperInfo { Services = services }.Share();
        Assert.Equal("Download this FREE game: \nhttps://play.google.com/store/apps/details?id=", Assert.Single(((RecordingShareService)services.Share).Shared));
    }

    [Fact]
    public void The_defaults_follow_the_store_prefixes()
    {
        var d = new DeveloperInfo();
        Assert.Equal(("https://play.google.com/store/apps/details?id=", "https://play.google.com/store/apps/dev?id="), (d.AndroidAppLinkURL, d.AndroidDeveloperLinkURL));
        Assert.StartsWith("itms-apps://", d.iOSDeveloperLinkURL);
        Assert.EndsWith("/app/id", d.iOSAppLinkURL);
        Assert.EndsWith("/PrivacyPolicy/privacy.html", d.PrivacyPolicyLinkURL);
        Assert.Equal(DeveloperInfo.BannerPosition.Top, d.bannerPosition);
        Assert.True(d.houseAds);
    }

    /// <summary>
    /// The second row holds a number for the enum, a comment, an unknown key and a trailing comma.
    /// The reader has to accept all four without logging.
    /// </summary>
    [Theory]
    [InlineData("{ \"AndroidGamePackageName\": \"x.y\", \"bannerPosition\": \"Bottom\", \"houseAds\": false }", "x.y", DeveloperInfo.BannerPosition.Bottom, false)]
    [InlineData("{ \"bannerPosition\": 1, // comment\n \"unknownKey\": 3, }", "", DeveloperInfo.BannerPosition.Top, true)]
    public void A_good_file_sets_what_it_names_and_keeps_the_defaults_for_the_rest(string json, string package, DeveloperInfo.BannerPosition position, bool houseAds)
    {
        using var log = new LogCapture();
        var info = DeveloperInfoFile.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)), "test.json");
        Assert.Equal((package, position, houseAds), (info.AndroidGamePackageName, info.bannerPosition, info.houseAds));
        Assert.Equal(new DeveloperInfo().AndroidAppLinkURL, info.AndroidAppLinkURL);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The rows are, in turn, a cut-off object, an array as root, a bare null, a null string, an
    /// unknown enum name, a word where a boolean belongs, and control characters.
    /// </summary>
    [Theory]
    [InlineData("{ \"AndroidGamePackageName\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"AndroidGamePackageName\": null }")]
    [InlineData("{ \"bannerPosition\": \"Middle\" }")]
    [InlineData("{ \"houseAds\": \"maybe\" }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(string json)
    {
        using var log = new LogCapture();
        var info = DeveloperInfoFile.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)), "test.json");
        // Equality is by value here, so one bad entry must give up the whole file and not just
        // that entry.
        Assert.Equal(new DeveloperInfo(), info);
        Assert.Contains("test.json", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_one_log_line()
    {
        using var log = new LogCapture();
        // The fresh GUID names a folder that does not exist, so the load fails on the path and not
        // on the content.
        var info = DeveloperInfoFile.Load(Path.Combine(Path.GetTempPath(), "flagrush-no-such-" + Guid.NewGuid().ToString("N"), "DeveloperInfo.json"));
        Assert.Equal(new DeveloperInfo(), info);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_store_answers_the_profiles_names_for_the_pause_menus_keys_until_they_are_stored()
    {
        using var host = new FlagRush.Engine.Hosting.HeadlessHost();
        var profile = host.Runtime.Profile;
        // The caller's own fallback comes back as long as no publisher is installed.
        Assert.Equal(" ", profile.GetString("packagename", " "));
        PublisherSetup.Install(host.Runtime, new DeveloperInfo { AndroidGamePackageName = "com.x.y", AndroidDeveloperName = "Pub" });
        Assert.Equal(("com.x.y", "Pub"), (profile.GetString("packagename", " "), profile.GetString("developername", " ")));
        // Install answers the lookup without writing the key, so HasKey still reports false.
        Assert.False(profile.HasKey("packagename"));
    }
}
