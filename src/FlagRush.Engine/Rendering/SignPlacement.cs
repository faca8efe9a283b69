using System.Numerics;

namespace FlagRush.Engine.Rendering;

/// <summary>
/// Where one screen-space sign goes this frame, in window pixels: the block sits centred above
/// <see cref="Bottom"/>; its text line is <see cref="TextPixels"/> high. <see cref="BarOnly"/> marks the sign of the
/// object the camera follows, of which only the bar is shown.
/// </summary>
public readonly record struct SignPlacement(
    WorldSign Sign,
    Vector2 Bottom,
    float TextPixels,
    float Width,
    float Height,
    float Alpha,
    float Distance,
    bool BarOnly)
{
    public float Left => Bottom.X - Width * 0.5f;
    public float Top => Bottom.Y - Height;
}
