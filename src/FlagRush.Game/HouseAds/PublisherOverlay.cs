/*
 * Draws the publisher's banner, advertisement cards and short notes over whichever scene is
 * current, by polling state rather than being told of changes. The runtime's FrameEnded event
 * drives it: OnFrameEnded first advances the ad service and the overlay's own clocks, then calls
 * Build if the current scene has no live overlay root, then Sync to copy the state into the
 * objects. Which card is open and for how long belongs to HouseAdService; note text, note time and
 * banner rotation are fields here, so they carry on across scene loads while the scene objects in
 * Parts are replaced. Build must come before Sync, which reads _parts without a null check.
 */
using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.Ui;

namespace FlagRush.Game.HouseAds;

/// <summary>
/// The platform's own layer over every scene: the house banner, the advertisement cards and short notes such as
/// "Link copied". It lives with the runtime, not with a scene: after each scene load it puts its canvas into the new
/// scene, above the game's own (<see cref="SortOrder"/>), and once a frame it moves the house service on in real time.
/// </summary>
public sealed class PublisherOverlay
{
    public const int SortOrder = 1000;
    public const string RootName = "PublisherOverlay";
    public const float NoteSeconds = 2.5f;
    /// <summary>
    /// Real seconds each banner spot stays up before the next one takes its place.
    /// </summary>
    private const float SpotSeconds = 6f;

    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Null means no advertising: no banner or card is shown, but notes still work.
    /// </summary>
    private readonly HouseAdService? _ads;
    private SceneObject? _root;
    /// <summary>
    /// Null until the first Build; only Sync reads it, and that runs after OnFrameEnded has made
    /// sure of a build.
    /// </summary>
    private Parts _parts = null!;
    private float _bannerClock;
    private float _noteLeft;
    private string _note = "";
    /// <summary>
    /// The CardsShown value whose texts are on the card. An open card has a count of at least 1, so
    /// -1 matches none and forces a refill.
    /// </summary>
    private int _shownCard = -1;
    /// <summary>
    /// The whole seconds last written to a countdown label, shared by the video and interstitial
    /// countdowns; neither goes below 0, so -1 forces a write.
    /// </summary>
    private int _shownCount = -1;

    public PublisherOverlay(EngineRuntime runtime, HouseAdService? ads)
    {
        _runtime = runtime;
        _ads = ads;
        runtime.FrameEnded += OnFrameEnded;
        // The car picture is painted at start, not on the frame the banner first shows a car (128 KB, mid-play).
        if (ads is { Enabled: true }) _ = HouseAdPictures.Car;
    }

    /// <summary>The text of the note on screen, or null.</summary>
    public string? NoteShown => _noteLeft > 0 ? _note : null;

    /// <summary>The overlay's objects in the current scene (built at the end of the scene's first frame).</summary>
    public SceneObject? Root => _root is { IsDestroyed: false } ? _root : null;

    /// <summary>
    /// Replaces any note on screen and restarts its full time; notes do not queue. It only sets
    /// fields, so it can be called before a scene exists, and a null text becomes an empty one.
    /// </summary>
    public void ShowNote(string text)
    {
        _note = text ?? "";
        _noteLeft = NoteSeconds;
    }

    private void OnFrameEnded()
    {
        var dt = _runtime.Time.UnscaledDeltaTime;
        // Advancing comes before the scene check and Sync, so loads and cards move on even with no
        // scene, and a card that ends here is hidden in the same frame.
        _ads?.Advance(dt);
        _bannerClock += dt;
        _noteLeft = MathF.Max(0, _noteLeft - dt);
        var scene = _runtime.CurrentScene;
        if (scene == null || scene.IsUnloaded) return;
        // Builds on the first frame, after the old root was destroyed, or when the current scene
        // is no longer the one the root belongs to.
        if (_root == null || _root.IsDestroyed || _root.Scene != scene) Build(scene);
        Sync();
    }

