/*
 * Lays out the map choice as one centred row of cards, one per entry of MapCatalog.Layouts. The
 * entry's index is the shared key: it picks the layout, the picture and the lock mark, and it is
 * the number a click passes to SelectMap. The loop builds each card first and its lock mark on
 * top, then the finished lock array goes to the menu manager. Which locks show is not decided
 * here.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.Maps;
using FlagRush.Game.Menu;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.Anchor;
using static FlagRush.Game.Scenes.MenuWidgets;

namespace FlagRush.Game.Scenes;

/// <summary>The map page: a card per map with its picture, name and lock mark; a card starts a match on its map.</summary>
internal static class MapPageBuilder
{
    internal static SceneObject Build(SceneObject canvas, MenuManager m, IReadOnlyList<Texture> pictures)
    {
        var page = new SceneObject("MapSelect", canvas);
        var layouts = MapCatalog.Layouts;
        var locks = new SceneObject[layouts.Count];
        const float width = 360f;
        // The cards as one row, which shrinks to stay between the title and the back button.
        var row = new SceneObject("MapRow", page);
        var rowRect = row.AddComponent<UiRect>();
        rowRect.AnchoredPosition = new Vector2(0, 20);
        // A card takes 390 (360 plus a gap of 30) and the last gap is taken off, so three cards
        // give 3 * 390 - 30 = 1140.
        rowRect.Size = new Vector2(layouts.Count * (width + 30) - 30, 300);
        rowRect.ShrinkToFit = true;
        rowRect.FitTopInset = MenuPages.HeaderBottom;
        rowRect.FitBottomInset = 88;
        for (var i = 0; i < layouts.Count; i++)
        {
            // A for loop shares one i, so the click lambda captures this copy; capturing i would
            // make each card pass layouts.Count.
            var number = i;
            // Offsets are symmetric about the row's centre: three cards land at -390, 0 and 390,
            // two at -195 and 195.
            var x = (i - (layouts.Count - 1) / 2f) * (width + 30);
            var card = new SceneObject("MapCard" + i, row);
            card.AddComponent<UiRect>().Pin(Centre, new Vector2(x, 0), new Vector2(width, 300));
            card.GetComponent<UiRect>()!.Pivot = Centre;
            var back = card.AddComponent<Image>();
            back.Picture = Icons.RoundedRect((int)width, 300, 22);
            back.Color = UiPalette.PanelColor;
            card.AddComponent<Button>().OnClick.AddListener(() => m.SelectMap(number));

            var picture = UiKit.Box(card, "Picture", new Vector2(width - 24, (width - 24) * 9 / 16), Color.White);
            // A map past the end of the pictures list still gets its card, with a null picture.
            picture.Picture = i < pictures.Count ? pictures[i] : null;
            picture.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -40);
            Text(card, "MapName", layouts[i].Name.ToUpperInvariant(), 28, Color.White, new Vector2(0, 104), new Vector2(width - 20, 40), bold: true);

            var lockMark = new SceneObject("MapLock" + i, card);
            // Repeats the picture's 336 by 189 size and -40 offset; change them together or the
            // shade no longer matches the picture.
            lockMark.AddComponent<UiRect>().Size = new Vector2(width - 24, (width - 24) * 9 / 16);
            lockMark.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -40);
            var shade = lockMark.AddComponent<Image>();
            shade.Color = new Color(0.02f, 0.02f, 0.04f, 0.72f);
            shade.RaycastTarget = false;
            var icon = UiKit.Box(lockMark, "Padlock", new Vector2(56, 56), Gold);
            icon.Picture = Padlock();
            icon.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -22);
            Text(lockMark, "Needs", $"WIN {i * MenuManager.WinsPerMap} MATCHES", 20, Gold, new Vector2(0, 34), new Vector2(300, 30), bold: true);
            locks[i] = lockMark;
        }
        m.mapLocks = locks;
        Button(page, "MapBackButton", "BACK", BottomCentre, new Vector2(0, -60), new Vector2(200, 56), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Team));
        return page;
    }
}
