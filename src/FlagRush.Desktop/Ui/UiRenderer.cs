/*
 * Turns a list of UI items into raylib batch geometry, one item at a time, so each item is painted
 * over those before it. Pictures are fitted to their box, then sent as vertices through Placement,
 * which handles rotation and texture coordinates together. Labels are first split into ranges held
 * in _lines, then measured and drawn line by line by TextPainter. That list is shared by every
 * label an instance draws, so one label must be finished before the next is broken into lines.
 */
using System.Numerics;
using FlagRush.Desktop.Rendering;
using FlagRush.Desktop.Text;
using FlagRush.Engine.Ui;
using Raylib_cs;
using EngineColor = FlagRush.Engine.Rendering.Color;
using UiImage = FlagRush.Engine.Ui.Image;

namespace FlagRush.Desktop.Ui;

/// <summary>
/// Draws the UI model's draw list, back to front: images (colour, picture, partial fills, turned about their pivot)
/// and labels (size, alignment, wrapping, outline) with the game's font.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Fan steps for a full circle; a partial fill uses its share, so 0.25 takes 16. As a multiple
    /// of eight, a full fill places points exactly on the rectangle's corners.
    /// </summary>
    private const int RadialSegments = 64;
    /// <summary>
    /// Ranges into the current label's text rather than substrings. BreakLines refills the list, so
    /// its contents are good only until the next label.
    /// </summary>
    private readonly List<(int Start, int Length)> _lines = new();

    public void Draw(IReadOnlyList<UiDrawItem> items, FontSet fonts, TextureCache textures)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A graphic of another type, or none, matches no case and is passed over.
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(image, item, textures); break;
                case Label label: DrawLabel(label, item, fonts); break;
            }
        }
    }

    /// <summary>
    /// A bright rounded ring just outside the focused control, so keyboard and gamepad players see what Enter presses.
    /// </summary>
    public static void DrawFocusRing(UiRectangle rect, float scale)
    {
        var pad = 5f * scale;
        var thick = MathF.Max(2f, 3f * scale);
        var r = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        // Raylib takes roundness as a share of the shorter side, so dividing by that side holds
        // the corner radius at 12 × scale: a shorter side of 50 at scale 1 gives 0.48. The inner
        // Max prevents division by zero, and the clamp caps small controls at fully round ends.
        var roundness = Math.Clamp(24f * scale / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
        // The dark line goes first and is 2 pixels thicker, so it shows as a rim beside the bright
        // one.
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, thick + 2f, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, thick, new Color(255, 214, 64, 255));
    }

    private static void DrawImage(UiImage image, in UiDrawItem item, TextureCache textures)
    {
        var color = image.EffectiveColor;
        if (color.A <= 0.001f) return;
        var rect = item.Rect;
        var picture = image.Picture;
        if (picture != null && image.PreserveAspect && rect.Width > 0 && rect.Height > 0)
        {
            // Fits by width first, then by height if that is too tall. A 200×100 picture in a
            // 100×100 box has aspect 2, becomes 100×50 and sits 25 pixels down.
            var aspect = picture.Width / (float)picture.Height;
            var w = rect.Width;
            var h = w / aspect;
            if (h > rect.Height)
            {
                h = rect.Height;
                w = h * aspect;
            }
            rect = new UiRectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        // The pivot comes from the full layout box, not the fitted one, so a letterboxed picture
        // turns about the same point as its item.
        var quad = new Placement(rect, item.Rect, item.Pivot, item.RotationDegrees);
        // Raylib's default texture is plain white, so an image without a picture shows its vertex
        // colour unchanged.
        var texture = picture != null ? textures.For(picture).Id : Rlgl.GetTextureIdDefault();
        var c = RaylibColor.ToRaylib(color);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill > 0) quad.Emit(0, 0, fill, 1);
                break;
            case FillMethod.Vertical:
                // Y grows downward, so the fill rises from the bottom: 0.25 covers 0.75 to 1. The
                // picture is cropped, not squeezed.
                if (fill > 0) quad.Emit(0, 1 - fill, 1, 1);
                break;
            case FillMethod.Radial360:
                if (fill > 0) EmitPie(quad, fill);
                break;
            default:
                quad.Emit(0, 0, 1, 1);
                break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A slice from twelve o'clock clockwise, as a fan out to the rectangle's edge.</summary>
    private static void EmitPie(in Placement quad, float fill)
    {
        // Rounded up so no step exceeds 1/64 of a turn: 0.3 gives 19.2, hence 20 steps of 5.4°.
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var sweep = fill * MathF.Tau;
        var prev = EdgePoint(0);
        for (var s = 1; s <= steps; s++)
        {
            var next = EdgePoint(sweep * s / steps);
            quad.Vertex(0.5f, 0.5f);
            quad.Vertex(prev.X, prev.Y);
            quad.Vertex(next.X, next.Y);
            quad.Vertex(next.X, next.Y);
            prev = next;
        }
    }

    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Stretches the direction until its larger part is 0.5, which lands on the edge. At 45°
        // both parts are 0.707, so the point is the corner (1, 0).
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }

    private void DrawLabel(Label label, in UiDrawItem item, FontSet fonts)
    {
        var text = label.Text;
        if (text.Length == 0) return;
        var color = label.EffectiveColor;
        if (color.A <= 0.001f) return;
        var size = label.FontSize * item.Scale.Y;
        if (size < 1f) return;
        var face = fonts.Pick(size, label.Bold);
        var rect = item.Rect;
        // Infinite width makes WrapParagraph keep each paragraph whole.
        BreakLines(face, text, size, label.WordWrap ? rect.Width : float.PositiveInfinity);
        var lineStep = size * TextPainter.LineSpacing;
        // The last line adds only its own size, without a trailing gap: three lines at size 20
        // take 20 + 2 × 24 = 68.
        var blockHeight = size + (_lines.Count - 1) * lineStep;
        // Alignment's numeric values must run row by row, three to a row: 5 gives column 2, row 1,
        // which is right and middle.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        var fillColor = RaylibColor.ToRaylib(color);
        // Multiplying the alphas makes the outline fade along with its label.
        var outlineColor = RaylibColor.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
        var outline = MathF.Max(1f, size * 0.06f);
        foreach (var (start, length) in _lines)
        {
            var line = text.AsSpan(start, length);
            var width = TextPainter.LineWidth(face, line, size);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.Right - width,
            };
            if (label.Outline)
            {
                // Four diagonal copies close round every stroke as the eight compass ones did, for half the blended
                // glyphs: outlined text was most of what the menu's interface cost to draw.
                for (var oy = -1; oy <= 1; oy += 2)
                    for (var ox = -1; ox <= 1; ox += 2)
                        TextPainter.DrawLine(face, line, x + ox * outline, y + oy * outline, size, outlineColor);
            }
            TextPainter.DrawLine(face, line, x, y, size, fillColor);
            y += lineStep;
        }
    }

    /// <summary>Splits at line breaks and, when <paramref name="maxWidth"/> is finite, between words that would overflow.</summary>
    private void BreakLines(FontFace face, string text, float size, float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        // The test includes text.Length so that text ending in a line break still yields a final
        // empty line.
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            WrapParagraph(face, text, start, end, size, maxWidth);
            start = end + 1;
        }
    }

    private void WrapParagraph(FontFace face, string text, int start, int end, float size, float maxWidth)
    {
        if (float.IsPositiveInfinity(maxWidth) || TextPainter.LineWidth(face, text.AsSpan(start, end - start), size) <= maxWidth)
        {
            _lines.Add((start, end - start));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var lastSpace = -1;
            var cut = end;
            // Each longer prefix is measured from its start, so the cost grows with the square of
            // the line's length.
            for (var i = lineStart + 1; i <= end; i++)
            {
                if (i < end && text[i] == ' ') lastSpace = i;
                if (TextPainter.LineWidth(face, text.AsSpan(lineStart, i - lineStart), size) > maxWidth)
                {
                    // With no space to cut at, the word itself is split, but at least one
                    // character is taken so the loop advances even in a box narrower than a glyph.
                    cut = lastSpace > lineStart ? lastSpace : Math.Max(lineStart + 1, i - 1);
                    break;
                }
            }
            _lines.Add((lineStart, cut - lineStart));
            // Spaces at the cut belong to neither line, and trailing ones add no empty line.
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>Maps fractions of a rectangle to window pixels, turned clockwise about the layout rectangle's pivot.</summary>
    private readonly struct Placement
    {
        private readonly UiRectangle _rect;
        private readonly Vector2 _pivot;
        private readonly float _cos;
        private readonly float _sin;

        public Placement(UiRectangle rect, UiRectangle layout, Vector2 pivot, float degrees)
        {
            _rect = rect;
            _pivot = new Vector2(layout.X + pivot.X * layout.Width, layout.Y + pivot.Y * layout.Height);
            var a = degrees * MathF.PI / 180f;
            _cos = MathF.Cos(a);
            _sin = MathF.Sin(a);
        }

        public void Vertex(float fx, float fy)
        {
            var p = new Vector2(_rect.X + fx * _rect.Width, _rect.Y + fy * _rect.Height) - _pivot;
            // With y pointing down this turns clockwise: at 90°, a point 10 right of the pivot
            // moves to 10 below it.
            var r = new Vector2(p.X * _cos - p.Y * _sin, p.X * _sin + p.Y * _cos) + _pivot;
            // The coordinate must precede its vertex, because rlgl stores the current one with
            // each vertex. It stays unrotated, so the picture turns with the box.
            Rlgl.TexCoord2f(fx, fy);
            Rlgl.Vertex2f(r.X, r.Y);
        }

        /// <summary>The part of the rectangle from (x0, y0) to (x1, y1), in fractions, with matching picture coordinates.</summary>
        public void Emit(float x0, float y0, float x1, float y1)
        {
            Vertex(x0, y0);
            Vertex(x0, y1);
            Vertex(x1, y1);
            Vertex(x1, y0);
        }
    }
}