    /// <summary>
    /// The objects of one build that Sync updates later. Build fills a whole new set for each
    /// scene, so references into an earlier scene are dropped together.
    /// </summary>
    private sealed class Parts
    {
        public SceneObject Banner = null!;
        public UiRect BannerRect = null!;
        public Label BannerHeadline = null!;
        public Label BannerBody = null!;
        public Image BannerPicture = null!;
        public SceneObject CardLayer = null!;
        public Image Poster = null!;
        public Image PosterPicture = null!;
        public Label PosterTitle = null!;
        public Label Headline = null!;
        public Label Body = null!;
        public Label Closing = null!;
        public SceneObject VideoParts = null!;
        public Image VideoFill = null!;
        public Label VideoLeft = null!;
        public Button Skip = null!;
        public FocusScope Focus = null!;
        public SceneObject Note = null!;
        public Label NoteText = null!;
        public UiRect NoteRect = null!;
    }

    private void Build(Scene scene)
    {
        var root = scene.CreateObject(RootName);
        _root = root;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var p = new Parts();

        // The banner strip: full width, top or bottom, in the height the service reserves for it.
        p.Banner = new SceneObject("HouseBanner", root);
        p.BannerRect = p.Banner.AddComponent<UiRect>();
        var strip = p.Banner.AddComponent<Image>();
        strip.Color = new Color(0.05f, 0.08f, 0.15f, 0.97f);
        var tag = UiKit.Box(p.Banner, "AdTag", new Vector2(38, 22), new Color(1f, 0.8f, 0.2f));
        // Anchor places centres, so the strip reads left to right without overlap: the tag covers
        // 15 to 53, the picture 68 to 152 and the texts start at 160.
        Anchor(tag.Object, new Vector2(0, 0.5f), new Vector2(34, 0));
        UiKit.Text(tag.Object, "Text", "AD", 15, new Color(0.1f, 0.1f, 0.1f), Vector2.Zero, new Vector2(38, 22), bold: true).Outline = false;
        p.BannerPicture = UiKit.Box(p.Banner, "Picture", new Vector2(84, 42), Color.White);
        Anchor(p.BannerPicture.Object, new Vector2(0, 0.5f), new Vector2(110, 0));
        p.BannerHeadline = UiKit.Text(p.Banner, "Headline", "", 22, Color.White, Vector2.Zero, new Vector2(520, 28), bold: true);
        p.BannerHeadline.Alignment = TextAlignment.MiddleLeft;
        // Y grows downwards: in the 56-high strip the headline covers 2 to 30 and the body below
        // it 30 to 52.
        Anchor(p.BannerHeadline.Object, new Vector2(0, 0.5f), new Vector2(420, -12));
        p.BannerBody = UiKit.Text(p.Banner, "Body", "", 17, new Color(0.8f, 0.86f, 0.95f), Vector2.Zero, new Vector2(520, 22));
        p.BannerBody.Alignment = TextAlignment.MiddleLeft;
        Anchor(p.BannerBody.Object, new Vector2(0, 0.5f), new Vector2(420, 13));
        var brand = UiKit.Text(p.Banner, "Brand", "FLAGRUSH", 24, new Color(1f, 0.8f, 0.2f), Vector2.Zero, new Vector2(200, 30), bold: true);
        Anchor(brand.Object, new Vector2(1, 0.5f), new Vector2(-120, 0));

        // The full-screen card: a dimmer that keeps clicks from what lies under it, and the card itself.
        p.CardLayer = UiKit.Overlay(root, "HouseAdCard");
        p.CardLayer.GetComponent<Image>()!.Color = new Color(0.01f, 0.02f, 0.04f, 0.78f);
        var card = UiKit.Card(p.CardLayer, "Card", new Vector2(760, 450));
        var cardTag = UiKit.Box(card, "AdTag", new Vector2(44, 24), new Color(1f, 0.8f, 0.2f));
        cardTag.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-330, -191);
        UiKit.Text(cardTag.Object, "Text", "AD", 16, new Color(0.1f, 0.1f, 0.1f), Vector2.Zero, new Vector2(44, 24), bold: true).Outline = false;
        p.Poster = UiKit.Box(card, "Poster", new Vector2(700, 210), Color.White);
        p.Poster.Picture = Icons.RoundedRect(700, 210, 18);
        p.Poster.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -60);
        p.PosterPicture = UiKit.Box(p.Poster.Object, "Picture", new Vector2(300, 150), Color.White);
        p.PosterPicture.PreserveAspect = true;
        p.PosterPicture.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-170, 0);
        p.PosterTitle = UiKit.Text(p.Poster.Object, "Title", "", 40, Color.White, new Vector2(150, 0), new Vector2(380, 150), bold: true);
        p.Headline = UiKit.Text(card, "Headline", "", 30, Color.White, new Vector2(0, 72), new Vector2(700, 38), bold: true);
        p.Body = UiKit.Text(card, "Body", "", 22, new Color(0.85f, 0.9f, 1f), new Vector2(0, 110), new Vector2(700, 30));
        p.Closing = UiKit.Text(card, "Closing", "", 20, new Color(0.85f, 0.9f, 1f), new Vector2(0, 176), new Vector2(460, 28));

        p.VideoParts = new SceneObject("Video", card);
        var track = UiKit.Box(p.VideoParts, "Track", new Vector2(460, 14), new Color(1f, 1f, 1f, 0.15f));
        track.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-100, 176);
        p.VideoFill = UiKit.Box(track.Object, "Fill", new Vector2(460, 14), new Color(1f, 0.8f, 0.2f));
        // The fill is as wide as its track and is revealed by FillAmount, so progress never
        // resizes it.
        p.VideoFill.FillMethod = FillMethod.Horizontal;
        p.VideoLeft = UiKit.Text(p.VideoParts, "Left", "", 18, new Color(0.85f, 0.9f, 1f), new Vector2(-100, 150), new Vector2(460, 24));
        p.Skip = UiKit.MenuButton(p.VideoParts, "SkipButton", "SKIP", new Vector2(250, 176), new Vector2(160, 52), UiPalette.QuietButton);
        // Only tells the service; the card disappears when Sync next sees that none is open.
        p.Skip.OnClick.AddListener(() => _ads?.Skip());

        p.Focus = p.CardLayer.AddComponent<FocusScope>();
        // Cancel reaches interstitials too, but Skip acts only on a rewarded card, so they still
        // run their time.
        p.Focus.OnCancel.AddListener(() => _ads?.Skip());

        // The note: a small pill near the bottom, clear of a bottom banner.
        p.Note = new SceneObject("Note", root);
        p.NoteRect = p.Note.AddComponent<UiRect>();
        var pill = p.Note.AddComponent<Image>();
        pill.Picture = Icons.RoundedRect(300, 52, 26);
        pill.Color = new Color(0.1f, 0.13f, 0.2f, 0.95f);
        // Keeps the pill from catching clicks meant for the game beneath it.
        pill.RaycastTarget = false;
        p.NoteText = UiKit.Text(p.Note, "Text", "", 24, Color.White, Vector2.Zero, new Vector2(300, 52), bold: true);

        p.Banner.SetActive(false);
        p.CardLayer.SetActive(false);
        p.Note.SetActive(false);
        _parts = p;
        // The new labels are empty, so both markers are reset; otherwise a card left open across a
        // scene load would come back without its texts.
        _shownCard = -1;
        _shownCount = -1;
    }

    /// <summary>
    /// Pins an object's centre at an offset from one point of its parent. Equal minimum and maximum
    /// anchors keep its own size instead of stretching it.
    /// </summary>
    private static void Anchor(SceneObject o, Vector2 anchor, Vector2 position)
    {
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
    }

    private void Sync()
    {
        var p = _parts;
        var banner = _ads?.ShownBanner;
        SetActive(p.Banner, banner != null);
        if (banner != null)
        {
            var top = banner.Position == AdPosition.Top;
            // Anchor y 0 is the top edge and 1 the bottom. The x anchors run from 0 to 1, so the
            // zero width in Size means the full width of the parent.
            p.BannerRect.AnchorMin = new Vector2(0, top ? 0 : 1);
            p.BannerRect.AnchorMax = new Vector2(1, top ? 0 : 1);
            p.BannerRect.Pivot = new Vector2(0.5f, top ? 0 : 1);
            p.BannerRect.AnchoredPosition = Vector2.Zero;
            p.BannerRect.Size = new Vector2(0, HouseAdService.BannerHeight);
            // The clock runs whether or not a banner shows; at 13 seconds, 13 / 6 truncates to
            // spot 2.
            var spot = HouseAdContent.At((int)(_bannerClock / SpotSeconds));
            p.BannerHeadline.Text = spot.Headline;
            p.BannerBody.Text = spot.Body;
            ShowPicture(p.BannerPicture, spot);
        }

        var cardKind = _ads?.Card ?? HouseAdCard.None;
        SetActive(p.CardLayer, cardKind != HouseAdCard.None);
        if (cardKind != HouseAdCard.None)
        {
            // Cannot be null here, since a null service gives HouseAdCard.None above.
            var ads = _ads!;
            // Compares the count, not the kind: a result handler can open another card within the
            // same Advance, leaving no frame without a card in between.
            if (_shownCard != ads.CardsShown)
            {
                _shownCard = ads.CardsShown;
                // Without this, an interstitial opening at 3 seconds after a video skipped at 3
                // would count as already written and keep its old closing text.
                _shownCount = -1;
                // Odd cards feature a car, even ones an arena, so repeated cards are not the same picture.
                var spot = HouseAdContent.At(ads.CardsShown * 3 + (cardKind == HouseAdCard.Rewarded ? 0 : 1));
                p.PosterTitle.Text = spot.Headline;
                // A dark wash of the featured colour behind the picture.
                p.Poster.Color = new Color(0.05f + spot.Accent.R * 0.3f, 0.07f + spot.Accent.G * 0.3f, 0.12f + spot.Accent.B * 0.3f);
                ShowPicture(p.PosterPicture, spot);
                p.Headline.Text = cardKind == HouseAdCard.Rewarded ? "WATCH TO THE END FOR YOUR REWARD" : spot.Call;
                p.Body.Text = spot.Body;
                // Only the video card has a button to focus.
                p.Focus.FirstSelected = cardKind == HouseAdCard.Rewarded ? p.Skip : null;
            }
            var video = cardKind == HouseAdCard.Rewarded;
            SetActive(p.Closing.Object, !video);
            SetActive(p.VideoParts, video);
            if (video)
            {
                p.VideoFill.FillAmount = ads.VideoProgress;
                // Rounds up, so 3.2 seconds into a 5-second video shows 2.
                var left = Math.Max((int)MathF.Ceiling(HouseAdService.VideoSeconds - ads.CardSeconds), 0);
                // Texts change once a second, not every frame.
                if (left != _shownCount) p.VideoLeft.Text = $"Reward in {left} s";
                _shownCount = left;
            }
            else
            {
                // Stops at 1 because the service closes the card once its time is reached.
                var wait = Math.Max((int)MathF.Ceiling(HouseAdService.InterstitialCloseAfter - ads.CardSeconds), 1);
                if (wait != _shownCount) p.Closing.Text = $"Closes in {wait} s";
                _shownCount = wait;
            }
        }

        SetActive(p.Note, _noteLeft > 0);
        if (_noteLeft > 0)
        {
            p.NoteText.Text = _note;
            // Counts a requested banner even before it loads, so the note does not jump when the
            // strip appears. The offset below is -72 with a bottom banner and -16 without.
            var bottom = _ads?.ReservedSpace.Bottom ?? 0;
            p.NoteRect.AnchorMin = new Vector2(0.5f, 1);
            p.NoteRect.AnchorMax = new Vector2(0.5f, 1);
            p.NoteRect.Pivot = new Vector2(0.5f, 1);
            // Low on the screen, between the corner controls and under the panels' buttons.
            p.NoteRect.AnchoredPosition = new Vector2(0, -(bottom + 16));
            p.NoteRect.Size = new Vector2(300, 52);
        }
    }

    private static void ShowPicture(Image image, HouseAdContent.Spot spot)
    {
        image.Picture = spot.IsCar ? HouseAdPictures.Car : Icons.FlagIcon();
        image.PreserveAspect = true;
        // The accent colour tints the picture, with alpha forced to 1 so it is opaque whatever
        // alpha the spot carries.
        image.Color = spot.Accent.WithAlpha(1f);
    }

    /// <summary>
    /// Sync runs every frame, so the engine is called only when the object's own flag really
    /// changes.
    /// </summary>
    private static void SetActive(SceneObject o, bool active)
    {
        if (o.ActiveSelf != active) o.SetActive(active);
    }
}
