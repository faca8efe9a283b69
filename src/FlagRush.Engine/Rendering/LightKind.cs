namespace FlagRush.Engine.Rendering;

public enum LightKind
{
    /// <summary>The sun: parallel light along the object's forward axis.</summary>
    Directional,

    /// <summary>A small coloured light around the object's position.</summary>
    Point,
}
