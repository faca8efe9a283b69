using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.Menu;
using FlagRush.Game.Ui;

namespace FlagRush.Game.Scenes;

/// <summary>The menu's own widgets on top of the shared kit: anchored buttons, stat bars with a next-level preview, a lock mark.</summary>
internal static class MenuWidgets
{
    public static readonly Color Gold = new(1f, 0.82f, 0.28f);
    public static readonly Color Caption = new(0.78f, 0.84f, 0.95f);
    public static readonly Color BuyColor = new(0.2f, 0.68f, 0.34f);

    /// <summary>A button tied to an anchor of its parent (0,0 top left … 1,1 bottom right), centred <paramref name="offset"/> from it.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color,
        Action onClick, float fontSize = 24)
    {
        var b = UiKit.MenuButton(parent, name, caption, offset, size, color, fontSize);
        var rect = b.Object.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A card (rounded panel) tied to an anchor of its parent.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var card = UiKit.Card(parent, name, size);
        var rect = card.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
        return card;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color color, Vector2 offset, Vector2 box,
        bool bold = false, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = UiKit.Text(parent, name, text, size, color, offset, box, bold);
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// A read-only stat bar with its next-level preview drawn behind it: (bar, preview). Both run from 0 to
    /// <paramref name="max"/>, so the lighter stretch past the bar's end is what one more level adds.
    /// </summary>
    public static (Slider Bar, Slider Preview) StatBar(SceneObject parent, string name, Vector2 offset, Vector2 size, float max, Color fill)
    {
        var holder = new SceneObject(name, parent);
        holder.AddComponent<UiRect>().AnchoredPosition = offset;
        holder.GetComponent<UiRect>()!.Size = size;
        var back = holder.AddComponent<Image>();
        back.Picture = Icons.RoundedRect((int)size.X, (int)size.Y, (int)(size.Y / 2));
        back.Color = new Color(0.04f, 0.05f, 0.08f, 0.9f);
        back.RaycastTarget = false;
        var preview = Bar(holder, name + "Upgrade", size, max, fill.Scaled(0.55f).WithAlpha(0.9f));
        var bar = Bar(holder, name + "Value", size, max, fill);
        return (bar, preview);
    }

    /// <summary>A slider used as a plain bar: not interactable, not navigable, and not greyed out for it.</summary>
    public static Slider Bar(SceneObject parent, string name, Vector2 size, float max, Color fill, bool wholeNumbers = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Size = size;
        var fillImage = o.AddComponent<Image>();
        fillImage.Picture = Icons.RoundedRect((int)size.X, (int)size.Y, (int)(size.Y / 2));
        fillImage.Color = fill;
        fillImage.RaycastTarget = false;
        var slider = o.AddComponent<Slider>();
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.Navigable = false;
        slider.MinValue = 0;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.Fill = fillImage;
        return slider;
    }

    /// <summary>A padlock drawn in code, white on transparent.</summary>
    public static Texture Padlock() => Texture.Generate("menu-padlock", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var body = p.X is >= 12 and <= 52 && p.Y is >= 28 and <= 58;
        var ring = Vector2.Distance(p, new Vector2(32, 28));
        var shackle = p.Y <= 28 && ring is >= 11 and <= 17;
        var keyhole = Vector2.Distance(p, new Vector2(32, 40)) < 4.5f || (p.X is >= 30 and <= 34 && p.Y is >= 40 and <= 50);
        return (body && !keyhole) || shackle ? Color.White : Color.Clear;
    });
}
