/*
 * Builds the pause menu of a match as one overlay: a score card with four pages sharing the space
 * under the score, and the controls and display pages over it. Build makes the whole tree in one
 * go and stores the pages, labels and toggles on the pause panel of the CanvasManager, through
 * which they can be reached later. Clicks run that manager's methods, so the builder keeps no
 * state of its own. Some buttons are looked up again by object name after they are made, so
 * creation must come first and the names must agree.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Settings;
using FlagRush.Game.Ui;
using static FlagRush.Game.Ui.UiKit;
using static FlagRush.Game.Ui.UiPalette;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Lays out the pause menu over the match: a card with the score and four pages (main, team, settings, the exit
/// question), each control bound to its operation on the screen. Each page takes the keyboard and gamepad focus
/// while it shows; "back" on a sub-page returns to the main page, on the main page it resumes.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>
    /// Needs hud.pausePanel to exist already, since the builder fills its fields rather than
    /// creating it. The page builders write their own labels and toggles there too, and return only
    /// the page's root.
    /// </summary>
    public static void Build(SceneObject root, CanvasManager hud)
    {
        var p = hud.pausePanel;
        var menu = Overlay(root, "PausePanel");
        p.pausepanelPrefab = menu;
        var box = Card(menu, "PauseBox", new Vector2(600, 540));
        Text(box, "Title", "PAUSED", 44, Color.White, new Vector2(0, -226), new Vector2(560, 56), bold: true);
        // Offsets run from the card's centre with y growing downward, so -174 lies in the upper
        // half. Blue spans x -270 to -30 and red 30 to 270, which leaves the middle free for the
        // colon.
        p.blueTeamName = Text(box, "BlueTeamName", "BLUE TEAM", 22, BlueText, new Vector2(-150, -174), new Vector2(240, 30), bold: true);
        p.redTeamName = Text(box, "RedTeamName", "RED TEAM", 22, RedText, new Vector2(150, -174), new Vector2(240, 30), bold: true);
        p.blueTeamScore = Text(box, "BlueTeamScore", "0", 44, BlueText, new Vector2(-150, -132), new Vector2(240, 52), bold: true);
        p.redTeamScore = Text(box, "RedTeamScore", "0", 44, RedText, new Vector2(150, -132), new Vector2(240, 52), bold: true);
        Text(box, "Versus", ":", 40, new Color(1, 1, 1, 0.75f), new Vector2(0, -134), new Vector2(40, 52), bold: true);

        p.mainPanel = BuildMain(box, hud);
        p.teamSettinsPanel = BuildTeam(box, hud);
        p.settingsPanel = BuildSettings(box, hud);
        p.popUpPanel = BuildExitQuestion(box, hud);
        // Over the whole pause card, and hidden with the pause menu.
        var controls = ControlsPageBuilder.Build(menu);
        // The settings page makes this button without a click action, because the page it opens is
        // built only afterwards. Until this line runs, pressing it would do nothing.
        Find<Button>(p.settingsPanel, "ControlsButton").OnClick.AddListener(controls.Open);
        var display = DisplayPageBuilder.Build(menu);
        Find<Button>(p.settingsPanel, "DisplayButton").OnClick.AddListener(display.Open);

        // The main page is left active, so it is the one page ready to show once the overlay is
        // switched on.
        p.teamSettinsPanel.SetActive(false);
        p.settingsPanel.SetActive(false);
        p.popUpPanel.SetActive(false);
        menu.SetActive(false);
    }

    private static SceneObject BuildMain(SceneObject box, CanvasManager hud)
    {
        var main = Page(box, "MainPanel");
        // The width of 336 matches the pairs below: two buttons of 164 centred at -86 and 86 span
        // -168 to 168, with a gap of 8 between them.
        var resume = MenuButton(main, "ResumeButton", "RESUME", new Vector2(0, -52), new Vector2(336, 60), ButtonColor, 28);
        resume.OnClick.AddListener(hud.Resume);
        MenuButton(main, "TeamButton", "TEAM", new Vector2(-86, 18), new Vector2(164, 52), QuietButton).OnClick.AddListener(hud.GoTeamSettings);
        MenuButton(main, "SettingsButton", "SETTINGS", new Vector2(86, 18), new Vector2(164, 52), QuietButton).OnClick.AddListener(hud.GoSettings);
        MenuButton(main, "RestartButton", "RESTART", new Vector2(-86, 82), new Vector2(164, 52), QuietButton).OnClick.AddListener(hud.Restart);
        // Leaving asks first, and the question is where this match's captures and time go into the statistics.
        MenuButton(main, "ExitButton", "MENU", new Vector2(86, 82), new Vector2(164, 52), QuietButton).OnClick.AddListener(hud.PauseExit);
        var extras = QuietButton.WithAlpha(0.7f);
        MenuButton(main, "ShareButton", "SHARE", new Vector2(-176, 186), new Vector2(160, 44), extras, 18).OnClick.AddListener(hud.Share);
        MenuButton(main, "RateButton", "RATE US", new Vector2(0, 186), new Vector2(160, 44), extras, 18).OnClick.AddListener(hud.RateUs);
        MenuButton(main, "MoreGamesButton", "MORE GAMES", new Vector2(176, 186), new Vector2(160, 44), extras, 18)
            .OnClick.AddListener(hud.MoreGames);
        // Cancel resumes the match here, while the other pages pass GoMainPause, so backing out
        // climbs one level at a time.
        Scope(main, hud.Resume, resume);
        return main;
    }

    private static SceneObject BuildTeam(SceneObject box, CanvasManager hud)
    {
        var p = hud.pausePanel;
        var team = Page(box, "TeamSettingsPanel");
        // Both steppers open with the name of role 0, whatever role the team-mates have. The
        // labels are kept on the pause panel so that the text can be replaced.
        p.tm1BehaviourText = Stepper(team, "TM1", "TEAM-MATE 1", -30, SettingsController.RoleName(0));
        p.tm2BehaviourText = Stepper(team, "TM2", "TEAM-MATE 2", 70, SettingsController.RoleName(0));
        // The buttons pass a step of -1 or 1, not a role number, so working out the resulting role
        // is left to the manager.
        Bind(team, "TM1", () => hud.ChangeTM1Behaviour(-1), () => hud.ChangeTM1Behaviour(1));
        Bind(team, "TM2", () => hud.ChangeTM2Behaviour(-1), () => hud.ChangeTM2Behaviour(1));
        Text(team, "TeamHint", "A new role takes effect at once, and a destroyed team-mate comes back with it.", 16,
            new Color(0.65f, 0.7f, 0.8f), new Vector2(0, 126), new Vector2(540, 24));
        var back = MenuButton(team, "TeamBackButton", "BACK", new Vector2(0, 186), new Vector2(200, 48), QuietButton);
        back.OnClick.AddListener(hud.GoMainPause);
        // Stepper hands back only its label, so the button that takes the first focus has to be
        // found by name, after the stepper is built.
        Scope(team, hud.GoMainPause, Find<Button>(team, "TM1Up"));
        return team;
    }

    private static SceneObject BuildSettings(SceneObject box, CanvasManager hud)
    {
        var p = hud.pausePanel;
        var settings = Page(box, "SettingsPanel");
        p.soundToggle = Toggle(settings, "SoundToggle", "SOUND", new Vector2(-190, -26));
        p.musicToggle = Toggle(settings, "MusicToggle", "MUSIC", new Vector2(0, -26));
        p.radarToggle = Toggle(settings, "RadarToggle", "RADAR", new Vector2(190, -26));
        // The scene starts with the radar shown.
        p.radarToggle.SetIsOnWithoutNotify(true);
        // The listeners are attached after the radar's starting value is set, and that value is
        // set without notifying, so building the menu does not call SetRadar.
        p.soundToggle.OnValueChanged.AddListener(hud.SetSound);
        p.musicToggle.OnValueChanged.AddListener(hud.SetMusic);
        p.radarToggle.OnValueChanged.AddListener(hud.SetRadar);
        p.qualityText = Stepper(settings, "Quality", "QUALITY", 84, SettingsController.QualityName(1), x: -148, reach: 108);
        // Read as a match starts, so a change here plays from the next match on.
        DifficultySetting.Build(settings, "DIFFICULTY (NEXT MATCH)", 148, 84, 108);
        Bind(settings, "Quality", () => hud.SetQuality(-1), () => hud.SetQuality(1));
        MenuButton(settings, "ControlsButton", "CONTROLS", new Vector2(-186, 186), new Vector2(172, 48), QuietButton);
        MenuButton(settings, "DisplayButton", "DISPLAY", new Vector2(0, 186), new Vector2(172, 48), QuietButton);
        var back = MenuButton(settings, "SettingsBackButton", "BACK", new Vector2(186, 186), new Vector2(172, 48), QuietButton);
        back.OnClick.AddListener(hud.GoMainPause);
        Scope(settings, hud.GoMainPause, p.soundToggle);
        return settings;
    }

    private static SceneObject BuildExitQuestion(SceneObject box, CanvasManager hud)
    {
        var popUp = Page(box, "PopUpPanel");
        Text(popUp, "Question", "Leave the match for the menu?", 30, Color.White, new Vector2(0, 30), new Vector2(540, 40), bold: true);
        Text(popUp, "QuestionHint", "This match will not count as played.", 18, new Color(0.65f, 0.7f, 0.8f),
            new Vector2(0, 68), new Vector2(540, 26));
        MenuButton(popUp, "YesButton", "YES", new Vector2(-90, 140), new Vector2(160, 54), new Color(0.78f, 0.2f, 0.16f))
            .OnClick.AddListener(hud.YesForExit);
        var no = MenuButton(popUp, "NoButton", "NO", new Vector2(90, 140), new Vector2(160, 54), QuietButton);
        // NO and cancel share one action, so both return to the main page and leave the match
        // running.
        no.OnClick.AddListener(hud.GoMainPause);
        // The safe answer has the focus, so Enter pressed by habit keeps the match.
        Scope(popUp, hud.GoMainPause, no);
        return popUp;
    }

    /// <summary>The step-down and step-up buttons of a stepper made by <see cref="Stepper"/>.</summary>
    private static void Bind(SceneObject page, string name, Action down, Action up)
    {
        // The names follow the stepper's own: "TM1" leads to "TM1Down" and "TM1Up", which must be
        // direct children of the page.
        Find<Button>(page, name + "Down").OnClick.AddListener(down);
        Find<Button>(page, name + "Up").OnClick.AddListener(up);
    }

    /// <summary>
    /// Looks through direct children only, not deeper, and returns the first with both the name and
    /// the component. A child with the right name but no such component is passed over.
    /// </summary>
    private static T Find<T>(SceneObject parent, string name) where T : Component
    {
        foreach (var child in parent.Transform.Children)
            if (child.Object.Name == name && child.Object.GetComponent<T>() is { } found) return found;
        // Throwing makes a renamed or missing control stop the build at once, with both names in
        // the message, instead of leaving a button that does nothing.
        throw new InvalidOperationException($"No {typeof(T).Name} named \"{name}\" under \"{parent.Name}\".");
    }
}
