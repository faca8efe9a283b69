using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Menu;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.Anchor;
using static FlagRush.Game.Scenes.MenuWidgets;

namespace FlagRush.Game.Scenes;

/// <summary>The Replays page over the main menu: the kept recordings, newest first, two columns of ten, a line for messages and BACK.</summary>
internal static class ReplaysPageBuilder
{
    public static ReplaysPage Build(SceneObject canvas)
    {
        var page = UiKit.Overlay(canvas, "ReplaysPanel");
        var list = page.AddComponent<ReplaysPage>();
        // The main menu's column would show through the usual dimming and read as part of the list.
        page.GetComponent<Image>()!.Color = new Color(0.01f, 0.02f, 0.04f, 0.9f);
        var card = Card(page, "ReplaysCard", Centre, new Vector2(0, 20), new Vector2(940, 600));
        card.GetComponent<UiRect>()!.FitTopInset = MenuPages.HeaderBottom;
        Text(card, "ReplaysTitle", "REPLAYS", 34, Color.White, new Vector2(0, -258), new Vector2(600, 44), bold: true);
        Text(card, "ReplaysHint", "date · map · score · length", 18, Caption, new Vector2(0, -222), new Vector2(600, 24));
        for (var i = 0; i < ReplaysPage.Rows; i++)
        {
            var column = i / 10;
            var row = i % 10;
            var index = i;
            var button = Button(card, "ReplayRow" + i, "", TopCentre, new Vector2(column == 0 ? -226 : 226, 122 + row * 40),
                new Vector2(440, 34), UiPalette.QuietButton, () => list.Watch(index), 17);
            list.rows.Add(button);
            list.captions.Add(button.Object.GetComponentInChildren<Label>()!);
        }
        list.message = Text(card, "ReplaysMessage", "", 18, new Color(1f, 0.8f, 0.45f), new Vector2(0, 222), new Vector2(880, 26));
        Button(card, "ReplaysBackButton", "BACK", BottomCentre, new Vector2(0, -34), new Vector2(200, 46), UiPalette.QuietButton, list.Close);
        page.AddComponent<FocusScope>().OnCancel.AddListener(list.Close);
        page.SetActive(false);
        return list;
    }
}
