/*
 * Lays out one card per team-mate and the two navigation buttons under the given canvas, and wires
 * them to the menu manager. Steppers call the manager with -1 or 1 and change no text themselves.
 * The role labels are handed back to the manager's team panel, while each car name gets a
 * component tied to that mate's container.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Menu;
using FlagRush.Game.Settings;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.Anchor;
using static FlagRush.Game.Scenes.MenuWidgets;

namespace FlagRush.Game.Scenes;

/// <summary>The team set-up page: a card per team-mate with its car and role steppers, over the view of their pads.</summary>
internal static class TeamPageBuilder
{
    /// <summary>
    /// Needs the manager's team panel and its two containers set beforehand, as they are read here
    /// once. The page is returned without being switched off, so showing or hiding it is left to
    /// the caller.
    /// </summary>
    internal static SceneObject Build(SceneObject canvas, MenuManager m)
    {
        var page = new SceneObject("TeamSettingsPanel", canvas);
        var t = m.teamSettingsPanel;
        t.tm1BehaviourText = TeamMateCard(page, "TM1", "TEAM-MATE 1", new Vector2(-330, -196), t.tm1Container, m.ChangeTM1Car, m.ChangeTM1Behaviour);
        t.tm2BehaviourText = TeamMateCard(page, "TM2", "TEAM-MATE 2", new Vector2(330, -196), t.tm2Container, m.ChangeTM2Car, m.ChangeTM2Behaviour);
        Button(page, "MapsButton", "CHOOSE MAP", BottomCentre, new Vector2(110, -50), new Vector2(240, 56), UiPalette.ButtonColor, () => m.ChangePanel(MenuPanel.Maps), 26);
        Button(page, "TeamBackButton", "BACK", BottomCentre, new Vector2(-110, -50), new Vector2(180, 56), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Main));
        return page;
    }

    /// <summary>
    /// Returns the role label, the one part of the card the caller has to keep.
    /// </summary>
    private static Label TeamMateCard(SceneObject page, string name, string caption, Vector2 offset, SceneObject holder, Action<int> car,
        Action<int> role)
    {
        var card = Card(page, name + "Card", BottomCentre, offset, new Vector2(400, 190));
        Text(card, name + "Caption", caption, 24, UiPalette.BlueText, new Vector2(0, -70), new Vector2(360, 34), bold: true);
        Text(card, name + "CarCaption", "CAR", 18, Caption, new Vector2(0, -30), new Vector2(200, 26), bold: true);
        Button(card, name + "CarDown", "<", Centre, new Vector2(-140, -8), new Vector2(56, 44), UiPalette.QuietButton, () => car(-1), 28);
        Button(card, name + "CarUp", ">", Centre, new Vector2(140, -8), new Vector2(56, 44), UiPalette.QuietButton, () => car(1), 28);
        // At 200 wide the name spans -100 to 100, and the 56-wide arrows at 140 either side begin
        // at 112, leaving 12 between them.
        var carName = Text(card, name + "CarName", "", 28, Color.White, new Vector2(0, -8), new Vector2(200, 44), bold: true);
        carName.Object.AddComponent(new TeamCarName { holder = holder, label = carName });
        Text(card, name + "RoleCaption", "ROLE", 18, Caption, new Vector2(0, 34), new Vector2(200, 26), bold: true);
        Button(card, name + "RoleDown", "<", Centre, new Vector2(-140, 60), new Vector2(56, 44), UiPalette.QuietButton, () => role(-1), 28);
        // Role 0 is only the opening text; a stored role shows once something writes to the
        // returned label.
        var text = Text(card, name + "BehaviourText", SettingsController.RoleName(0), 28, Color.White, new Vector2(0, 60), new Vector2(200, 44), bold: true);
        Button(card, name + "RoleUp", ">", Centre, new Vector2(140, 60), new Vector2(56, 44), UiPalette.QuietButton, () => role(1), 28);
        return text;
    }
}
