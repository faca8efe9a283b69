using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.UI;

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

    /// <summary>Window pixels per reference pixel for a window of <paramref name="windowSize"/>.</summary>
    /// <remarks>The player's UI size setting multiplies it.</remarks>
    public float ScaleFor(Vector2 windowSize) =>
        ScaleFor(windowSize, ReferenceResolution, MatchWidthOrHeight) * Scene.Runtime.Display.UiScale;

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
