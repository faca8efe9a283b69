using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.Maps;
using FlagRush.Game.Menu;
using FlagRush.Game.Publisher;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.Anchor;
using static FlagRush.Game.Scenes.MenuWidgets;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Lays out the menu's pages on its canvas for a 1280×720 window and binds every control to its operation, the way
/// a scene editor would; the garage, team and map pages and the overlays have builders of their own. The pages keep
/// clear of the advertising banner, at the top or the bottom. Pages come first in the tree, so keyboard focus starts
/// on a page's first button rather than on the header.
/// </summary>
public static class MenuPages
{

    /// <summary>Height of the header row (title, top buttons, coins) at the top of the banner-free area.</summary>
    public const float HeaderBottom = 72f;

    /// <summary>The highest value a stat bar shows: the strongest base plus three levels fits.</summary>
    public const float BarMax = 240f;

    public static void Build(SceneObject canvas, MenuManager m, IReadOnlyList<Texture> mapPictures, MenuFunctions links, DeveloperInfo publisher)
    {
        // Everything but the full-window dialog and loading screen sits in the part of the window no banner covers.
        var safe = new SceneObject("SafeArea", canvas);
        safe.AddComponent<UiRect>().Stretch();
        safe.AddComponent<BannerSafeArea>();
        m.mainPanel = MainPage(safe, m, links, publisher);
        m.statsPanel.statsPanelPrefab = StatsPage(safe, m);
        m.carSelectPanel.carSelectPanelPrefab = GaragePageBuilder.Build(safe, m);
        m.teamSettingsPanel.teamSettingsPanelPrefab = TeamPageBuilder.Build(safe, m);
        m.mapSelect = MapPageBuilder.Build(safe, m, mapPictures);
        Header(safe, m);
        m.settingsPanel.settingPanelPrefab = MenuOverlays.Settings(safe, m);
        m.shopPanel = MenuOverlays.Shop(safe, m);
        m.dialogPanel.dialogPanelPrefab = MenuOverlays.Dialog(canvas, m);
        m.loadingPanel = Loading(canvas);
    }

    // ---------------- header ----------------

    private static void Header(SceneObject canvas, MenuManager m)
    {
        m.title = Text(canvas, "Title", "Main Menu", 40, Color.White, Vector2.Zero, new Vector2(560, 56), bold: true);
        Pin(m.title.Object, TopCentre, new Vector2(0, 36));

        var top = new SceneObject("TopPanel", canvas);
        m.topPanel = top;
        Button(top, "SettingsButton", "SETTINGS", TopLeft, new Vector2(112, 36), new Vector2(176, 50), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Settings), 22);
        var freeCoins = Button(top, "ShopButton", "FREE COINS", TopLeft, new Vector2(300, 36), new Vector2(176, 50), new Color(0.85f, 0.58f, 0.1f), () => m.ChangePanel(MenuPanel.Shop), 22);
        RewardedVideoButton.Add(freeCoins, loadingText: null);

