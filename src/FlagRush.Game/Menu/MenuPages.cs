/*
 * Builds the menu's object tree and hands MenuManager the objects it drives while the menu runs.
 * Build makes each page through its own method, which stores the labels, bars, switches and locks
 * in the manager's fields and returns the root object that MenuNavigation later shows or hides.
 * Clicks travel the other way: the controls call MenuManager with a page number, a step or a map
 * number, so no menu state is kept here. Build has to run before the manager's OnStart, which
 * writes to these fields, and after the two team-mate holders are set on teamSettingsPanel,
 * because the team page passes them on as it is built.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.UI;
using FlagRush.Game.Content;
using FlagRush.Game.Maps;
using FlagRush.Game.Publisher;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.MenuWidgets;

namespace FlagRush.Game.Menu;

/// <summary>
/// Lays out the menu's pages on its canvas for a 1280×720 window and binds every control to its operation, the way
/// a scene editor would. The pages keep clear of the advertising banner, at the top or the bottom. Pages come first in the
/// tree, so keyboard focus starts on a page's first button rather than on the header.
/// </summary>
public static class MenuPages
{
    /// <summary>
    /// Anchors are fractions of the parent, with x to the right and y downwards, so an offset from
    /// a bottom anchor is negative to move up: BottomLeft with (104, -46) is 104 right of the
    /// corner and 46 above it.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>Height of the header row (title, top buttons, coins) at the top of the banner-free area.</summary>
    public const float HeaderBottom = 72f;

    /// <summary>The highest value a stat bar shows: the strongest base plus three levels fits.</summary>
    public const float BarMax = 210f;

    /// <summary>
    /// Creates everything under the canvas and only binds the manager's methods without calling
    /// them, so the manager's jobs, made at first use, are not created too early. The pages are
    /// left active here; the ChangePanel(Main) call in OnStart hides the ones that do not belong to
    /// the main page.
    /// </summary>
    public static void Build(SceneObject canvas, MenuManager m, IReadOnlyList<Texture> mapPictures, MenuFunctions links, DeveloperInfo publisher)
    {
        // Everything but the full-window dialog and loading screen sits in the part of the window no banner covers.
        var safe = new SceneObject("SafeArea", canvas);
        safe.AddComponent<UiRect>().Stretch();
        safe.AddComponent<BannerSafeArea>();
        m.mainPanel = MainPage(safe, m, links, publisher);
        m.statsPanel.statsPanelPrefab = StatsPage(safe, m);
        m.carSelectPanel.carSelectPanelPrefab = GaragePage(safe, m);
        m.teamSettingsPanel.teamSettingsPanelPrefab = TeamPage(safe, m);
        m.mapSelect = MapPage(safe, m, mapPictures);
        // The header follows the pages because focus takes the first button in tree order; moved
        // above them, SETTINGS would get the focus instead of PLAY.
        Header(safe, m);
        m.settingsPanel.settingPanelPrefab = SettingsOverlay(safe, m);
        m.shopPanel = ShopOverlay(safe, m);
        m.dialogPanel.dialogPanelPrefab = Dialog(canvas, m);
        m.loadingPanel = Loading(canvas);
    }

    // ---------------- header ----------------

    private static void Header(SceneObject canvas, MenuManager m)
    {
        // The text is only a starting value: MenuNavigation.Change writes the title of each page
        // it opens. Pin then replaces the position given here, moving the label from the middle to
        // the top edge.
        m.title = Text(canvas, "Title", "Main Menu", 40, Color.White, Vector2.Zero, new Vector2(560, 56), bold: true);
        Pin(m.title.Object, TopCentre, new Vector2(0, 36));

        // The two buttons share a parent so that navigation can hide them together through the
        // TopBar part, while the title and the coins stay.
        var top = new SceneObject("TopPanel", canvas);
        m.topPanel = top;
        // The number is a page, and this button works as a toggle: when the settings card is
        // already shown, Change goes back to the last full page instead of opening it again. The
        // shop button does the same with 4.
        Button(top, "SettingsButton", "SETTINGS", TopLeft, new Vector2(112, 36), new Vector2(176, 50), UiPalette.QuietButton, () => m.ChangePanel(2), 22);
        Button(top, "ShopButton", "FREE COINS", TopLeft, new Vector2(300, 36), new Vector2(176, 50), new Color(0.85f, 0.58f, 0.1f), () => m.ChangePanel(4), 22);

        // The coins stay in view on every page, so they live outside the top panel.
        var coins = new SceneObject("Coins", canvas);
        coins.AddComponent<UiRect>().Pin(new Vector2(1f, 0f), new Vector2(-24, 11), new Vector2(240, 50));
        var pill = coins.AddComponent<Image>();
        pill.Picture = Icons.RoundedRect(240, 50, 25);
        pill.Color = UiPalette.Backdrop;
        // The pill is decoration, so it must not catch clicks meant for what lies under it.
        pill.RaycastTarget = false;
        var disc = UiKit.Box(coins, "CoinIcon", new Vector2(34, 34), Gold);
        disc.Picture = Icons.Disc();
        // Disc and amount share the 240 wide pill: the disc spans -107 to -73 from its centre and
        // the text, 180 wide around 18, starts at -72. Widening the amount to the left would run
        // it into the disc.
        disc.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-90, 0);
        m.moneyText = Text(coins, "MoneyText", "0", 28, Gold, new Vector2(18, 0), new Vector2(180, 44), bold: true, TextAlignment.MiddleRight);
    }

    // ---------------- main ----------------

    private static SceneObject MainPage(SceneObject canvas, MenuManager m, MenuFunctions links, DeveloperInfo publisher)
    {
        var page = new SceneObject("MainPanel", canvas);
        var logo = Text(page, "Logo", "FLAGRUSH", 76, Color.White, Vector2.Zero, new Vector2(520, 90), bold: true);
        // Text has already set the size; Pin changes only the anchor and the offset, so the logo
        // keeps its 520×90 box.
        Pin(logo.Object, LeftMiddle, new Vector2(300, -170));
        var tagline = Text(page, "Tagline", "Capture the flag. Keep your own.", 22, Caption, Vector2.Zero, new Vector2(520, 30));
        Pin(tagline.Object, LeftMiddle, new Vector2(300, -112));

        var size = new Vector2(360, 62);
        // PLAY does not start a match. It opens the team page, the same one as TEAM, from where
        // CHOOSE MAP leads to the map cards, and picking an unlocked map starts the match. The
        // four buttons are 74 apart and 62 high, which leaves gaps of 12.
        Button(page, "PlayButton", "PLAY", LeftMiddle, new Vector2(300, -40), size, UiPalette.ButtonColor, () => m.ChangePanel(7), 30);
        Button(page, "GarageButton", "GARAGE", LeftMiddle, new Vector2(300, 34), size, UiPalette.QuietButton, () => m.ChangePanel(6));
        Button(page, "TeamButton", "TEAM", LeftMiddle, new Vector2(300, 108), size, UiPalette.QuietButton, () => m.ChangePanel(7));
        Button(page, "StatsButton", "STATISTICS", LeftMiddle, new Vector2(300, 182), size, UiPalette.QuietButton, () => m.ChangePanel(3));

        // The publisher's links in a quiet row along the bottom, the cross-promotion in the bottom right corner.
        var small = new Vector2(150, 44);
        // The row steps by 162, the button width of 150 plus a gap of 12; a wider button needs the
        // later offsets moved as well.
        Button(page, "RateButton", "RATE US", BottomLeft, new Vector2(104, -46), small, UiPalette.QuietButton, links.Rate, 18);
        Button(page, "MoreGamesButton", "MORE GAMES", BottomLeft, new Vector2(266, -46), small, UiPalette.QuietButton, links.More, 18);
        Button(page, "ShareButton", "SHARE", BottomLeft, new Vector2(428, -46), small, UiPalette.QuietButton, links.Share, 18);
        Button(page, "PrivacyButton", "PRIVACY", BottomLeft, new Vector2(590, -46), small, UiPalette.QuietButton, links.PrivacyPolicy, 18);
        var corner = new SceneObject("CrossPromotionCorner", page);
        // The corner and the picture added to it are given the same 240×135 size (16:9), so change
        // both together.
        corner.AddComponent<UiRect>().Pin(BottomRight, new Vector2(-30, -26), new Vector2(240, 135));
        ImageDownloadBuilder.Add(corner, publisher, Vector2.Zero, new Vector2(240, 135));
        return page;
    }

    // ---------------- statistics ----------------

    private static SceneObject StatsPage(SceneObject canvas, MenuManager m)
    {
        var page = new SceneObject("StatsPanel", canvas);
        var card = Card(page, "StatsCard", Centre, new Vector2(0, 30), new Vector2(560, 420));
        var s = m.statsPanel;
        // Each row carries a small setter because an array cannot hold a reference to a field; the
        // loop below creates the label and the setter stores it in the panel, where the statistics
        // code finds it.
        var rows = new (string Caption, Action<Label> Keep)[]
        {
            ("MATCHES PLAYED", l => s.TotalPlayedGame = l),
            ("WON", l => s.WinGame = l),
            ("LOST", l => s.LoseGame = l),
            ("FLAGS CAPTURED", l => s.FlagsGame = l),
            ("TIME PLAYED", l => s.TotalTimeGame = l),
        };
        // Object names are matched to the rows by index. A row added above needs a name at the
        // same position here, or the loop runs past the end of this array.
        string[] names = ["TotalPlayedGame", "WinGame", "LoseGame", "FlagsGame", "TotalTimeGame"];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows run downwards from the card's centre: -150, -92, -34, 24 and 82. A sixth would
            // land at 140 and run into the back button at the bottom of the 420 high card.
            var y = -150 + i * 58;
            Text(card, names[i] + "Caption", rows[i].Caption, 22, Caption, new Vector2(-110, y), new Vector2(260, 40), bold: true, TextAlignment.MiddleLeft);
            rows[i].Keep(Text(card, names[i], "0", 28, Color.White, new Vector2(120, y), new Vector2(240, 40), bold: true, TextAlignment.MiddleRight));
        }
        Button(card, "StatsBackButton", "BACK", BottomCentre, new Vector2(0, -44), new Vector2(200, 50), UiPalette.QuietButton, () => m.ChangePanel(1));
        return page;
    }

    // ---------------- garage ----------------

    private static SceneObject GaragePage(SceneObject canvas, MenuManager m)
    {
        var page = new SceneObject("CarSelectPanel", canvas);
        var p = m.carSelectPanel;
        var card = Card(page, "CarCard", LeftMiddle, new Vector2(250, 20), new Vector2(440, 520));

        // Name, price and level are placeholders here; the ChangeCar(0) call in OnStart and on
        // entering the garage refreshes the page for the current car.
        p.nameText = Text(card, "NameText", "", 38, Color.White, new Vector2(0, -220), new Vector2(400, 50), bold: true);
        Text(card, "PriceCaption", "PRICE", 18, Caption, new Vector2(-120, -174), new Vector2(150, 30), bold: true, TextAlignment.MiddleLeft);
        p.priceText = Text(card, "PriceText", "", 28, Gold, new Vector2(60, -174), new Vector2(260, 36), bold: true, TextAlignment.MiddleRight);
        Text(card, "LevelCaption", "LEVEL", 18, Caption, new Vector2(-120, -130), new Vector2(150, 30), bold: true, TextAlignment.MiddleLeft);
        p.levelText = Text(card, "LevelText", "0", 28, Color.White, new Vector2(-40, -130), new Vector2(40, 36), bold: true);
        p.upgradeLvlSlider = LevelBar(card);

        (p.powerSlider, p.powerUpgradeSlider) = StatRow(card, "Power", "POWER", -76, new Color(0.95f, 0.6f, 0.15f));
        (p.healthSlider, p.healthUpgradeSlider) = StatRow(card, "Health", "HEALTH", -20, new Color(0.3f, 0.85f, 0.4f));
        (p.damageSlider, p.damageUpgradeSlider) = StatRow(card, "Damage", "DAMAGE", 36, new Color(0.95f, 0.3f, 0.25f));
        // The percentages are typed text and not calculated from the PerLevel constants, which
        // only set how far the bars grow. A change to what an upgrade does in a match has to be
        // repeated here.
        Text(card, "UpgradeHint", "Each level: +10% motor power, +20% gun damage in a match", 15, Caption, new Vector2(0, 78), new Vector2(400, 24));

        // Buy and upgrade fill the same rectangle, so code that shows one of them has to hide the
        // other.
        p.buyButton = Button(card, "BuyButton", "BUY", Centre, new Vector2(0, 130), new Vector2(380, 58), BuyColor, m.BuyCar, 28);
        p.upgradeButton = Button(card, "UpgradeButton", "UPGRADE", Centre, new Vector2(0, 130), new Vector2(380, 58), new Color(0.85f, 0.58f, 0.1f), m.BuyUpgrade, 28);
        // This only opens the team page and neither buys nor selects the car. The choice is made
        // when the match starts, by DrivenCar, which replaces a car that is not owned with the
        // stored one, or with car 0 if that is not owned either.
        p.nextButton = Button(card, "NextButton", "DRIVE THIS CAR", Centre, new Vector2(0, 204), new Vector2(380, 58), UiPalette.ButtonColor, () => m.ChangePanel(7), 26);

        // Stepping through the catalogue happens below the car on the turntable, right of the card.
        Button(page, "PrevCarButton", "<", BottomCentre, new Vector2(110, -96), new Vector2(84, 70), UiPalette.QuietButton, () => m.ChangeCar(-1), 40);
        // The steps are -1 and 1 without wrap-around, so at either end of the catalogue the arrow
        // pointing outwards leaves the same car on show.
        Button(page, "NextCarButton", ">", BottomCentre, new Vector2(450, -96), new Vector2(84, 70), UiPalette.QuietButton, () => m.ChangeCar(1), 40);

        var locked = new SceneObject("LockedImage", page);
        locked.AddComponent<UiRect>().Pin(BottomCentre, new Vector2(280, -96), new Vector2(150, 70));
        // Pin is followed by a centre pivot so that the offset places the middle of the box: 280
        // is halfway between the arrows at 110 and 450.
        locked.GetComponent<UiRect>()!.Pivot = Centre;
        var lockBack = locked.AddComponent<Image>();
        lockBack.Picture = Icons.RoundedRect(150, 70, 20);
        lockBack.Color = new Color(0.05f, 0.05f, 0.08f, 0.75f);
        lockBack.RaycastTarget = false;
        var lockIcon = UiKit.Box(locked, "Padlock", new Vector2(36, 36), Gold);
        lockIcon.Picture = Padlock();
        lockIcon.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-44, 0);
        Text(locked, "LockedText", "LOCKED", 20, Gold, new Vector2(20, 0), new Vector2(100, 30), bold: true);
        // The garage gets the background image as its handle to the whole mark; the padlock and
        // the text are children of the same object, so hiding that object hides all three.
        p.lockedImage = lockBack;

        Button(page, "GarageBackButton", "BACK", TopRight, new Vector2(-110, 112), new Vector2(180, 52), UiPalette.QuietButton, () => m.ChangePanel(1));
        return page;
    }

    /// <summary>
    /// Builds the level bar as a dark rounded back with a slider of the same 180×14 size on it. The
    /// slider's maximum is 3 in whole numbers, so one step is one upgrade level; allowing more
    /// levels means raising this 3 and checking BarMax.
    /// </summary>
    private static Slider LevelBar(SceneObject card)
    {
        var holder = new SceneObject("LevelBar", card);
        holder.AddComponent<UiRect>().AnchoredPosition = new Vector2(104, -130);
        holder.GetComponent<UiRect>()!.Size = new Vector2(180, 14);
        var back = holder.AddComponent<Image>();
        back.Picture = Icons.RoundedRect(180, 14, 7);
        back.Color = new Color(0.04f, 0.05f, 0.08f, 0.9f);
        back.RaycastTarget = false;
        return Bar(holder, "UpgradeLevel", new Vector2(180, 14), 3, Gold, wholeNumbers: true);
    }

    /// <summary>
    /// Builds one caption and its pair of bars. The order of the pair matters: the caller stores
    /// the first as the stat's own slider and the second as its upgrade slider.
    /// </summary>
    private static (Slider, Slider) StatRow(SceneObject card, string name, string caption, float y, Color fill)
    {
        Text(card, name + "Caption", caption, 18, Caption, new Vector2(-140, y), new Vector2(120, 30), bold: true, TextAlignment.MiddleLeft);
        // All stats share one scale, so bar lengths can be compared between rows. With three
        // levels, health grows by 3 × 30 = 90, which leaves 120 of the 210 for the base; power and
        // damage grow by 60 and leave 150.
        return StatBar(card, name + "Bar", new Vector2(60, y), new Vector2(260, 18), BarMax, fill);
    }

    // ---------------- team ----------------

    private static SceneObject TeamPage(SceneObject canvas, MenuManager m)
    {
        var page = new SceneObject("TeamSettingsPanel", canvas);
        var t = m.teamSettingsPanel;
        // The holder is read from the manager now and kept by the card, so replacing tm1Container
        // later would not reach the car name. The returned label is the one ChangeTM1Behaviour
        // writes the role's name to.
        t.tm1BehaviourText = TeamMateCard(page, "TM1", "TEAM-MATE 1", new Vector2(-330, -196), t.tm1Container, m.ChangeTM1Car, m.ChangeTM1Behaviour);
        t.tm2BehaviourText = TeamMateCard(page, "TM2", "TEAM-MATE 2", new Vector2(330, -196), t.tm2Container, m.ChangeTM2Car, m.ChangeTM2Behaviour);
        Button(page, "MapsButton", "CHOOSE MAP", BottomCentre, new Vector2(110, -50), new Vector2(240, 56), UiPalette.ButtonColor, () => m.ChangePanel(5), 26);
        Button(page, "TeamBackButton", "BACK", BottomCentre, new Vector2(-110, -50), new Vector2(180, 56), UiPalette.QuietButton, () => m.ChangePanel(1));
        return page;
    }

    /// <summary>
    /// Builds one team-mate's card and returns its role label. The two actions receive a step of -1
    /// or 1 rather than a choice; the manager applies it to the stored value, and a car choice is
    /// clamped to the holder's displays.
    /// </summary>
    private static Label TeamMateCard(SceneObject page, string name, string caption, Vector2 offset, SceneObject holder, Action<int> car,
        Action<int> role)
    {
        var card = Card(page, name + "Card", BottomCentre, offset, new Vector2(400, 190));
        Text(card, name + "Caption", caption, 24, UiPalette.BlueText, new Vector2(0, -70), new Vector2(360, 34), bold: true);
        Text(card, name + "CarCaption", "CAR", 18, Caption, new Vector2(0, -30), new Vector2(200, 26), bold: true);
        Button(card, name + "CarDown", "<", Centre, new Vector2(-140, -8), new Vector2(56, 44), UiPalette.QuietButton, () => car(-1), 28);
        Button(card, name + "CarUp", ">", Centre, new Vector2(140, -8), new Vector2(56, 44), UiPalette.QuietButton, () => car(1), 28);
        var carName = Text(card, name + "CarName", "", 28, Color.White, new Vector2(0, -8), new Vector2(200, 44), bold: true);
        // The car's name has no field in the panel, unlike the role: this component gets both the
        // holder and the label, so the label is its job and not that of the code that steps the
        // car.
        carName.Object.AddComponent(new TeamCarName { holder = holder, label = carName });
        Text(card, name + "RoleCaption", "ROLE", 18, Caption, new Vector2(0, 34), new Vector2(200, 26), bold: true);
        Button(card, name + "RoleDown", "<", Centre, new Vector2(-140, 60), new Vector2(56, 44), UiPalette.QuietButton, () => role(-1), 28);
        var text = Text(card, name + "BehaviourText", "Balanced", 28, Color.White, new Vector2(0, 60), new Vector2(200, 44), bold: true);
        Button(card, name + "RoleUp", ">", Centre, new Vector2(140, 60), new Vector2(56, 44), UiPalette.QuietButton, () => role(1), 28);
        return text;
    }

    // ---------------- maps ----------------

    private static SceneObject MapPage(SceneObject canvas, MenuManager m, IReadOnlyList<Texture> pictures)
    {
        var page = new SceneObject("MapSelect", canvas);
        var layouts = MapCatalog.Layouts;
        // The index in this array is the map number. CheckMaps hides lock i when i is at most the
        // number of unlocked maps, so the locks must stay in the order of the catalogue.
        var locks = new SceneObject[layouts.Count];
        const float width = 360f;
        for (var i = 0; i < layouts.Count; i++)
        {
            // A for loop has one variable shared by all passes, so the click action needs its own
            // copy. Capturing i itself would make every card ask for map layouts.Count, the value
            // i has once the loop ends.
            var number = i;
            // Centres the row for any number of maps: three cards stand at -390, 0 and 390, two at
            // -195 and 195. The 2f matters, as integer division would shift a row with an even
            // count off centre.
            var x = (i - (layouts.Count - 1) / 2f) * (width + 30);
            var card = new SceneObject("MapCard" + i, page);
            card.AddComponent<UiRect>().Pin(Centre, new Vector2(x, 20), new Vector2(width, 300));
            card.GetComponent<UiRect>()!.Pivot = Centre;
            var back = card.AddComponent<Image>();
            back.Picture = Icons.RoundedRect((int)width, 300, 22);
            back.Color = UiPalette.PanelColor;
            // The whole card is the button, and it stays clickable while locked: SelectMap checks
            // the wins itself and answers with the number needed.
            card.AddComponent<Button>().OnClick.AddListener(() => m.SelectMap(number));

            var picture = UiKit.Box(card, "Picture", new Vector2(width - 24, (width - 24) * 9 / 16), Color.White);
            // There may be fewer pictures than maps; a map beyond the end of the list gets no
            // picture instead of an index error.
            picture.Picture = i < pictures.Count ? pictures[i] : null;
            picture.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -40);
            Text(card, "MapName", layouts[i].Name.ToUpperInvariant(), 28, Color.White, new Vector2(0, 104), new Vector2(width - 20, 40), bold: true);

            var lockMark = new SceneObject("MapLock" + i, card);
            // Same size (336×189, 16:9) and offset as the picture above, so that the shade covers
            // it exactly; change the two together.
            lockMark.AddComponent<UiRect>().Size = new Vector2(width - 24, (width - 24) * 9 / 16);
            lockMark.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -40);
            var shade = lockMark.AddComponent<Image>();
            shade.Color = new Color(0.02f, 0.02f, 0.04f, 0.72f);
            // Lets a click through to the card underneath, so that pressing a locked map still
            // brings up the message about the wins it needs.
            shade.RaycastTarget = false;
            var icon = UiKit.Box(lockMark, "Padlock", new Vector2(56, 56), Gold);
            icon.Picture = Padlock();
            icon.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -22);
            // Uses the same rule as SelectMap, so map 2 reads 20 in both places. Map 0 would read
            // 0, but its lock is hidden by CheckMaps whatever the win count.
            Text(lockMark, "Needs", $"WIN {i * MenuManager.WinsPerMap} MATCHES", 20, Gold, new Vector2(0, 34), new Vector2(300, 30), bold: true);
            locks[i] = lockMark;
        }
        m.mapLocks = locks;
        // Goes back to the team page, not the main menu, which matches the back key on this page.
        Button(page, "MapBackButton", "BACK", BottomCentre, new Vector2(0, -60), new Vector2(200, 56), UiPalette.QuietButton, () => m.ChangePanel(7));
        return page;
    }

    // ---------------- overlays ----------------

    private static SceneObject SettingsOverlay(SceneObject canvas, MenuManager m)
    {
        var overlay = BelowHeader(canvas, "SettingsPanel");
        var scope = overlay.AddComponent<FocusScope>();
        // Page 8 is not a page of its own but stands for the last full page, so cancelling
        // uncovers whatever the card was opened over.
        scope.OnCancel.AddListener(() => m.ChangePanel(8));
        var card = Card(overlay, "SettingsCard", Centre, Vector2.Zero, new Vector2(680, 470));
        var s = m.settingsPanel;

        s.soundToggle = UiKit.Toggle(card, "SoundToggle", "SOUND", new Vector2(-200, -150));
        // The new value is dropped because SoundChange takes no argument; the music switch works
        // the same way, while auto gas below passes its value on.
        s.soundToggle.OnValueChanged.AddListener(_ => m.SoundChange());
        s.musicToggle = UiKit.Toggle(card, "MusicToggle", "MUSIC", new Vector2(0, -150));
        s.musicToggle.OnValueChanged.AddListener(_ => m.MusicChange());
        s.autoGas = UiKit.Toggle(card, "AutoGasToggle", "AUTO GAS", new Vector2(200, -150));
        s.autoGas.OnValueChanged.AddListener(m.SetAutoGas);

        s.qualityText = UiKit.Stepper(card, "Quality", "GRAPHICS QUALITY", -40, "Medium");
        // The stepper's buttons are found by name, made of the "Quality" given above plus Down and
        // Up. Renaming the stepper without these two lookups ends in a null reference while the
        // menu is being built.
        card.Transform.Find("QualityDown")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => m.SetQuality(-1));
        card.Transform.Find("QualityUp")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => m.SetQuality(1));

        Text(card, "SteeringCaption", "STEERING", 20, Caption, new Vector2(0, 30), new Vector2(400, 28), bold: true);
        s.arrowControl = UiKit.Toggle(card, "ArrowControl", "KEYS / BUTTONS", new Vector2(-110, 96));
        // Both steering switches ignore their new value, so a change in either direction selects
        // that switch's own kind of steering; a press can never leave the player with none.
        s.arrowControl.OnValueChanged.AddListener(_ => m.SelectControlButton());
        s.tiltControl = UiKit.Toggle(card, "TiltControl", "TILT", new Vector2(110, 96));
        s.tiltControl.OnValueChanged.AddListener(_ => m.SelectControlTilt());
        Text(card, "TiltHint", "Tilt steers with the gamepad stick, or with the mouse across the window.", 16, Caption,
            new Vector2(0, 142), new Vector2(620, 24));
        // Both pages are made under the overlay rather than the card, and before the buttons
        // below, which need their Open methods.
        var controls = ControlsPageBuilder.Build(overlay);
        var display = DisplayPageBuilder.Build(overlay);
        Button(card, "ControlsButton", "CONTROLS", BottomCentre, new Vector2(-210, -34), new Vector2(190, 48), UiPalette.QuietButton, controls.Open);
        Button(card, "DisplayButton", "DISPLAY", BottomCentre, new Vector2(0, -34), new Vector2(190, 48), UiPalette.QuietButton, display.Open);
        // Closing relies on the toggle: the card is showing when this is pressed, so asking for
        // page 2 again returns to the page beneath.
        Button(card, "SettingsCloseButton", "CLOSE", BottomCentre, new Vector2(210, -34), new Vector2(190, 48), UiPalette.QuietButton, () => m.ChangePanel(2));
        return overlay;
    }

    /// <summary>
    /// Builds the shop card over the pages. It opens and closes like the settings card, by asking
    /// for its own number again or for page 8.
    /// </summary>
    private static SceneObject ShopOverlay(SceneObject canvas, MenuManager m)
    {
        var overlay = BelowHeader(canvas, "ShopPanel");
        var scope = overlay.AddComponent<FocusScope>();
        scope.OnCancel.AddListener(() => m.ChangePanel(8));
        var card = Card(overlay, "ShopCard", Centre, Vector2.Zero, new Vector2(560, 320));
        Text(card, "ShopTitle", "FREE COINS", 36, Gold, new Vector2(0, -104), new Vector2(500, 48), bold: true);
        // The amount comes from the constant the reward is paid from, so the promise and the
        // payment stay equal. N0 groups the digits by the current culture, for example 5,000 in US
        // English.
        Text(card, "ShopText", $"Watch a short video and get {MenuManager.VideoReward:N0} coins.", 22, Color.White, new Vector2(0, -44), new Vector2(500, 60));
        scope.FirstSelected = Button(card, "WatchVideoButton", "WATCH VIDEO", Centre, new Vector2(0, 30), new Vector2(320, 60), BuyColor, m.watchVideoAds, 26);
        Button(card, "ShopCloseButton", "CLOSE", BottomCentre, new Vector2(0, -36), new Vector2(200, 48), UiPalette.QuietButton, () => m.ChangePanel(4));
        return overlay;
    }

    /// <summary>
    /// Builds the one dialog shared by the menu's questions and messages, on the canvas itself so
    /// that it covers the header too. Cancel, NO and OK all end in NoForBuy, which just closes it.
    /// </summary>
    private static SceneObject Dialog(SceneObject canvas, MenuManager m)
    {
        var dialog = UiKit.Overlay(canvas, "DialogPanel");
        var scope = dialog.AddComponent<FocusScope>();
        scope.OnCancel.AddListener(m.NoForBuy);
        var card = Card(dialog, "DialogCard", Centre, Vector2.Zero, new Vector2(620, 300));
        var d = m.dialogPanel;
        d.questionText = Text(card, "QuestionText", "", 28, Color.White, new Vector2(0, -40), new Vector2(560, 170), bold: true);
        d.noButton = Button(card, "NoButton", "NO", Centre, new Vector2(-110, 100), new Vector2(180, 56), UiPalette.QuietButton, m.NoForBuy, 26);
        // The empty action means that YES gets its effect only from what is attached to it after
        // Build.
        d.yesButton = Button(card, "YesButton", "YES", Centre, new Vector2(110, 100), new Vector2(180, 56), BuyColor, () => { }, 26);
        // OK sits in the middle and overlaps both NO and YES: it spans -90 to 90 while they reach
        // in to -20 and 20. A dialog therefore shows either the pair or OK alone.
        d.okButton = Button(card, "OkButton", "OK", Centre, new Vector2(0, 100), new Vector2(180, 56), UiPalette.ButtonColor, m.NoForBuy, 26);
        scope.FirstSelected = d.yesButton;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Builds the screen that StartGame shows before it asks for the advertisement and loads the
    /// match; it stays hidden until then.
    /// </summary>
    private static SceneObject Loading(SceneObject canvas)
    {
        var panel = new SceneObject("LoadingPanel", canvas);
        panel.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.07f);
        Text(panel, "Loading", "LOADING...", 48, Color.White, Vector2.Zero, new Vector2(600, 70), bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A dimmer over the pages that leaves the header (title, top buttons, coins) visible and clickable.</summary>
    private static SceneObject BelowHeader(SceneObject canvas, string name)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UiRect>().Stretch(top: HeaderBottom);
        o.AddComponent<Image>().Color = new Color(0.01f, 0.02f, 0.04f, 0.55f);
        // Overlays have to start hidden: navigation takes a visible settings or shop card as a
        // second press, so the first press would close it instead of opening it.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Puts both anchors on one point, so the object keeps its own size instead of stretching with
    /// the parent. Size and pivot are left as they were, and the object must already have a UiRect.
    /// </summary>
    private static void Pin(SceneObject o, Vector2 anchor, Vector2 offset)
    {
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
    }
}
