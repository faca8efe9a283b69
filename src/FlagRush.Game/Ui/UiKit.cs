using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;

namespace FlagRush.Game.Ui;

/// <summary>
/// The small widgets our screens are made of (labels, cards, buttons, steppers, switches), each built the way a
/// scene editor would fill it, in reference pixels of the 1280×720 layout.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A square tied to a window corner, so it keeps its distance from that corner on any window shape.</summary>
    public static void PinCentre(SceneObject o, Vector2 corner, Vector2 centre, float side)
    {
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.Size = new Vector2(side, side);
    }

    /// <summary>A full-window dimmer that keeps clicks from the game behind it.</summary>
    public static SceneObject Overlay(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Image>().Color = new Color(0.01f, 0.02f, 0.04f, 0.6f);
        return o;
    }

    public static SceneObject Card(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        // A card never spills out of the area it sits in, whatever the window and the UI size.
        var rect = o.AddComponent<UiRect>();
        rect.Size = size;
        rect.ShrinkToFit = true;
        var image = o.AddComponent<Image>();
        image.Picture = Icons.RoundedRect((int)size.X, (int)size.Y, 26);
        image.Color = UiPalette.PanelColor;
        return o;
    }

    public static SceneObject Page(SceneObject parent, string name) => new(name, parent);

    public static Image Box(SceneObject parent, string name, Vector2 size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Size = size;
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label in a box centred at <paramref name="offset"/> from its parent's centre (y down).</summary>
    public static Label Text(SceneObject parent, string name, string text, float size, Color color, Vector2 offset, Vector2 box,
        bool bold = false)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = offset;
        rect.Size = box;
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Outline = true;
        label.OutlineColor = new Color(0, 0, 0, 0.85f);
        return label;
    }

    public static Button MenuButton(SceneObject parent, string name, string caption, Vector2 offset, Vector2 size, Color color,
        float fontSize = 24)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = offset;
        rect.Size = size;
        var image = o.AddComponent<Image>();
        image.Picture = Icons.RoundedRect((int)size.X, (int)size.Y, (int)MathF.Min(16, size.Y / 2));
        image.Color = color;
        var button = o.AddComponent<Button>();
        Text(o, "Caption", caption, fontSize, Color.White, Vector2.Zero, size, bold: true);
        return button;
    }

    /// <summary>A round button whose centre sits <paramref name="centre"/> reference pixels from a corner of the window.</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 corner, Vector2 centre, float diameter, Color color,
        string caption, float fontSize)
    {
        var o = new SceneObject(name, parent);
        PinCentre(o, corner, centre, diameter);
        var image = o.AddComponent<Image>();
        image.Picture = Icons.Disc();
        image.Color = color;
        var button = o.AddComponent<Button>();
        Text(o, "Caption", caption, fontSize, Color.White, Vector2.Zero, new Vector2(diameter, diameter), bold: true);
        return button;
    }

    /// <summary>A round, see-through driving button with an arrow turned clockwise by <paramref name="turnDegrees"/> from up.</summary>
    public static Button ArrowButton(SceneObject parent, string name, Vector2 corner, Vector2 centre, float diameter, float turnDegrees)
    {
        var o = new SceneObject(name, parent);
        PinCentre(o, corner, centre, diameter);
        var image = o.AddComponent<Image>();
        image.Picture = Icons.Disc();
        image.Color = UiPalette.DriveButton;
        var button = o.AddComponent<Button>();
        button.PressedColor = new Color(1.6f, 1.6f, 1.6f, 2f);
        var arrow = new SceneObject("Arrow", o);
        arrow.AddComponent<UiRect>().Size = new Vector2(diameter * 0.42f, diameter * 0.42f);
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Picture = Icons.Triangle();
        arrowImage.Color = new Color(1, 1, 1, 0.9f);
        arrowImage.RaycastTarget = false;
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turnDegrees * MathF.PI / 180f);
        return button;
    }

    /// <summary>
    /// Keeps the keyboard and pad focus inside <paramref name="page"/> while it is open, starting on
    /// <paramref name="first"/>; the back keys call <paramref name="back"/>.
    /// </summary>
    public static FocusScope Scope(SceneObject page, Action back, Selectable? first = null)
    {
        var scope = page.AddComponent<FocusScope>();
        scope.FirstSelected = first;
        scope.OnCancel.AddListener(back);
        return scope;
    }

    /// <summary>
    /// A caption, a value text between a step-down and a step-up button, on one row at <paramref name="y"/>, centred
    /// at <paramref name="x"/>; <paramref name="reach"/> is how far the buttons sit from the centre.
    /// </summary>
    public static Label Stepper(SceneObject parent, string name, string caption, float y, string value, float x = 0f, float reach = 150f)
    {
        Text(parent, name + "Caption", caption, 20, new Color(0.8f, 0.85f, 0.95f), new Vector2(x, y - 36), new Vector2(2 * reach + 100, 28), bold: true);
        MenuButton(parent, name + "Down", "<", new Vector2(x - reach, y), new Vector2(56, 48), UiPalette.QuietButton, 28);
        var text = Text(parent, name + "Text", value, 28, Color.White, new Vector2(x, y), new Vector2(2 * reach - 80, 48), bold: true);
        MenuButton(parent, name + "Up", ">", new Vector2(x + reach, y), new Vector2(56, 48), UiPalette.QuietButton, 28);
        return text;
    }

    public static Switch Toggle(SceneObject parent, string name, string caption, Vector2 offset)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = offset;
        rect.Size = new Vector2(96, 48);
        var image = o.AddComponent<Image>();
        image.Picture = Icons.RoundedRect(96, 48, 24);
        image.Color = UiPalette.QuietButton;
        // Under the checkmark, so an "off" switch still says what it is.
        Text(o, "Off", "OFF", 18, new Color(0.75f, 0.78f, 0.85f), Vector2.Zero, new Vector2(84, 38), bold: true);
        var check = new SceneObject("Checkmark", o);
        check.AddComponent<UiRect>().Size = new Vector2(84, 38);
        var checkImage = check.AddComponent<Image>();
        checkImage.Picture = Icons.RoundedRect(84, 38, 19);
        checkImage.Color = new Color(0.25f, 0.78f, 0.42f);
        checkImage.RaycastTarget = false;
        Text(check, "On", "ON", 18, Color.White, Vector2.Zero, new Vector2(84, 38), bold: true);
        Text(o, "Caption", caption, 18, new Color(0.8f, 0.85f, 0.95f), new Vector2(0, -42), new Vector2(160, 26), bold: true);
        var toggle = o.AddComponent<Switch>();
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
