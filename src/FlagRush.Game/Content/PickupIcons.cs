using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>The pick-up markers' pictures, white on transparent and tinted where they are used; each painted once.</summary>
public static class PickupIcons
{
    private const int Size = 64;

    private static readonly Lazy<Texture> PlusIcon = new(() => Texture.Generate("pickup-plus", Size, Size, static (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(Size / 2f);
        // Distance inside the nearer of the two bars, for a smooth edge.
        var bar = MathF.Max(Inside(p.X, 9f, p.Y, 26f), Inside(p.Y, 9f, p.X, 26f));
        return Color.White.WithAlpha(Math.Clamp(bar + 0.5f, 0f, 1f));
    }));

    private static readonly Lazy<Texture> ShieldIcon = new(() => Texture.Generate("pickup-shield", Size, Size, static (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        // Flat top, straight sides down to the middle, then curving in to a point at the bottom.
        const float left = 12f, right = 52f, top = 8f, waist = 30f, tip = 58f;
        var half = (right - left) / 2f;
        var cx = left + half;
        float width;
        if (p.Y < top || p.Y > tip) width = -1f;
        else if (p.Y <= waist) width = half;
        else
        {
            var t = (p.Y - waist) / (tip - waist);
            width = half * (1f - t * t);
        }
        var edge = MathF.Min(width - MathF.Abs(p.X - cx), MathF.Min(p.Y - top, tip - p.Y));
        return Color.White.WithAlpha(Math.Clamp(edge + 0.5f, 0f, 1f));
    }));

    /// <summary>A plus, for health.</summary>
    public static Texture Plus() => PlusIcon.Value;

    /// <summary>A shield, for the shield box.</summary>
    public static Texture Shield() => ShieldIcon.Value;

    // How far a point lies inside a bar of half-width a along one axis and half-length b along the other.
    private static float Inside(float across, float a, float along, float b) =>
        MathF.Min(a - MathF.Abs(across), b - MathF.Abs(along));
}
