/*
 * Paints signs that belong to scene objects as flat 2-D graphics in window pixels. Draw turns the
 * field of view into a focal length, lets the layout object decide where each sign goes and how
 * large and opaque it is, then hands the placements to DrawOne one at a time. DrawOne works down
 * from the top of the placement through plate, text and pictures, while the bar hangs from the
 * bottom. Sizes scale with the text height, and colours pass through Fade so a sign fades as a
 * whole.
 */
using System.Numerics;
using FlagRush.Desktop.Text;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using Raylib_cs;
using EngineColor = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// Draws screen-space signs over the 3-D view: a dark plate with the text in a lighter tint of its colour, the
/// picture row, an optional badge beside the text and a flat bar that shows the fill source's x scale.
/// </summary>
public sealed class SignOverlay
{
    private static readonly EngineColor Plate = new(0.04f, 0.05f, 0.07f, 0.78f);
    private static readonly EngineColor BarBack = new(0.05f, 0.05f, 0.06f, 0.8f);
    private readonly ScreenSignLayout _layout = new();

    public void Draw(Scene scene, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float fieldOfView, float nearClip,
        SceneObject? followed, FontSet fonts, TextureCache textures)
    {
        var view = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Focal length in pixels: degrees times pi/360 is half the vertical angle in radians. A
        // window 1080 high with a 60 degree view gives 1080 / (2 * 0.577), about 935, so one unit
        // at distance 10 spans about 94 pixels.
        var focal = view.Y / (2f * MathF.Tan(fieldOfView * MathF.PI / 360f));
        var placed = _layout.Layout(scene, eye, right, up, forward, focal, view, nearClip, followed);
        // Farthest first, so nearer signs cover the ones behind them.
        for (var i = placed.Count - 1; i >= 0; i--) DrawOne(placed[i], fonts, textures);
    }

    /// <summary>
    /// The local y is a cursor that each section moves down by what it used, so the sections must
    /// keep their order. A bar-only sign skips all but the last one.
    /// </summary>
    private static void DrawOne(in SignPlacement p, FontSet fonts, TextureCache textures)
    {
        var sign = p.Sign;
        var px = p.TextPixels;
        var gap = px * ScreenSignLayout.Gap;
        var y = p.Top;
        var center = p.Bottom.X;
        if (!p.BarOnly && (sign.Text.Length > 0 || sign.Images.Count > 0))
        {
            // The bar stays outside the plate, so its height and one gap come off first. The bar
            // height here has to match barH below, or the plate would overlap the bar or stop
            // short.
            var plateHeight = p.Height - (sign.FillSource != null ? MathF.Max(3f, px * ScreenSignLayout.BarHeight) + gap : 0f);
            var pad = px * 0.3f;
            var plate = new Rectangle(p.Left - pad, y - pad * 0.5f, p.Width + 2 * pad, plateHeight + pad);
            Raylib.DrawRectangleRounded(plate, 0.4f, 6, Fade(Plate, p.Alpha));
            // The rim in the pure team colour tells the teams apart before the text is read.
            Raylib.DrawRectangleRoundedLinesEx(plate, 0.4f, 6, MathF.Max(1.5f, px * 0.1f), Fade(sign.TextColor, p.Alpha));
        }
        if (!p.BarOnly && sign.Text.Length > 0)
        {
            var face = fonts.Pick(px, bold: true);
            var tint = Fade(Lighter(sign.TextColor), p.Alpha);
            var shadow = Fade(new EngineColor(0f, 0f, 0f, 0.8f), p.Alpha);
            // An invisible badge counts as none and takes no width.
            var badge = sign.Badge is { Visible: true } b ? b : null;
            var line = sign.Text.AsSpan();
            // One pass per line, cut as spans of the same string. An empty line still advances y,
            // and the last line is the one with no newline after it.
            while (true)
            {
                var nl = line.IndexOf('\n');
                var part = nl < 0 ? line : line[..nl];
                var width = TextPainter.LineWidth(face, part, px);
                var badgeWidth = badge != null ? px * (1f + ScreenSignLayout.Gap) : 0f;
                // Badge and text are centred together as one block. Clearing the badge after
                // drawing it leaves it on the first line only, and later lines centre on their
                // text alone.
                var x = center - (width + badgeWidth) * 0.5f;
                if (badge != null)
                {
                    DrawPicture(badge, x, y, px, px, p.Alpha, textures);
                    x += badgeWidth;
                    badge = null;
                }
                var outline = MathF.Max(1f, px * 0.07f);
                TextPainter.DrawLine(face, part, x + outline, y + outline, px, shadow);
                TextPainter.DrawLine(face, part, x, y, px, tint);
                y += px * 1.2f;
                if (nl < 0) break;
                line = line[(nl + 1)..];
            }
            // The last line already advanced 1.2 text heights; taking 0.2 back leaves exactly one
            // gap between its text box and the pictures.
            y += gap - px * 0.2f;
        }
        if (!p.BarOnly && sign.Images.Count > 0)
        {
            var (iw, ih) = ScreenSignLayout.ImageSize(sign, px);
            var row = sign.Images.Count * iw + (sign.Images.Count - 1) * gap;
            var x = center - row * 0.5f;
            foreach (var img in sign.Images)
            {
                // A hidden picture keeps its slot, so the others do not shift when it is toggled.
                if (img.Visible) DrawPicture(img, x, y, iw, ih, p.Alpha, textures, lighten: true);
                x += iw + gap;
            }
            y += ih + gap;
        }
        if (sign.FillSource is { } source)
        {
            var barH = MathF.Max(3f, px * ScreenSignLayout.BarHeight);
            var barW = px * ScreenSignLayout.BarMinWidth;
            var top = p.Bottom.Y - barH;
            var left = center - barW * 0.5f;
            // Clamped because the scale can be any number, and a value above 1 would run past the
            // backing. At zero only the backing is drawn.
            var fill = Math.Clamp(source.Transform.LocalScale.X, 0f, 1f);
            var edge = MathF.Max(1f, barH * 0.25f);
            Raylib.DrawRectangleRec(new Rectangle(left - edge, top - edge, barW + 2 * edge, barH + 2 * edge), Fade(BarBack, p.Alpha));
            if (fill > 0f)
                Raylib.DrawRectangleRec(new Rectangle(left, top, barW * fill, barH), Fade(HealthColor(fill), p.Alpha));
        }
    }

