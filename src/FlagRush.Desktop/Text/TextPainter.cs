using System.Numerics;
using Raylib_cs;

namespace FlagRush.Desktop.Text;

/// <summary>Lays out and draws text glyph by glyph into raylib's batch, on screen or as a camera-facing sign.</summary>
public static class TextPainter
{
    public const float LineSpacing = 1.2f;

    private static float Spacing(FontFace face, float size) => face.Owned ? 0f : size / 10f;

    /// <summary>Width of one line in pixels at <paramref name="size"/>.</summary>
    public static float LineWidth(FontFace face, ReadOnlySpan<char> line, float size)
    {
        var spacing = Spacing(face, size);
        var walk = new GlyphWalk(face, line, 0f, size / face.BaseSize, spacing);
        while (walk.MoveNext()) { }
        return line.Length > 0 ? walk.Pen - spacing : 0;
    }

    /// <summary>Draws one line with its top left at <paramref name="x"/>, <paramref name="y"/> (screen pixels).</summary>
    public static void DrawLine(FontFace face, ReadOnlySpan<char> line, float x, float y, float size, Color color)
    {
        var scale = size / face.BaseSize;
        // Whole-pixel placement keeps glyph edges sharp when drawn at the atlas size.
        var walk = new GlyphWalk(face, line, MathF.Round(x), scale, Spacing(face, size));
        y = MathF.Round(y);
        Begin(face, color);
        while (walk.MoveNext())
        {
            if (!walk.Inked) continue;
            var q = new GlyphQuad(face, walk.Glyph);
            var dx = MathF.Round(walk.Pen + q.Left * scale);
            var dy = y + q.Top * scale;
            var w = q.Width * scale;
            var h = q.Height * scale;
            Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(dx, dy);
            Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(dx, dy + h);
            Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(dx + w, dy + h);
            Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(dx + w, dy);
        }
        End();
    }

    /// <summary>
    /// Draws one line in the world, centred on <paramref name="center"/>, spanning the plane of
    /// <paramref name="right"/> and <paramref name="up"/>; <paramref name="height"/> is the text height in world units.
    /// </summary>
    public static void DrawBillboardLine(FontFace face, ReadOnlySpan<char> line, Vector3 center, Vector3 right, Vector3 up,
        float height, Color color)
    {
        // Lay the line out in font pixels, then map pixels to world units.
        var size = (float)face.BaseSize;
        var k = height / size;
        var width = LineWidth(face, line, size);
        var origin = center - right * (width * 0.5f * k) + up * (size * 0.5f * k);
        var walk = new GlyphWalk(face, line, 0f, 1f, 0f);
        Begin(face, color);
        while (walk.MoveNext())
        {
            if (!walk.Inked) continue;
            var q = new GlyphQuad(face, walk.Glyph);
            var x0 = (walk.Pen + q.Left) * k;
            var y0 = q.Top * k;
            var x1 = x0 + q.Width * k;
            var y1 = y0 + q.Height * k;
            var a = origin + right * x0 - up * y0;
            var b = origin + right * x0 - up * y1;
            var cc = origin + right * x1 - up * y1;
            var d = origin + right * x1 - up * y0;
            Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
            Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        End();
    }

    private static void Begin(FontFace face, Color color)
    {
        Rlgl.SetTexture(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
