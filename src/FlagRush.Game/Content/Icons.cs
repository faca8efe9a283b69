using System.Collections.Concurrent;
using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>
/// The UI's icons, drawn in code white on transparent and tinted by each image's colour; each is painted once and
/// shared.
/// </summary>
public static class Icons
{
    private static readonly ConcurrentDictionary<string, Texture> Cache = new();

    public static Texture Disc() => Cache.GetOrAdd("disc", static _ => Texture.Generate("hud-disc", 128, 128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64, 64));
        return Color.White.WithAlpha(Coverage(63.5f - d));
    }));

    public static Texture RoundedRect(int width, int height, int radius) =>
        Cache.GetOrAdd($"rr{width}x{height}r{radius}", _ => Texture.Generate($"hud-rounded-{width}x{height}", width, height, (x, y) =>
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var cx = Math.Clamp(px, radius, width - radius);
            var cy = Math.Clamp(py, radius, height - radius);
            var d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
            return Color.White.WithAlpha(Coverage(radius - d));
        }));

    /// <summary>A heading arrow pointing up (the dot's forward), notched at the back.</summary>
    public static Texture Arrow() => Cache.GetOrAdd("arrow", static _ => Texture.Generate("hud-arrow", 64, 64, (x, y) =>
        Color.White.WithAlpha(Coverage(InsideArrow(x, y, tipY: 3, side: 26, backY: 61, notchY: 46)))));

    /// <summary>
    /// The heading arrow with a dark rim: the white fill takes the image's tint and the rim stays dark, so marks
    /// that touch still read apart on any floor.
    /// </summary>
    public static Texture OutlinedArrow() => Cache.GetOrAdd("arrow-outlined", static _ => Texture.Generate("hud-arrow-outlined", 64, 64, (x, y) =>
        Rimmed(InsideArrow(x, y, tipY: 2, side: 28, backY: 62, notchY: 48), 7f)));

    /// <summary>A round pin with a dark rim and a dark heart: the flag's mark, which reads the same at any turn.</summary>
    public static Texture FlagPin() => Cache.GetOrAdd("flag-pin", static _ => Texture.Generate("hud-flag-pin", 64, 64, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
        var c = Rimmed(31f - d, 6f);
        // The dark heart tells a flag from a car at a glance.
        var heart = Coverage(8f - d);
        var shade = c.R * (1f - heart) + 0.08f * heart;
        return new Color(shade, shade, shade, c.A);
    }));

    /// <summary>A ring with dark edges, for the bases on the radar.</summary>
    public static Texture BaseRing() => Cache.GetOrAdd("base-ring", static _ => Texture.Generate("hud-base-ring", 64, 64, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
        // Signed distance into a band from 20 to 31 pixels out.
        var inside = MathF.Min(31f - d, d - 20f);
        return Rimmed(inside, 3f);
    }));

    /// <summary>White inside, a dark rim of <paramref name="rim"/> pixels along the edge, clear outside.</summary>
    private static Color Rimmed(float inside, float rim)
    {
        var alpha = Coverage(inside);
        var fill = Coverage(inside - rim);
        var shade = 0.08f + 0.92f * fill;
        return new Color(shade, shade, shade, alpha);
    }

    /// <summary>A plain triangle pointing up, for the driving buttons.</summary>
    public static Texture Triangle() => Cache.GetOrAdd("triangle", static _ => Texture.Generate("hud-triangle", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var tip = new Vector2(32, 6);
        var right = new Vector2(60, 56);
        var left = new Vector2(4, 56);
        var inside = MathF.Min(Edge(tip, right, p), MathF.Min(Edge(right, left, p), Edge(left, tip, p)));
        return Color.White.WithAlpha(Coverage(inside));
    }));

    /// <summary>A pennant on a pole.</summary>
    public static Texture FlagIcon() => Cache.GetOrAdd("flag", static _ => Texture.Generate("hud-flag", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var pole = MathF.Min(MathF.Min(p.X - 10, 17 - p.X), MathF.Min(p.Y - 4, 62 - p.Y));
        var cloth = MathF.Min(MathF.Min(Edge(new Vector2(17, 4), new Vector2(60, 19), p), Edge(new Vector2(60, 19), new Vector2(17, 36), p)),
            p.X - 16);
        return Color.White.WithAlpha(Coverage(MathF.Max(pole, cloth)));
    }));

    /// <summary>Signed distance of <paramref name="p"/> from the edge a→b, positive on the inner side of a shape wound clockwise on screen.</summary>
    /// <summary>
    /// How far pixel (<paramref name="x"/>, <paramref name="y"/>) lies inside a notched arrow pointing up, centred
    /// on a 64-pixel picture: its tip, back corners <paramref name="side"/> either side of the middle, and the notch.
    /// </summary>
    private static float InsideArrow(int x, int y, float tipY, float side, float backY, float notchY)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var tip = new Vector2(32, tipY);
        var left = new Vector2(32 - side, backY);
        var right = new Vector2(32 + side, backY);
        var notch = new Vector2(32, notchY);
        return MathF.Min(MathF.Min(Edge(tip, right, p), Edge(right, notch, p)), MathF.Min(Edge(notch, left, p), Edge(left, tip, p)));
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return Vector2.Dot(p - a, n);
    }

    /// <summary>Antialiased coverage from a signed distance in pixels.</summary>
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);
}
