using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.HouseAds;

/// <summary>The house advertisements' pictures, painted once in code, white on transparent, tinted where shown.</summary>
internal static class HouseAdPictures
{
    private static readonly Lazy<Texture> CarShape = new(() => Texture.Generate("house-car", 256, 128, PaintCar));

    /// <summary>A side view of a car: body, cabin and two wheels.</summary>
    public static Texture Car => CarShape.Value;

    private static Color PaintCar(int x, int y)
    {
        var p = new Vector2((x + 0.5f) / 256f, (y + 0.5f) / 128f);
        var body = RoundedBox(p, new Vector2(0.06f, 0.42f), new Vector2(0.94f, 0.74f), 0.08f);
        var cabin = Cabin(p);
        var wheels = MathF.Max(Disc(p, new Vector2(0.26f, 0.76f), 0.2f), Disc(p, new Vector2(0.74f, 0.76f), 0.2f));
        var hub = MathF.Max(Disc(p, new Vector2(0.26f, 0.76f), 0.08f), Disc(p, new Vector2(0.74f, 0.76f), 0.08f));
        var shape = MathF.Max(MathF.Max(body, cabin), wheels);
        // Wheels darker than the body, hubs light again, so the shape reads at banner size.
        var shade = wheels > 0.5f && body < 0.5f ? 0.25f : 1f;
        if (hub > 0.5f) shade = 0.8f;
        return new Color(shade, shade, shade, shape);
    }

    private static float Cabin(Vector2 p)
    {
        if (p.Y < 0.18f || p.Y > 0.44f) return 0f;
        var t = (p.Y - 0.18f) / 0.26f;
        var left = 0.36f - 0.1f * t;
        var right = 0.66f + 0.12f * t;
        return p.X >= left && p.X <= right ? 1f : 0f;
    }

    private static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = Vector2.Clamp(p, min + new Vector2(r), max - new Vector2(r));
        return Vector2.Distance(p, c) <= r ? 1f : 0f;
    }

    // r in picture heights; the picture is twice as wide as high.
    private static float Disc(Vector2 p, Vector2 centre, float r) =>
        new Vector2((p.X - centre.X) * 2f, p.Y - centre.Y).Length() <= r ? 1f : 0f;
}