    private static void DrawPicture(SignImage img, float x, float y, float w, float h, float alpha, TextureCache textures, bool lighten = false)
    {
        // Without a texture, raylib's default white one is bound, so the quad comes out as a plain
        // rectangle in the picture's colour.
        var tex = img.Texture != null ? textures.For(img.Texture).Id : Rlgl.GetTextureIdDefault();
        var c = Fade(lighten ? Lighter(img.Color) : img.Color, alpha);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
        // Unbinds the picture so that later shapes do not sample it.
        Rlgl.SetTexture(0);
    }

    /// <summary>Pure team colours are too dark to read on a dark plate; most of the way to white keeps the hue.</summary>
    /// <remarks>The player's palette is taken first: the lightened colour no longer matches what it swaps.</remarks>
    private static EngineColor Lighter(EngineColor c)
    {
        c = RaylibColor.Drawn(c);
        // A channel at 0.2 becomes 0.2 + 0.8 * 0.62, about 0.70. The alpha is put back afterwards
        // so lightening does not change opacity.
        return EngineColor.Lerp(c, EngineColor.White, 0.62f).WithAlpha(c.A);
    }

    /// <summary>
    /// Red to yellow over the lower half, yellow to green over the upper; both give yellow at 0.5,
    /// so there is no jump. A fill of 0.75 lands halfway, at (0.625, 0.9, 0.25).
    /// </summary>
    private static EngineColor HealthColor(float fill) => fill > 0.5f
        ? EngineColor.Lerp(new EngineColor(1f, 0.85f, 0.15f), new EngineColor(0.25f, 0.95f, 0.35f), (fill - 0.5f) * 2f)
        : EngineColor.Lerp(new EngineColor(1f, 0.25f, 0.2f), new EngineColor(1f, 0.85f, 0.15f), fill * 2f);

    /// <summary>
    /// Multiplies instead of replacing alpha, so the plate's 0.78 at a sign alpha of 0.5 becomes
    /// 0.39.
    /// </summary>
    private static Raylib_cs.Color Fade(EngineColor c, float alpha) => RaylibColor.ToRaylib(c.WithAlpha(c.A * alpha));
}
