using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Ui;
using static FlagRush.Game.Ui.UiKit;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Lays out the Controls page over whatever settings page opens it: a dimmer over its parent and a card with one row
/// per action (name, key 1, key 2, gamepad), the dead zone and steering sensitivity, a message line, reset and back.
/// The page starts hidden; <see cref="ControlsPage.Open"/> shows it.
/// </summary>
public static class ControlsPageBuilder
{
    private static readonly Color Caption = new(0.8f, 0.85f, 0.95f);
    private static readonly float[] Columns = [-110, 110, 330];

    public static ControlsPage Build(SceneObject parent)
    {
        var root = Overlay(parent, "ControlsPage");
        root.AddComponent<UiRect>().Stretch();
        var page = root.AddComponent<ControlsPage>();
        var card = Card(root, "ControlsCard", new Vector2(940, 560));
        // Opaque: the settings page under it must not show through its rows.
        card.GetComponent<Image>()!.Color = UiPalette.PanelColor.WithAlpha(1f);

        Text(card, "Title", "CONTROLS", 36, Color.White, new Vector2(0, -248), new Vector2(600, 46), bold: true);
        string[] heads = ["KEY 1", "KEY 2", "GAMEPAD"];
        for (var c = 0; c < heads.Length; c++)
            Text(card, "Head" + c, heads[c], 16, Caption, new Vector2(Columns[c], -208), new Vector2(200, 24), bold: true);

        var rows = ControlsPage.Rows;
        page.slotTexts = new Label[rows.Length, 3];
        Button? first = null;
        for (var r = 0; r < rows.Length; r++)
        {
            var action = rows[r];
            var y = -168f + r * 44f;
            Text(card, action + "Name", ControlsPage.ActionName(action), 20, Caption, new Vector2(-340, y), new Vector2(220, 38), bold: true);
            for (var c = 0; c < 3; c++)
            {
                var slot = (BindingSlot)c;
                var button = MenuButton(card, $"{action}{slot}", "-", new Vector2(Columns[c], y), new Vector2(200, 38), UiPalette.QuietButton, 18);
                button.OnClick.AddListener(() => page.Listen(action, slot));
                page.slotTexts[r, c] = button.Object.Transform.Find("Caption")!.Object.GetComponent<Label>()!;
                first ??= button;
            }
        }

        page.deadZoneText = StickStepper(card, "DeadZone", "STICK DEAD ZONE", -230, page.StepDeadZone);
        page.sensitivityText = StickStepper(card, "Sensitivity", "STEERING SENSITIVITY", 230, page.StepSensitivity);
        page.message = Text(card, "Message", "", 18, new Color(1f, 0.86f, 0.45f), new Vector2(0, 196), new Vector2(880, 28));
        MenuButton(card, "ResetButton", "RESET TO DEFAULTS", new Vector2(-130, 240), new Vector2(240, 44), UiPalette.QuietButton, 20)
            .OnClick.AddListener(page.ResetToDefaults);
        MenuButton(card, "ControlsBackButton", "BACK", new Vector2(130, 240), new Vector2(200, 44), UiPalette.ButtonColor, 20)
            .OnClick.AddListener(page.Close);

        Scope(root, page.Close, first);

        // While it waits for a control, the prompt holds the focus with nothing to move to, so arrows, Enter and the
        // back keys are free to be bound; the page itself reads what is pressed.
        var prompt = new SceneObject("ListenPrompt", card);
        prompt.AddComponent<UiRect>().Stretch();
        var dim = prompt.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.88f);
        prompt.AddComponent<FocusScope>();
        page.promptText = Text(prompt, "PromptText", "", 30, Color.White, Vector2.Zero, new Vector2(860, 120), bold: true);
        page.prompt = prompt;
        prompt.SetActive(false);
        root.SetActive(false);
        return page;
    }

    private static Label StickStepper(SceneObject card, string name, string caption, float x, Action<int> step)
    {
        Text(card, name + "Caption", caption, 16, Caption, new Vector2(x, 132), new Vector2(300, 22), bold: true);
        MenuButton(card, name + "Down", "<", new Vector2(x - 90, 158), new Vector2(48, 36), UiPalette.QuietButton, 24)
            .OnClick.AddListener(() => step(-1));
        var text = Text(card, name + "Text", "", 22, Color.White, new Vector2(x, 158), new Vector2(120, 36), bold: true);
        MenuButton(card, name + "Up", ">", new Vector2(x + 90, 158), new Vector2(48, 36), UiPalette.QuietButton, 24)
            .OnClick.AddListener(() => step(1));
        return text;
    }
}
