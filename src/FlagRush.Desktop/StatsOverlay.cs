/*
 * Draws a translucent box with six lines of live performance figures, and nothing while Visible is
 * false. Draw scales the text to the window, asks the ClearSpot for a place that fits the box,
 * then composes each line in one shared buffer and has Line paint it and step down.
 */
using System.Numerics;
using FlagRush.Desktop.Rendering;
using FlagRush.Desktop.Text;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using Raylib_cs;

namespace FlagRush.Desktop;

/// <summary>
/// The F3 panel: live frame times, where the time goes, allocations and what was drawn. It sits in a corner or at an
/// edge where it hides no control, the radar or the score.
/// </summary>
public sealed class StatsOverlay
{
    /// <summary>
    /// Reused for each line to avoid building strings, so a line must be painted before the next
    /// Clear wipes it.
    /// </summary>
    private readonly CharBuffer _line = new();
    private readonly ClearSpot _spot = new();

    public bool Visible { get; set; }

    public void Draw(FrameStats stats, SceneRenderer renderer, FontSet fonts, string qualityName, bool multisampled, Scene? scene,
        IReadOnlyList<UiDrawItem> ui, Vector2 window)
    {
        if (!Visible) return;
        // A fortieth of the window height: 720 gives 18 and 1080 gives 27, while heights below 560
        // stay at 14 and above 1120 at 28.
        var size = Math.Clamp(window.Y / 40f, 14f, 28f);
        var face = fonts.Pick(size, bold: false);
        var lineHeight = size * 1.25f;
        // The 6 is the number of Line calls below and must change with them; the 12 is 6 pixels of
        // padding above and below. At size 18 the box is 432 by 147.
        var box = new Vector2(MathF.Round(size * 24), MathF.Round(lineHeight * 6 + 12));
        var at = _spot.Pick(scene, ui, window, box, 8f);
        Raylib.DrawRectangle((int)at.X, (int)at.Y, (int)box.X, (int)box.Y, new Color(0, 0, 0, 170));
        var y = at.Y + 6f;
        var x = at.X + 8f;
        // Kept above zero because the frame rate and the percentages divide by it, even before any
        // frame has been measured. A median of 16 ms gives 62.5 fps, and an update of 4 ms is then
        // 25%.
        var frame = Math.Max(stats.LiveMedianMs, 1e-6);

        _line.Clear().Append("frame ").Append(stats.LiveMedianMs, 2).Append(" ms median, ").Append(stats.LiveP99Ms, 2)
            .Append(" ms p99, ").Append(1000.0 / frame, 0).Append(" fps");
        Line(face, x, ref y, size, lineHeight);

        _line.Clear().Append("update ").Append(stats.LiveUpdateMs, 2).Append(" ms (").Append(100 * stats.LiveUpdateMs / frame, 0)
            .Append("%), of which physics ").Append(stats.LivePhysicsMs, 2).Append(" ms (").Append(100 * stats.LivePhysicsMs / frame, 0).Append("%)");
        Line(face, x, ref y, size, lineHeight);

        _line.Clear().Append("draw ").Append(stats.LiveDrawMs, 2).Append(" ms (").Append(100 * stats.LiveDrawMs / frame, 0).Append("%)");
        Line(face, x, ref y, size, lineHeight);

        _line.Clear().Append("cpu ").Append(stats.LiveCpuMs, 2).Append(" ms outside the GL driver, ").Append(stats.LastDrawCalls)
            .Append(" draw calls");
        Line(face, x, ref y, size, lineHeight);

        // The three GC figures are running totals for generations 0, 1 and 2 since the process
        // started, not per frame.
        _line.Clear().Append("alloc ").Append(stats.LiveAllocPerFrame, 0).Append(" B/frame, GC ").Append(GC.CollectionCount(0))
            .Append('/').Append(GC.CollectionCount(1)).Append('/').Append(GC.CollectionCount(2));
        Line(face, x, ref y, size, lineHeight);

        _line.Clear().Append("quality ").Append(qualityName).Append(multisampled ? " (MSAA 4x)" : "").Append(", ").Append(renderer.LastDrawCalls).Append(" meshes, ")
            .Append(renderer.LastTriangles).Append(" triangles, ").Append(renderer.LastCasters).Append(" casters");
        Line(face, x, ref y, size, lineHeight);
    }

    private void Line(FontFace face, float x, ref float y, float size, float lineHeight)
    {
        // The black copy, one pixel down and right, goes first so the light text lies over it and
        // stays readable on any background.
        TextPainter.DrawLine(face, _line.Span, x + 1, y + 1, size, new Color(0, 0, 0, 255));
        TextPainter.DrawLine(face, _line.Span, x, y, size, new Color(235, 240, 245, 255));
        y += lineHeight;
    }
}
