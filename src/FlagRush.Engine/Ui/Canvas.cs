using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Ui;

/// <summary>
/// Root of a UI tree. Its children are laid out in reference pixels (<see cref="ReferenceResolution"/>) and scaled
/// to the window by one factor: a blend of the width ratio and the height ratio, taken on a log scale, weighted by
/// <see cref="MatchWidthOrHeight"/> (0 = follow the width, 1 = follow the height, 0.5 = halfway). Any 16:9 window
/// gets exactly window height ÷ 720; on other shapes the stretched anchors take up the difference.
/// The canvas object itself always covers the whole window; a canvas inside another canvas is laid out as a plain
/// UI object of its parent tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw and take the pointer in ascending order; a higher one lies on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The reference area the canvas's layout needs in view, whatever the window's shape and the UI size: the scale
    /// never grows past the point where this much no longer fits. By default the reference resolution at the
    /// largest UI size, the area our screens are laid out to fit.
    /// </summary>
    public Vector2 MinimumReferenceSize { get; set; } = DefaultReferenceResolution / DisplaySettings.MaxUiScale;

    /// <summary>Window pixels per reference pixel for a window of <paramref name="windowSize"/>.</summary>
    /// <remarks>The player's UI size setting multiplies it, up to what still fits <see cref="MinimumReferenceSize"/>.</remarks>
    public float ScaleFor(Vector2 windowSize) =>
        Fitted(ScaleFor(windowSize, ReferenceResolution, MatchWidthOrHeight) * Scene.Runtime.Display.UiScale, windowSize);

    /// <summary>What <see cref="ScaleFor(Vector2)"/> would be at a UI size of 100%.</summary>
    public float BaseScaleFor(Vector2 windowSize) => Fitted(ScaleFor(windowSize, ReferenceResolution, MatchWidthOrHeight), windowSize);

    private float Fitted(float scale, Vector2 windowSize)
    {
        var need = MinimumReferenceSize;
        if (need.X <= 0 || need.Y <= 0 || windowSize.X <= 0 || windowSize.Y <= 0) return scale;
        return MathF.Min(scale, MathF.Min(windowSize.X / need.X, windowSize.Y / need.Y));
    }

    internal static float ScaleFor(Vector2 windowSize, Vector2 reference, float match)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var m = Math.Clamp(match, 0f, 1f);
        var logW = MathF.Log2(windowSize.X / reference.X);
        var logH = MathF.Log2(windowSize.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected internal override void OnEnabled() => Scene.Tracked<Canvas>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<Canvas>().Remove(this);
}
