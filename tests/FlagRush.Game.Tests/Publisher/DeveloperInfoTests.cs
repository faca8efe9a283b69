/*
 * Covers the publisher profile: the links and share text built from it, the reading of its JSON
 * file, and the names it lends to the profile store. Links and shares go to recording services, so
 * nothing is really opened. The parsing tests feed text through DeveloperInfoFile.Parse and
 * compare the whole resulting profile, with a log capture open to count complaints. A good file
 * logs nothing, a wrong field costs only that field, and an unreadable file gives the defaults.
 */
using System.Text;
using FlagRush.Engine.Services;
using FlagRush.Game.Publisher;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Publisher;

public sealed class DeveloperInfoTests
{
    [Fact]
    public void The_shipped_profile_gives_complete_links_and_the_share_text()
    {
        var services = new PlatformServices();
        var info = DeveloperInfoFile.Load(DeveloperInfoFile.ShippedPath) with { Services = services };
        // Both names are appended to store links, so an empty one in the shipped file would give
        // links that lead nowhere.
        Assert.NotEqual("", info.AndroidGamePackageName);
        Assert.NotEqual("", info.AndroidDeveloperName);

        info.Rate();
        info.More();
        info.PrivacyPolicy();
        info.Share();
        // The opener records in call order, so the list must match rate, more, privacy policy.
        // Share goes to its own service and adds nothing here.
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
        // An empty name neither throws nor suppresses the share; the text just stops after the
        // link prefix.
        var services = new PlatformServices();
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
    /// The reader takes the position as a number or as a name in either case: 1 is the top and 0
    /// the bottom. Comments, trailing commas and unknown keys are accepted without a log line.
    /// </summary>
    [Theory]
    [InlineData("{ \"AndroidGamePackageName\": \"x.y\", \"bannerPosition\": \"Bottom\", \"houseAds\": false }", "x.y", DeveloperInfo.BannerPosition.Bottom, false)]
    [InlineData("{ \"bannerPosition\": 1, // comment\n \"unknownKey\": 3, }", "", DeveloperInfo.BannerPosition.Top, true)]
    [InlineData("{ \"bannerPosition\": 0, \"houseAds\": true }", "", DeveloperInfo.BannerPosition.Bottom, true)]
    [InlineData("{ \"bannerPosition\": \"top\" }", "", DeveloperInfo.BannerPosition.Top, true)]
    public void A_good_file_sets_what_it_names_and_keeps_the_defaults_for_the_rest(string json, string package, DeveloperInfo.BannerPosition position, bool houseAds)
    {
        using var log = new LogCapture();
        var info = DeveloperInfoFile.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)), "test.json");
        Assert.Equal((package, position, houseAds), (info.AndroidGamePackageName, info.bannerPosition, info.houseAds));
        Assert.Equal(new DeveloperInfo().AndroidAppLinkURL, info.AndroidAppLinkURL);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// None of these texts can be read as a JSON object, so no field is taken from them. The flag
    /// marks the one that mentions houseAds before it breaks off.
    /// </summary>
    [Theory]
    [InlineData("{ \"AndroidGamePackageName\": ", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("null", false)]
    [InlineData("\u0000\u0001garbage", false)]
    [InlineData("{ \"AndroidDeveloperName\": \"\u001b]0;title\u0007\" }", false)]
    [InlineData("{ \"houseAds\": false, \"bannerPosition\": ", true)]
    public void A_file_that_is_not_a_json_object_gives_the_defaults_and_one_clean_log_line(string json, bool namesTheSwitch)
    {
        using var log = new LogCapture();
        var info = DeveloperInfoFile.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)), "test.json");
        // House advertisements are on by default, but a broken file that names the switch turns
        // them off, since the text may have meant to. The other broken files keep the default of
        // on.
        Assert.Equal(new DeveloperInfo { houseAds = !namesTheSwitch }, info);
        var line = Assert.Single(log.Lines);
        Assert.Contains("test.json", line);
        // The raw text holds escape and bell characters, which must not reach the log, where a
        // terminal could act on them.
        Assert.DoesNotContain(line, char.IsControl);
    }

    /// <summary>A file with a field of the wrong type or an unknown value, what the game makes of it, and the fields its log lines name.</summary>
    public static TheoryData<string, DeveloperInfo, string[]> WrongFields() => new()
    {
        { "{ \"houseAds\": 0, \"AndroidGamePackageName\": \"x.y\" }", new() { houseAds = false, AndroidGamePackageName = "x.y" }, ["houseAds"] },
        { "{ \"houseAds\": \"false\" }", new() { houseAds = false }, ["houseAds"] },
        { "{ \"houseAds\": null }", new() { houseAds = false }, ["houseAds"] },
        { "{ \"houseAds\": \"maybe\", \"bannerPosition\": \"Bottom\" }", new() { houseAds = false, bannerPosition = DeveloperInfo.BannerPosition.Bottom }, ["houseAds"] },
        { "{ \"AndroidGamePackageName\": 12345, \"AndroidDeveloperName\": \"Pub\" }", new() { AndroidDeveloperName = "Pub" }, ["AndroidGamePackageName"] },
        { "{ \"AndroidGamePackageName\": null, \"androidBitlyLink\": [\"a\"] }", new(), ["AndroidGamePackageName", "androidBitlyLink"] },
        { "{ \"bannerPosition\": 5, \"houseAds\": false }", new() { houseAds = false }, ["bannerPosition"] },
        { "{ \"bannerPosition\": -1 }", new(), ["bannerPosition"] },
        { "{ \"bannerPosition\": 0.5 }", new(), ["bannerPosition"] },
        { "{ \"bannerPosition\": \"Middle\", \"PrivacyPolicyLinkURL\": \"https://example.org/p\" }", new() { PrivacyPolicyLinkURL = "https://example.org/p" }, ["bannerPosition"] },
        { "{ \"bannerPosition\": \"1\" }", new(), ["bannerPosition"] },
    };

    /// <summary>
    /// Each case pairs one or more bad fields with good ones, which must survive. A bad houseAds
    /// gives false and not its default of true, while other fields return to their defaults. The
    /// position \"1\" is refused as text although the number 1 is accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongFields))]
    public void A_wrong_field_falls_back_alone_with_one_line_naming_it_and_a_bad_ad_switch_means_off(string json, DeveloperInfo expected, string[] named)
    {
        using var log = new LogCapture();
        var info = DeveloperInfoFile.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)), "test.json");
        Assert.Equal(expected, info);
        // One line for each bad field, in the order the case lists them.
        Assert.Equal(named.Length, log.Lines.Length);
        for (var i = 0; i < named.Length; i++) Assert.Contains($"\"{named[i]}\"", log.Lines[i]);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_one_log_line()
    {
        using var log = new LogCapture();
        // The random folder name makes sure that neither the folder nor the file exists.
        var info = DeveloperInfoFile.Load(Path.Combine(Path.GetTempPath(), "flagrush-no-such-" + Guid.NewGuid().ToString("N"), "DeveloperInfo.json"));
        Assert.Equal(new DeveloperInfo(), info);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_store_answers_the_profiles_names_for_the_pause_menus_keys_until_they_are_stored()
    {
        using var host = new HeadlessHost();
        var profile = host.Runtime.Profile;
        // Before the profile is installed, the caller's own default comes back.
        Assert.Equal(" ", profile.GetString("packagename", " "));
        PublisherSetup.Install(host.Runtime, new DeveloperInfo { AndroidGamePackageName = "com.x.y", AndroidDeveloperName = "Pub" });
        Assert.Equal(("com.x.y", "Pub"), (profile.GetString("packagename", " "), profile.GetString("developername", " ")));
        // The names are answered as fallbacks and not written, so HasKey stays false and a value
        // stored later can take their place.
        Assert.False(profile.HasKey("packagename"));
    }
}
