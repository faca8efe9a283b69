using System.Diagnostics;
using System.Numerics;
using FlagRush.Engine.Services;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Publisher;

/// <summary>The cross-promotion button against a real HTTP server on this machine.</summary>
public sealed class ImageDownloadTests : IDisposable
{
    private const string StorePage = "https://play.google.com/store/apps/dev?id=Publisher";
    private const string Promoted = "https://example.org/promoted-game";

    private readonly LocalWebServer _server = new();

    /// <summary>Another port on this machine, where a refused redirect points: it must never see a connection.</summary>
    private readonly LocalWebServer _elsewhere = new();
    private readonly HeadlessHost _host = new();
    private readonly RecordingUrlOpener _urls = new();
    private readonly FixedReachability _network = new(NetworkReachability.ReachableViaLocalAreaNetwork);
    private readonly LogCapture _log = new();
    private ImageDownload _promo = null!;

    public ImageDownloadTests()
    {
        // These replace the runtime's services before a scene loads, so the button never sees the
        // defaults.
        _host.Runtime.Services.Urls = _urls;
        _host.Runtime.Services.Network = _network;
        _host.Register("Other", scene => scene.CreateObject("Nothing"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _server.Dispose();
        _elsewhere.Dispose();
    }

    private void Start(string linkPath = "/link.txt", string imagePath = "/promo.png") => StartWith(_server.Url(linkPath), _server.Url(imagePath));

    private void StartWith(string linkUrl, string imageUrl)
    {
        var info = new DeveloperInfo
        {
            AndroidDeveloperName = "Publisher",
            androidBitlyLink = linkUrl,
            androidBitlyImage = imageUrl,
            Services = _host.Runtime.Services,
        };
        _host.Register("Screen", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<FlagRush.Engine.Ui.Canvas>();
            _promo = ImageDownloadBuilder.Add(canvas, info, Vector2.Zero, new Vector2(240, 120));
        });
        _host.LoadScene("Screen");
    }

    /// <summary>Steps frames (the requests run in real time) until both requests have ended, or fails after 5 s.</summary>
    private void SettleRequests(int expectedRequests = 2)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            _host.Step();
            // The server counts a request before it answers, so the count alone comes too early.
            // Waiting for the sequences to end as well makes sure the answers have been handled.
            if (_server.Requests >= expectedRequests && _host.Runtime.Sequences.RunningCount == 0) return;
            Thread.Sleep(2);
        }
        Assert.Fail($"The requests did not end: {_server.Requests} reached the server, {_host.Runtime.Sequences.RunningCount} still running.");
    }

    /// <summary>
    /// Calls the click handler directly, without a pointer, and returns the address that reached
    /// the opener.
    /// </summary>
    private string Press()
    {
        _promo.ButtonClick();
        return _urls.Last!;
    }

    /// <summary>
    /// Picture and placeholder are separate objects, so tests check both to catch a button that
    /// shows the two together or neither.
    /// </summary>
    private bool PictureShown => _promo.ImageLight.ActiveSelf;
    private bool PlaceholderShown => _promo.publisherText.Enabled;

    [Fact]
    public void Offline_nothing_is_fetched_and_a_press_opens_the_publishers_page()
    {
        _network.Reachability = NetworkReachability.NotReachable;
        // Both routes would answer, so a count of 0 shows that the button held back because of the
        // network state.
        _server.Serve("/link.txt", Promoted).Serve("/promo.png", 200, TestPictures.Png(8, 4, 200, 10, 10));
        Start();
        _host.Step(30);
        Assert.Equal(0, _server.Requests);
        Assert.False(PictureShown);
        Assert.True(PlaceholderShown);
        Assert.Equal(StorePage, Press());
    }

    [Fact]
    public void Both_arrived_the_picture_shows_and_a_press_opens_the_fetched_address()
    {
        _server.Serve("/link.txt", Promoted).Serve("/promo.png", 200, TestPictures.Png(8, 4, 200, 10, 10));
        Start();
        SettleRequests();
        Assert.True(PictureShown);
        Assert.False(PlaceholderShown);
        var picture = _promo.DownloadButtonImage.Picture!;
        Assert.Equal((8, 4), (picture.Width, picture.Height));
        // The first pixel as red, green, blue and alpha. The PNG was made with 200, 10, 10 and
        // comes out opaque.
        Assert.Equal([200, 10, 10, 255], picture.Pixels[..4]);
        var sprite = _promo.DownloadButtonImage.Sprite!;
        Assert.True(sprite.CoversWholeTexture);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(Promoted, Press());
    }

    [Fact]
    public void A_jpeg_picture_is_decoded_too()
    {
        _server.Serve("/link.txt", Promoted).Serve("/promo.jpg", 200, TestPictures.Jpeg);
        Start(imagePath: "/promo.jpg");
        SettleRequests();
        var picture = _promo.DownloadButtonImage.Picture!;
        Assert.Equal((4, 2), (picture.Width, picture.Height));
        // JPEG is lossy, so the channels are checked against ranges and not exact values.
        Assert.InRange(picture.Pixels[0], 240, 255);
        Assert.InRange(picture.Pixels[1], 110, 145);
        Assert.Equal(Promoted, Press());
    }

    [Fact]
    public void Picture_without_its_link_file_shows_yet_a_press_opens_the_publishers_page()
    {
        _server.Serve("/promo.png", 200, TestPictures.Png(2, 2, 0, 0, 255));
        // No route exists for this path, so the server's 404 takes the place of the link file and
        // must show up in the log.
        Start(linkPath: "/missing.txt");
        SettleRequests();
        Assert.True(PictureShown);
        Assert.False(PlaceholderShown);
        Assert.Equal(StorePage, Press());
        Assert.Contains(_log.Lines, l => l.Contains("404", StringComparison.Ordinal));
    }

    // Link file body, then whether the press opens it (else the publisher's page).
    [Theory]
    [InlineData(Promoted, Promoted)]
    [InlineData(Promoted + "\n", Promoted)]
    [InlineData("  " + Promoted + "\r\n", Promoted)]
    [InlineData("this is not an address", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd\n", null)]
    [InlineData("https://example.org/a\nhttps://example.org/b", null)]
    [InlineData("", null)]
    public void The_fetched_link_is_trimmed_and_used_only_if_it_is_an_address_the_game_may_open(string body, string? opened)
    {
        _server.Serve("/link.txt", body).Serve("/promo.png", 200, TestPictures.Png(2, 2, 0, 255, 0));
        Start();
        SettleRequests();
        Assert.True(PictureShown);
        // Trimming touches only the ends. In the row with two addresses the line break between
        // them stays, so the text is refused and the press opens the store page.
        Assert.Equal(opened ?? StorePage, Press());
    }

    [Theory]
    [InlineData("link", true)]
    [InlineData("garbage", true)]
    [InlineData("gif", true)]
    [InlineData("big", true)]
    [InlineData("big", false)]
    [InlineData("huge", true)]
    public void A_picture_that_fails_or_is_refused_keeps_the_placeholder_and_the_publishers_page(string kind, bool sendLength)
    {
        // "big" is a valid PNG followed by 3 MiB of zeros, so only its size can rule it out. It
        // runs with and without a Content-Length, since the limit must also hold when the server
        // does not announce the size.
        var body = kind switch
        {
            "garbage" => "\u0089PNG but not really a picture"u8.ToArray(),
            "gif" => "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray(),
            "big" => TestPictures.Png(1, 1, 1, 1, 1).Concat(new byte[3 * 1024 * 1024]).ToArray(),
            // A small file that would decode to far more memory than its size: refused from its header.
            "huge" => TestPictures.Png(5000, 1, 9, 9, 9),
            _ => Array.Empty<byte>(),
        };
        _server.Serve("/link.txt", Promoted);
        // "link" leaves the picture without a route, so that request gets a 404.
        if (kind != "link") _server.Serve("/promo.png", 200, body, sendLength);
        Start();
        SettleRequests();
        Assert.False(PictureShown);
        Assert.True(PlaceholderShown);
        Assert.Null(_promo.DownloadedImage);
        // The link did arrive, yet the press below still opens the store page, because an address
        // without its picture is not used.
        Assert.Equal(Promoted, _promo.DownloadedLink);
        Assert.Equal(StorePage, Press());
        Assert.Contains(_log.Lines, l => l.StartsWith("Cross-promotion picture", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_file_over_two_megabytes_is_refused()
    {
        // The padding is 3,145,728 spaces, over the limit of 2,097,152 bytes. Trimmed, the body
        // would be a good address, so the size alone causes the refusal. No length is sent, so the
        // excess only shows while reading.
        _server.Serve("/link.txt", 200, System.Text.Encoding.ASCII.GetBytes(Promoted + new string(' ', 3 * 1024 * 1024)), sendLength: false)
            .Serve("/promo.png", 200, TestPictures.Png(2, 2, 0, 255, 0));
        Start();
        SettleRequests();
        Assert.Null(_promo.DownloadedLink);
        Assert.Equal(StorePage, Press());
        Assert.Contains(_log.Lines, l => l.Contains("more than 2097152 bytes", StringComparison.Ordinal));
    }

    /// <summary>
    /// What a server may send, set up on the link file ("/link.txt") or the picture ("/promo.png"), the other one being
    /// good; then whether the picture shows and the link is used, and what a log line says.
    /// </summary>
    private sealed record Case(string Name, Action<LocalWebServer, int> Serve, bool PictureShown, bool LinkUsed, string Logged);

    private static readonly Case[] OutsideCases =
    [
        // A 1×1 picture whose pixel data unpacks to 64 MB, and one whose header alone asks for 128 MB.
        new("bomb", (s, _) => s.Serve("/promo.png", 200, TestPictures.Bomb(1, 1, 64L << 20)), false, true, "unpacks to more than the 5 bytes"),
        new("bomb by its header", (s, _) => s.Serve("/promo.png", 200, TestPictures.Bomb(4096, 4096, 64, bitDepth: 16)), false, true, "would decode to"),
        new("redirect to file", (s, _) => s.Redirect("/link.txt", "file:///etc/passwd"), true, false, "the scheme \"file\" is not fetched"),
        new("redirect to file on localhost", (s, _) => s.Redirect("/link.txt", "file://localhost/etc/passwd"), true, false, "the scheme \"file\""),
        new("redirect to javascript", (s, _) => s.Redirect("/link.txt", "javascript:alert(1)"), true, false, "\"javascript\" is not fetched"),
        new("redirect to data", (s, _) => s.Redirect("/promo.png", "data:image/png;base64,iVBORw0KGgo="), false, true, "\"data\" is not fetched"),
        new("redirect to mailto", (s, _) => s.Redirect("/link.txt", "mailto:a@b.c"), true, false, "\"mailto\" is not fetched"),
        new("redirect to ftp on another port", (s, port) => s.Redirect("/link.txt", $"ftp://127.0.0.1:{port}/x"), true, false, "\"ftp\" is not fetched"),
        new("redirect with a password", (s, port) => s.Redirect("/link.txt", $"http://user:secret@127.0.0.1:{port}/link.txt"), true, false, "user name or password"),
        new("redirect to an empty place", (s, _) => s.Serve("/link.txt", 302, [], reason: "Found"), true, false, "without a Location"),
        new("redirect loop", (s, _) => s.Redirect("/link.txt", "/link.txt"), true, false, "More than 5 redirects"),
        new("five redirects then the link", (s, _) =>
        {
            for (var i = 0; i < 5; i++) s.Redirect(i == 0 ? "/link.txt" : $"/hop{i}", $"/hop{i + 1}", 301 + i % 3);
            s.Serve("/hop5", Promoted);
        }, true, true, "Cross-promotion link: \"" + Promoted + "\""),
        new("reason phrase with ESC and BEL", (s, _) => s.Serve("/promo.png", 503, [], reason: "Busy\u001b[2J\u001b]0;owned\u0007"), false, true, "503 Busy\\u001b[2J\\u001b]0;owned\\u0007"),
        new("truncated picture", (s, _) => s.Serve("/promo.png", 200, TestPictures.Png(64, 64, 1, 2, 3)[..60].Concat(new byte[28]).ToArray()), false, true, "Cross-promotion picture"),
        new("bidi control in the link", (s, _) => s.Serve("/link.txt", "https://example.org/\u202Egnp.exe"), true, true, "example.org/\\u202egnp.exe"),
        new("over-long link", (s, _) => s.Serve("/link.txt", "https://example.org/" + new string('a', 1_900_000)), true, false, "more than 8192"),
    ];

    public static TheoryData<string> OutsideInput() => TheoryRows.Of(OutsideCases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(OutsideInput))]
    public void Whatever_a_server_sends_ends_in_a_fallback_a_clean_short_log_line_and_no_request_elsewhere(string name)
    {
        var c = OutsideCases.Single(c => c.Name == name);
        _server.Serve("/link.txt", Promoted).Serve("/promo.png", 200, TestPictures.Png(2, 2, 0, 255, 0));
        c.Serve(_server, _elsewhere.Port);
        Start();
        SettleRequests();

        Assert.Equal(c.PictureShown, PictureShown);
        Assert.Equal(c.PictureShown, _promo.IsShown);
        Assert.Equal(c.LinkUsed, _promo.DownloadedLink != null);
        Assert.Equal(c.PictureShown && c.LinkUsed ? _promo.DownloadedLink : StorePage, Press());
        Assert.Contains(_log.Lines, l => l.Contains(c.Logged, StringComparison.Ordinal));
        foreach (var line in _log.Lines)
        {
            Assert.DoesNotContain(line, ch => char.IsControl(ch) || char.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.Format);
            Assert.True(line.Length < 800, $"A log line of {line.Length} characters");
        }
        Assert.Equal(0, _elsewhere.Connections);
        Assert.Equal(0, _host.Runtime.HookFaults);
    }

    [Fact]
    public void A_redirect_may_lead_to_another_host_and_every_request_names_the_game()
    {
        _elsewhere.Serve("/promo.png", 200, TestPictures.Png(2, 2, 0, 255, 0));
        _server.Serve("/link.txt", Promoted).Redirect("/promo.png", _elsewhere.Url("/promo.png"), 307);
        Start();
        SettleRequests();
        Assert.True(PictureShown);
        Assert.Equal(Promoted, Press());
        var heads = _server.Heads.Concat(_elsewhere.Heads).ToArray();
        Assert.Equal(3, heads.Length);
        Assert.All(heads, h => Assert.Contains($"User-Agent: FlagRush/{GameVersion.Number}\r\n", h));
        Assert.Matches(@"^\d+(\.\d+)*", GameVersion.Number);
    }

    [Fact]
    public void A_promoted_address_the_system_cannot_open_opens_the_publishers_page()
    {
        var launched = new List<string>();
        _host.Runtime.Services.Urls = new SafeUrlOpener(url =>
        {
            if (url.StartsWith(Promoted, StringComparison.Ordinal)) throw new System.ComponentModel.Win32Exception("Argument list too long");
            launched.Add(url);
        });
        _server.Serve("/link.txt", Promoted).Serve("/promo.png", 200, TestPictures.Png(2, 2, 0, 255, 0));
        Start();
        SettleRequests();
        _promo.ButtonClick();
        Assert.Equal([StorePage], launched);
        Assert.Contains(_log.Lines, l => l.Contains("Argument list too long", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_cross_promotion_set_the_box_stays_hidden_and_nothing_is_fetched_or_logged()
    {
        StartWith("", "");
        _host.Step(30);
        Assert.Equal(0, _server.Connections);
        Assert.False(_promo.IsShown);
        Assert.Empty(_log.Lines);
        Assert.Equal(StorePage, Press());
    }

    [Fact]
    public async Task Requests_to_a_server_that_never_answers_end_with_the_screen()
    {
        _server.NeverAnswer("/link.txt").NeverAnswer("/promo.png");
        Start();
        var clock = Stopwatch.StartNew();
        // SettleRequests cannot be used here because these requests never end. The loop only waits
        // until both have reached the server.
        while (_server.Requests < 2 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            _host.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(2, _host.Runtime.Sequences.RunningCount);
        var promo = _promo;

        _host.LoadScene("Other");
        // Completes as soon as one of the two waiting connections closes, or gives up after five
        // seconds.
        var left = await Task.WhenAny(_server.ClientLeft.Task, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(left == _server.ClientLeft.Task, "The request was still open after the screen was gone.");
        _host.Step(10);
        Assert.Equal(0, _host.Runtime.Sequences.RunningCount);
        Assert.True(promo.IsDestroyed);
        Assert.Null(promo.DownloadedImage);
        // Tearing the button down in the middle of its requests must not raise a fault in the
        // runtime's hooks.
        Assert.Equal(0, _host.Runtime.HookFaults);
    }
}
