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
        var scale = size / face.BaseSize;
        var spacing = Spacing(face, size);
        var w = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '\n') break;
            w += face.Advance(face.IndexOf(c)) * scale + spacing;
        }
        return line.Length > 0 ? w - spacing : 0;
    }

    /// <summary>Draws one line with its top left at <paramref name="x"/>, <paramref name="y"/> (screen pixels).</summary>
    public static void DrawLine(FontFace face, ReadOnlySpan<char> line, float x, float y, float size, Color color)
    {
        var scale = size / face.BaseSize;
        var spacing = Spacing(face, size);
        var pad = face.Padding;
        var aw = (float)face.AtlasWidth;
        var ah = (float)face.AtlasHeight;
        // Whole-pixel placement keeps glyph edges sharp when drawn at the atlas size.
        var pen = MathF.Round(x);
        y = MathF.Round(y);
        Rlgl.SetTexture(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '\n') break;
            var g = face.IndexOf(c);
            if (c != ' ' && c != '\t')
            {
                ref readonly var rec = ref face.Rec(g);
                var off = face.Offset(g);
                var dx = MathF.Round(pen + (off.X - pad) * scale);
                var dy = y + (off.Y - pad) * scale;
                var w = (rec.Width + 2 * pad) * scale;
                var h = (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) / aw;
                var v0 = (rec.Y - pad) / ah;
                var u1 = (rec.X + rec.Width + pad) / aw;
                var v1 = (rec.Y + rec.Height + pad) / ah;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dx, dy);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dx, dy + h);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dx + w, dy + h);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dx + w, dy);
            }
            pen += face.Advance(g) * scale + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        var pad = face.Padding;
        var aw = (float)face.AtlasWidth;
        var ah = (float)face.AtlasHeight;
        var origin = center - right * (width * 0.5f * k) + up * (size * 0.5f * k);
        var pen = 0f;
        Rlgl.SetTexture(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '\n') break;
            var g = face.IndexOf(c);
            if (c != ' ' && c != '\t')
            {
                ref readonly var rec = ref face.Rec(g);
                var off = face.Offset(g);
                var x0 = (pen + off.X - pad) * k;
                var y0 = (off.Y - pad) * k;
                var x1 = x0 + (rec.Width + 2 * pad) * k;
                var y1 = y0 + (rec.Height + 2 * pad) * k;
                var u0 = (rec.X - pad) / aw;
                var v0 = (rec.Y - pad) / ah;
                var u1 = (rec.X + rec.Width + pad) / aw;
                var v1 = (rec.Y + rec.Height + pad) / ah;
                var a = origin + right * x0 - up * y0;
                var b = origin + right * x0 - up * y1;
                var cc = origin + right * x1 - up * y1;
                var d = origin + right * x1 - up * y0;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            }
            pen += face.Advance(g);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
