using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in reference pixels, y down (0,0 is the parent's top
/// left corner, 1,1 its bottom right).
/// <list type="bullet">
/// <item><see cref="AnchorMin"/>/<see cref="AnchorMax"/>: fractions of the parent rectangle the corners are tied to.
/// Equal anchors pin a fixed-size box to one point; different anchors stretch with the parent.</item>
/// <item><see cref="Size"/>: added to the anchored span (so it is the plain size for pinned boxes, and the growth
/// beyond the span, usually zero or negative, for stretched ones).</item>
/// <item><see cref="Pivot"/>: the point of this rectangle (fractions of it) that sits at the anchor point plus
/// <see cref="AnchoredPosition"/>.</item>
/// </list>
/// The object's <see cref="Transform"/> adds to this: its local position moves the rectangle by (x, y) reference
/// pixels with y UP (3-D convention, so code that places dots on a map keeps north at the top), its local scale
/// (x, y) scales the rectangle about the pivot and everything below it, and its rotation about z turns the drawing
/// (counter-clockwise seen by the player) without moving children. An object without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// Shrinks the rectangle (and everything in it) about its pivot, never grows it, so it stays inside its parent's
    /// rectangle less <see cref="FitMargin"/> on every side and the insets at top and foot: a card
    /// laid out for the reference window still fits a smaller one or a larger UI size.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Reference pixels a shrinking rectangle keeps from its parent's edges.</summary>
    public float FitMargin { get; set; } = 8f;

    /// <summary>Reference pixels more that a shrinking rectangle keeps clear at its parent's top and foot (a header row there, a button row).</summary>
    public float FitTopInset { get; set; }
    public float FitBottomInset { get; set; }

    /// <summary>Pins the rectangle to one anchor point (which is also its pivot): (0,0) top left, (1,1) bottom right.</summary>
    public UiRect Pin(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins in reference pixels.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Where this object is drawn in a window of <paramref name="windowSize"/> pixels.</summary>
    public UiRectangle ComputeScreenRect(Vector2 windowSize) => UiLayout.ScreenRectOf(Object, windowSize);
}
