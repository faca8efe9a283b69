/*
 * Builds three layers that start hidden and returns their root objects, leaving it to the caller
 * to show them. Each method lays a card on an overlay, wires its controls to the menu manager and
 * gives the overlay a scope with an action for leaving it. Settings and Shop share the dimmer from
 * BelowHeader, while Dialog uses the general overlay of UiKit. Settings and Dialog also store
 * their controls in the manager's settingsPanel and dialogPanel, so both must exist before these
 * methods run.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Menu;
using FlagRush.Game.Publisher;
using FlagRush.Game.Settings;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.Anchor;
using static FlagRush.Game.Scenes.MenuWidgets;

namespace FlagRush.Game.Scenes;

/// <summary>What opens over the pages: the settings and shop overlays and the question dialog, each keeping the focus to itself.</summary>
internal static class MenuOverlays
{
    internal static SceneObject Settings(SceneObject canvas, MenuManager m)
    {
        var overlay = BelowHeader(canvas, "SettingsPanel");
        UiKit.Scope(overlay, () => m.ChangePanel(MenuPanel.Previous));
        var card = Card(overlay, "SettingsCard", Centre, Vector2.Zero, new Vector2(680, 470));
        var s = m.settingsPanel;

        s.soundToggle = UiKit.Toggle(card, "SoundToggle", "SOUND", new Vector2(-200, -150));
        // The lambda drops the toggle's new value, so SoundChange has to get the state elsewhere;
        // SetAutoGas below receives the value directly.
        s.soundToggle.OnValueChanged.AddListener(_ => m.SoundChange());
        s.musicToggle = UiKit.Toggle(card, "MusicToggle", "MUSIC", new Vector2(0, -150));
        s.musicToggle.OnValueChanged.AddListener(_ => m.MusicChange());
        s.autoGas = UiKit.Toggle(card, "AutoGasToggle", "AUTO GAS", new Vector2(200, -150));
        s.autoGas.OnValueChanged.AddListener(m.SetAutoGas);

        // The label starts as the name of level 1, whatever level is in force; s.qualityText is
        // kept so that it can be rewritten.
        s.qualityText = UiKit.Stepper(card, "Quality", "GRAPHICS QUALITY", -40, SettingsController.QualityName(1), x: -165, reach: 120);
        DifficultySetting.Build(card, "DIFFICULTY", 165, -40, 120);
        // Relies on the stepper having put children named QualityDown and QualityUp under the
        // card; if a name changes, Find's result is used unchecked and building the menu fails.
        // Each click passes a step of -1 or 1, not a level.
        card.Transform.Find("QualityDown")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => m.SetQuality(-1));
        card.Transform.Find("QualityUp")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => m.SetQuality(1));

        Text(card, "SteeringCaption", "STEERING", 20, Caption, new Vector2(0, 30), new Vector2(400, 28), bold: true);
        s.arrowControl = UiKit.Toggle(card, "ArrowControl", "KEYS / BUTTONS", new Vector2(-110, 96));
        s.arrowControl.OnValueChanged.AddListener(_ => m.SelectControlButton());
        s.tiltControl = UiKit.Toggle(card, "TiltControl", "TILT", new Vector2(110, 96));
        s.tiltControl.OnValueChanged.AddListener(_ => m.SelectControlTilt());
        Text(card, "TiltHint", "Tilt steers with the gamepad stick, or with the mouse across the window.", 16, Caption,
            new Vector2(0, 142), new Vector2(620, 24));
        // Both pages hang under the overlay, beside the card rather than inside it, and must be
        // built before the buttons below, which take their Open methods as click actions.
        var controls = ControlsPageBuilder.Build(overlay);
        var display = DisplayPageBuilder.Build(overlay, bottomGap: 36f);
        Button(card, "ControlsButton", "CONTROLS", BottomCentre, new Vector2(-210, -34), new Vector2(190, 48), UiPalette.QuietButton, controls.Open);
        Button(card, "DisplayButton", "DISPLAY", BottomCentre, new Vector2(0, -34), new Vector2(190, 48), UiPalette.QuietButton, display.Open);
        Button(card, "SettingsCloseButton", "CLOSE", BottomCentre, new Vector2(210, -34), new Vector2(190, 48), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Settings));
        return overlay;
    }

    internal static SceneObject Shop(SceneObject canvas, MenuManager m)
    {
        var overlay = BelowHeader(canvas, "ShopPanel");
        var scope = UiKit.Scope(overlay, () => m.ChangePanel(MenuPanel.Previous));
        var card = Card(overlay, "ShopCard", Centre, Vector2.Zero, new Vector2(560, 320));
        Text(card, "ShopTitle", "FREE COINS", 36, Gold, new Vector2(0, -104), new Vector2(500, 48), bold: true);
        // The reward is formatted into the text once, with digit grouping and no decimals, so 1000
        // reads 1,000 in an English culture.
        Text(card, "ShopText", $"Watch a short video and get {MenuManager.VideoReward:N0} coins.", 22, Color.White, new Vector2(0, -44), new Vector2(500, 60));
        var watch = Button(card, "WatchVideoButton", "WATCH VIDEO", Centre, new Vector2(0, 30), new Vector2(320, 60), BuyColor, m.watchVideoAds, 26);
        RewardedVideoButton.Add(watch, RewardedVideoButton.LoadingText);
        // The scope is created before the card's contents, so its first selection can only be set
        // once the button exists.
        scope.FirstSelected = watch;
        Button(card, "ShopCloseButton", "CLOSE", BottomCentre, new Vector2(0, -36), new Vector2(200, 48), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Shop));
        return overlay;
    }

    internal static SceneObject Dialog(SceneObject canvas, MenuManager m)
    {
        var dialog = UiKit.Overlay(canvas, "DialogPanel");
        // Leaving the dialog runs NoForBuy, the same action as the No and OK buttons, so all three
        // count as declining.
        var scope = UiKit.Scope(dialog, m.NoForBuy);
        var card = Card(dialog, "DialogCard", Centre, Vector2.Zero, new Vector2(620, 300));
        var d = m.dialogPanel;
        d.questionText = Text(card, "QuestionText", "", 28, Color.White, new Vector2(0, -40), new Vector2(560, 170), bold: true);
        d.noButton = Button(card, "NoButton", "NO", Centre, new Vector2(-110, 100), new Vector2(180, 56), UiPalette.QuietButton, m.NoForBuy, 26);
        // Yes is built with an empty action, so a click does nothing until a listener is attached
        // through d.yesButton.
        d.yesButton = Button(card, "YesButton", "YES", Centre, new Vector2(110, 100), new Vector2(180, 56), BuyColor, () => { }, 26);
        // OK spans -90 to 90 across the card, overlapping No (-200 to -20) and Yes (20 to 200), so
        // it should be shown in place of that pair, not with it.
        d.okButton = Button(card, "OkButton", "OK", Centre, new Vector2(0, 100), new Vector2(180, 56), UiPalette.ButtonColor, m.NoForBuy, 26);
        scope.FirstSelected = d.yesButton;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>A dimmer over the pages that leaves the header (title, top buttons, coins) visible and clickable.</summary>
    private static SceneObject BelowHeader(SceneObject canvas, string name)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UiRect>().Stretch(top: MenuPages.HeaderBottom);
        o.AddComponent<Image>().Color = new Color(0.01f, 0.02f, 0.04f, 0.55f);
        // Switched off before the caller adds anything, so the contents of Settings and Shop are
        // built under an inactive object; Dialog is switched off only at its end.
        o.SetActive(false);
        return o;
    }
}