        // The coins stay in view on every page, so they live outside the top panel.
        var coins = new SceneObject("Coins", canvas);
        coins.AddComponent<UiRect>().Pin(new Vector2(1f, 0f), new Vector2(-24, 11), new Vector2(240, 50));
        var pill = coins.AddComponent<Image>();
        pill.Picture = Icons.RoundedRect(240, 50, 25);
        pill.Color = UiPalette.Backdrop;
        pill.RaycastTarget = false;
        var disc = UiKit.Box(coins, "CoinIcon", new Vector2(34, 34), Gold);
        disc.Picture = Icons.Disc();
        disc.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-90, 0);
        m.moneyText = Text(coins, "MoneyText", "0", 28, Gold, new Vector2(18, 0), new Vector2(180, 44), bold: true, TextAlignment.MiddleRight);
    }

    // ---------------- main ----------------

    private static SceneObject MainPage(SceneObject canvas, MenuManager m, MenuFunctions links, DeveloperInfo publisher)
    {
        var page = new SceneObject("MainPanel", canvas);
        // The logo and the main buttons as one column, which shrinks to stay between the header and the link row.
        var column = new SceneObject("MainColumn", page);
        var columnRect = column.AddComponent<UiRect>();
        columnRect.AnchorMin = columnRect.AnchorMax = LeftMiddle;
        columnRect.AnchoredPosition = new Vector2(300, 0);
        columnRect.Size = new Vector2(520, 440);
        columnRect.ShrinkToFit = true;
        columnRect.FitTopInset = HeaderBottom;
        columnRect.FitBottomInset = 68;
        Text(column, "Logo", "FLAGRUSH", 76, Color.White, new Vector2(0, -170), new Vector2(520, 90), bold: true);
        Text(column, "Tagline", "Capture the flag. Keep your own.", 22, Caption, new Vector2(0, -112), new Vector2(520, 30));

        var size = new Vector2(360, 62);
        Button(column, "PlayButton", "PLAY", Centre, new Vector2(0, -40), size, UiPalette.ButtonColor, () => m.ChangePanel(MenuPanel.Team), 30);
        Button(column, "GarageButton", "GARAGE", Centre, new Vector2(0, 34), size, UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Garage));
        Button(column, "TeamButton", "TEAM", Centre, new Vector2(0, 108), size, UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Team));
        // Statistics and replays share the last row, so the column stays clear of the links along the bottom.
        var half = new Vector2(176, 62);
        Button(column, "StatsButton", "STATISTICS", Centre, new Vector2(-92, 182), half, UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Statistics));
        var replays = ReplaysPageBuilder.Build(canvas);
        Button(column, "ReplaysButton", "REPLAYS", Centre, new Vector2(92, 182), half, UiPalette.QuietButton, replays.Open);

        // The publisher's links in a quiet row along the bottom, the cross-promotion in the bottom right corner.
        var small = new Vector2(150, 44);
        Button(page, "RateButton", "RATE US", BottomLeft, new Vector2(104, -46), small, UiPalette.QuietButton, links.Rate, 18);
        Button(page, "MoreGamesButton", "MORE GAMES", BottomLeft, new Vector2(266, -46), small, UiPalette.QuietButton, links.More, 18);
        Button(page, "ShareButton", "SHARE", BottomLeft, new Vector2(428, -46), small, UiPalette.QuietButton, links.Share, 18);
        Button(page, "PrivacyButton", "PRIVACY", BottomLeft, new Vector2(590, -46), small, UiPalette.QuietButton, links.PrivacyPolicy, 18);
        var corner = new SceneObject("CrossPromotionCorner", page);
        corner.AddComponent<UiRect>().Pin(BottomRight, new Vector2(-30, -26), new Vector2(240, 135));
        ImageDownloadBuilder.Add(corner, publisher, Vector2.Zero, new Vector2(240, 135));
        // Small, under the links: the version a player quotes in a bug report.
        var version = Text(page, "VersionLabel", "v" + GameVersion.Number, 14, Caption, Vector2.Zero, new Vector2(200, 18),
            align: TextAlignment.BottomLeft);
        Pin(version.Object, BottomLeft, new Vector2(129, -13));
        return page;
    }

    // ---------------- statistics ----------------

    private static SceneObject StatsPage(SceneObject canvas, MenuManager m)
    {
        var page = new SceneObject("StatsPanel", canvas);
        var card = Card(page, "StatsCard", Centre, new Vector2(0, 30), new Vector2(560, 470));
        card.GetComponent<UiRect>()!.FitTopInset = HeaderBottom;
        var s = m.statsPanel;
        var rows = new (string Name, string Caption, Action<Label> Keep)[]
        {
            (ProfileKeys.TotalPlayedGame.Name, "MATCHES PLAYED", l => s.TotalPlayedGame = l),
            (ProfileKeys.WinGame.Name, "WON", l => s.WinGame = l),
            (ProfileKeys.LoseGame.Name, "LOST", l => s.LoseGame = l),
            (ProfileKeys.TeamFlagsGame.Name, "FLAGS CAPTURED", l => s.TeamFlagsGame = l),
            (ProfileKeys.FlagsGame.Name, "CAPTURES, BOTH TEAMS", l => s.FlagsGame = l),
            (ProfileKeys.TotalTimeGame.Name, "TIME PLAYED", l => s.TotalTimeGame = l),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -180 + i * 54;
            Text(card, rows[i].Name + "Caption", rows[i].Caption, 22, Caption, new Vector2(-110, y), new Vector2(260, 40), bold: true, TextAlignment.MiddleLeft);
            rows[i].Keep(Text(card, rows[i].Name, "0", 28, Color.White, new Vector2(120, y), new Vector2(240, 40), bold: true, TextAlignment.MiddleRight));
        }
        Button(card, "StatsBackButton", "BACK", BottomCentre, new Vector2(0, -44), new Vector2(200, 50), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Main));
        return page;
    }

    private static SceneObject Loading(SceneObject canvas)
    {
        var panel = new SceneObject("LoadingPanel", canvas);
        panel.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.07f);
        Text(panel, "Loading", "LOADING...", 48, Color.White, Vector2.Zero, new Vector2(600, 70), bold: true);
        panel.SetActive(false);
        return panel;
    }

    private static void Pin(SceneObject o, Vector2 anchor, Vector2 offset)
    {
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
    }
}
