using System.Numerics;

namespace FlagRush.Engine.Rendering;

/// <summary>A part of a texture to show on an image control, with the point (fractions of it) it turns and sits about.</summary>
public sealed class Sprite
{
    private Sprite(Texture texture, float x, float y, float width, float height, Vector2 pivot)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
    }

    public Texture Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }

    /// <summary>A sprite over the texture's rectangle from (x, y) with the given size, in texture pixels.</summary>
    public static Sprite Create(Texture texture, float x, float y, float width, float height, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), "The rectangle must lie inside the texture.");
        return new Sprite(texture, x, y, width, height, pivot);
    }

    public bool CoversWholeTexture => X == 0 && Y == 0 && Width == Texture.Width && Height == Texture.Height;
}
