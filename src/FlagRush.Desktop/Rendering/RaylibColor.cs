using System.Numerics;
using EngineColor = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// Engine colours (0..1 floats) as raylib's bytes or as shader vectors. Every colour that reaches the screen passes
/// here, so this is where the player's alternate palette swaps the colours it names.
/// </summary>
public static class RaylibColor
{
    /// <summary>The display settings whose palette is in force; the host sets it once.</summary>
    public static FlagRush.Engine.Rendering.DisplaySettings? Display { get; set; }

    /// <summary>For shaders (lights, glow); the palette applies here too, so a team's light and glow follow its paint.</summary>
    public static Vector3 ToVector3(EngineColor c)
    {
        c = Drawn(c);
        return new(c.R, c.G, c.B);
    }

    /// <summary>The colour the player's palette draws <paramref name="c"/> as.</summary>
    public static EngineColor Drawn(EngineColor c) => Display is { AlternatePalette: true } d ? d.Drawn(c) : c;

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        if (Display is { AlternatePalette: true } d) c = d.Drawn(c);
        return Bytes(c);
    }

    private static Raylib_cs.Color Bytes(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
