using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Ui;
using static FlagRush.Game.Ui.UiKit;

namespace FlagRush.Game.Scenes;

/// <summary>Lays out the Display page over the settings page that opens it: one stepper row per setting, a note, back.</summary>
public static class DisplayPageBuilder
{
    private static readonly Color Caption = new(0.8f, 0.85f, 0.95f);

    private static readonly Vector2 CardSize = new(720, 520);

    /// <summary>
    /// The page over <paramref name="parent"/>, its card centred there, or standing <paramref name="bottomGap"/>
    /// reference pixels above the parent's foot (for an area whose top moves with the UI size, under a header).
    /// </summary>
    public static DisplayPage Build(SceneObject parent, float bottomGap = 0f)
    {
        var root = Overlay(parent, "DisplayPage");
        root.AddComponent<UiRect>().Stretch();
        // Darker than other overlays: at a large UI size the larger page underneath reaches past this card.
        root.GetComponent<Image>()!.Color = new Color(0.01f, 0.02f, 0.04f, 0.85f);
        var page = root.AddComponent<DisplayPage>();
        var card = Card(root, "DisplayCard", CardSize);
        page.card = card.GetComponent<UiRect>()!;
        page.bottomGap = bottomGap;
        if (bottomGap > 0f) page.card.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -bottomGap), CardSize);
        // Opaque: the settings page under it must not show through its rows.
        card.GetComponent<Image>()!.Color = UiPalette.PanelColor.WithAlpha(1f);
        Text(card, "Title", "DISPLAY", 36, Color.White, new Vector2(0, -222), new Vector2(600, 46), bold: true);

        var rows = DisplayPage.Captions.Length;
        page.values = new Label[rows];
        Button? first = null;
        for (var r = 0; r < rows; r++)
        {
            var row = (DisplayPage.Row)r;
            var y = -160f + r * 56f;
            var name = row.ToString();
            Text(card, name + "Caption", DisplayPage.Captions[r], 20, Caption, new Vector2(-190, y), new Vector2(260, 44), bold: true);
            var down = MenuButton(card, name + "Down", "<", new Vector2(40, y), new Vector2(48, 44), UiPalette.QuietButton, 24);
            down.OnClick.AddListener(() => page.Step(row, -1));
            page.values[r] = Text(card, name + "Text", "", 22, Color.White, new Vector2(170, y), new Vector2(200, 44), bold: true);
            MenuButton(card, name + "Up", ">", new Vector2(300, y), new Vector2(48, 44), UiPalette.QuietButton, 24)
                .OnClick.AddListener(() => page.Step(row, 1));
            first ??= down;
        }
        Text(card, "DisplayNote", "Every change shows at once (this card keeps its size). Antialiasing follows the graphics quality from the next start.", 16,
            new Color(0.65f, 0.7f, 0.8f), new Vector2(0, 176), new Vector2(680, 24));
        MenuButton(card, "DisplayBackButton", "BACK", new Vector2(0, 220), new Vector2(200, 44), UiPalette.ButtonColor, 20)
            .OnClick.AddListener(page.Close);

        Scope(root, page.Close, first);
        root.SetActive(false);
        return page;
    }
}
