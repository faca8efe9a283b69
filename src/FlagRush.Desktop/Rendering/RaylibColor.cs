using System.Numerics;
using EngineColor = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) as raylib's bytes or as shader vectors.</summary>
public static class RaylibColor
{
    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
