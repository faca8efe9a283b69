namespace FlagRush.Game.Menu;

/// <summary>The menu's pages in the numbering the page buttons use (<see cref="MenuManager.ChangePanel(int)"/>).</summary>
public enum MenuPanel
{
    /// <summary>No page yet: the menu has not started.</summary>
    None = 0,
    Main = 1,
    Settings = 2,
    Statistics = 3,
    Shop = 4,
    Maps = 5,
    Garage = 6,
    Team = 7,

    /// <summary>Back to the last full page (closes an overlay).</summary>
    Previous = 8,
}

/// <summary>The parts of the menu a page shows; the rest are hidden.</summary>
[Flags]
public enum MenuParts
{
    None = 0,
    MainPage = 1,
    TopBar = 2,
    SettingsCard = 4,
    StatsPage = 8,
    ShopCard = 16,
    MapPage = 32,
    GaragePage = 64,
    TeamPage = 128,
}

/// <summary>
/// One page: its title, the parts it shows, whether the team-mates' car displays show (null leaves them as they
/// are), and whether it is an overlay over the last full page rather than a page of its own.
/// </summary>
public sealed record MenuPage(string Title, MenuParts Parts, bool? MateDisplays, bool IsOverlay);

/// <summary>Which parts each page shows.</summary>
public static class MenuPageTable
{
    private static readonly Dictionary<MenuPanel, MenuPage> Table = new()
    {
        [MenuPanel.Main] = new("Main Menu", MenuParts.MainPage | MenuParts.TopBar, false, IsOverlay: false),
        [MenuPanel.Settings] = new("Settings", MenuParts.TopBar | MenuParts.SettingsCard, null, IsOverlay: true),
        [MenuPanel.Statistics] = new("Statistics", MenuParts.TopBar | MenuParts.StatsPage, null, IsOverlay: false),
        [MenuPanel.Shop] = new("Shop", MenuParts.TopBar | MenuParts.ShopCard, false, IsOverlay: true),
        [MenuPanel.Maps] = new("Select Map", MenuParts.MapPage, true, IsOverlay: false),
        [MenuPanel.Garage] = new("Select Car", MenuParts.TopBar | MenuParts.GaragePage, false, IsOverlay: false),
        [MenuPanel.Team] = new("Team Settings", MenuParts.TeamPage, true, IsOverlay: false),
    };

    /// <summary>The page <paramref name="panel"/>; none for <see cref="MenuPanel.None"/> and <see cref="MenuPanel.Previous"/>.</summary>
    public static MenuPage? Of(MenuPanel panel) => Table.GetValueOrDefault(panel);
}
