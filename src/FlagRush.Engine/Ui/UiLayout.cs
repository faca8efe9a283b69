using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>The layout arithmetic shared by the per-frame pass and by one-off queries, so both agree to the pixel.</summary>
public static class UiLayout
{
    private static readonly UiRect Filling = new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero };

    /// <summary>
    /// The window rectangle of any UI object, walking up to its canvas. An object outside any canvas is laid out as
    /// if its root were a canvas with the default reference resolution.
    /// </summary>
    public static UiRectangle ScreenRectOf(SceneObject obj, Vector2 windowSize)
    {
        Place(obj, windowSize, out var rect, out _, out _);
        return rect;
    }

    /// <summary>Like <see cref="ScreenRectOf"/>, also giving window pixels per reference pixel and the drawing turn (degrees clockwise on screen).</summary>
    public static void Place(SceneObject obj, Vector2 windowSize, out UiRectangle rect, out Vector2 scale, out float rotationDegrees)
    {
        if (IsCanvasRoot(obj, out var canvas) || obj.Parent == null)
        {
            rect = new UiRectangle(0, 0, windowSize.X, windowSize.Y);
            var s = canvas != null
                ? canvas.ScaleFor(windowSize)
                : Canvas.ScaleFor(windowSize, Canvas.DefaultReferenceResolution, 0.5f);
            scale = new Vector2(s, s);
            rotationDegrees = 0;
            return;
        }
        Place(obj.Parent, windowSize, out var parentRect, out var parentScale, out var parentRotation);
        PlaceChild(obj, parentRect, parentScale, parentRotation, out rect, out scale, out rotationDegrees);
    }

    /// <summary>The canvas whose tree <paramref name="obj"/> is laid out in, if any.</summary>
    public static Canvas? CanvasOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (IsCanvasRoot(o, out var canvas)) return canvas;
        return null;
    }

    /// <summary>A canvas that is not inside another canvas: it covers the window.</summary>
    internal static bool IsCanvasRoot(SceneObject obj, out Canvas? canvas)
    {
        canvas = obj.GetComponent<Canvas>();
        if (canvas == null) return false;
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return false;
        return true;
    }

    internal static void PlaceChild(SceneObject obj, in UiRectangle parent, Vector2 parentScale, float parentRotation,
        out UiRectangle rect, out Vector2 scale, out float rotationDegrees)
    {
        var ui = obj.GetComponent<UiRect>() ?? Filling;
        var t = obj.Transform;
        var lp = t.LocalPosition;
        var ls = new Vector2(t.LocalScale.X, t.LocalScale.Y);

        var spanMin = parent.Position + parent.Size * ui.AnchorMin;
        var spanMax = parent.Position + parent.Size * ui.AnchorMax;
        var span = spanMax - spanMin;
        var pivotPoint = spanMin + span * ui.Pivot + ui.AnchoredPosition * parentScale +
                         new Vector2(lp.X, -lp.Y) * parentScale;
        var size = (span + ui.Size * parentScale) * ls;
        scale = parentScale * ls;
        if (ui.ShrinkToFit)
        {
            var k = FitFactor(ui, parent, parentScale, pivotPoint, size);
            size *= k;
            scale *= k;
        }
        rect = new UiRectangle(pivotPoint.X - size.X * ui.Pivot.X, pivotPoint.Y - size.Y * ui.Pivot.Y, size.X, size.Y);
        rotationDegrees = parentRotation + ScreenTurnDegrees(t.LocalRotation);
    }

    /// <summary>The largest factor up to 1 that keeps a rectangle of <paramref name="size"/> about its pivot inside the parent, less the margins.</summary>
    private static float FitFactor(UiRect ui, in UiRectangle parent, Vector2 parentScale, Vector2 pivotPoint, Vector2 size)
    {
        var margin = ui.FitMargin * parentScale;
        var room = (
            Left: pivotPoint.X - parent.X - margin.X,
            Right: parent.Right - pivotPoint.X - margin.X,
            Top: pivotPoint.Y - parent.Y - margin.Y - ui.FitTopInset * parentScale.Y,
            Bottom: parent.Y + parent.Height - pivotPoint.Y - margin.Y - ui.FitBottomInset * parentScale.Y);
        var k = 1f;
        k = Tighter(k, room.Left, size.X * ui.Pivot.X);
        k = Tighter(k, room.Right, size.X * (1f - ui.Pivot.X));
        k = Tighter(k, room.Top, size.Y * ui.Pivot.Y);
        k = Tighter(k, room.Bottom, size.Y * (1f - ui.Pivot.Y));
        // A pivot outside the room cannot be fitted by shrinking; keep the box readable rather than a dot.
        return MathF.Max(k, 0.25f);
    }

    private static float Tighter(float k, float room, float extent) => extent > 0f ? MathF.Min(k, room / extent) : k;

    /// <summary>The turn about z, as the player sees it: clockwise degrees on the y-down screen.</summary>
    private static float ScreenTurnDegrees(Quaternion q)
    {
        if (q.X == 0 && q.Y == 0 && q.Z == 0) return 0;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return -MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }
}
