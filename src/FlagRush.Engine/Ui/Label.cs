using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Ui;

/// <summary>
/// A text drawn in its object's rectangle. It does not take the pointer unless asked to, so texts over buttons and
/// over the 3-D view never swallow clicks.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    /// <summary>The text shown; null is taken as empty, so a missing message never breaks drawing.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>A thin dark rim around the glyphs, for texts over the moving 3-D scene.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Break lines at spaces to stay inside the rectangle's width (line breaks in the text always apply).</summary>
    public bool WordWrap { get; set; } = true;

    public override bool RaycastTarget { get; set; }
}
