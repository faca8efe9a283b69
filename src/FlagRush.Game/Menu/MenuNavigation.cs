using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.Menu;

/// <summary>
/// One page at a time under the title line: shows a page's parts from <see cref="MenuPageTable"/>, remembers the last full
/// page for the overlays to go back to, and walks the back key up the pages.
/// </summary>
internal sealed class MenuNavigation(MenuManager menu, Action<MenuPanel> entering)
{
    /// <summary>The last full page shown (overlays are not remembered).</summary>
    public MenuPanel Opened { get; private set; }

    public void Change(MenuPanel panel)
    {
        switch (panel)
        {
            // A second press on an overlay's button closes it; Previous goes back to the page under it.
            case MenuPanel.Settings when Shown(menu.settingsPanel.settingPanelPrefab):
            case MenuPanel.Shop when Shown(menu.shopPanel):
            case MenuPanel.Previous:
                Change(Opened);
                return;
        }
        if (MenuPageTable.Of(panel) is not { } page) return;

        menu.title.Text = page.Title;
        entering(panel);
        Show(page);
        if (!page.IsOverlay) Opened = panel;
    }

    /// <summary>
    /// The back key (Escape, Backspace, the gamepad's east button): closes an overlay, else goes one page up,
    /// from the map page to the team page and from any other page to the main menu.
    /// </summary>
    public void Back(Action closeDialog)
    {
        if (Shown(menu.dialogPanel.dialogPanelPrefab)) closeDialog();
        else if (Shown(menu.settingsPanel.settingPanelPrefab) || Shown(menu.shopPanel)) Change(MenuPanel.Previous);
        else if (Opened == MenuPanel.Maps) Change(MenuPanel.Team);
        else if (Opened != MenuPanel.Main) Change(MenuPanel.Main);
    }

    /// <summary>The map and team pages put the camera on the team line-up; the others on the garage turntable.</summary>
    public bool TeamPose => Shown(menu.teamSettingsPanel.teamSettingsPanelPrefab) || Shown(menu.mapSelect);

    private void Show(MenuPage page)
    {
        var parts = page.Parts;
        SetShown(menu.mainPanel, parts.HasFlag(MenuParts.MainPage));
        SetShown(menu.topPanel, parts.HasFlag(MenuParts.TopBar));
        SetShown(menu.settingsPanel.settingPanelPrefab, parts.HasFlag(MenuParts.SettingsCard));
        SetShown(menu.statsPanel.statsPanelPrefab, parts.HasFlag(MenuParts.StatsPage));
        SetShown(menu.shopPanel, parts.HasFlag(MenuParts.ShopCard));
        SetShown(menu.mapSelect, parts.HasFlag(MenuParts.MapPage));
        SetShown(menu.carSelectPanel.carSelectPanelPrefab, parts.HasFlag(MenuParts.GaragePage));
        SetShown(menu.teamSettingsPanel.teamSettingsPanelPrefab, parts.HasFlag(MenuParts.TeamPage));
        if (page.MateDisplays is { } d)
        {
            SetShown(menu.teamSettingsPanel.tm1Container, d);
            SetShown(menu.teamSettingsPanel.tm2Container, d);
        }
    }
}
