/*
 * Keeps a light's settings and lists it among its scene's tracked lights just while the component
 * is enabled, so OnEnabled and OnDisabled must stay paired.
 */
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnabled() => Scene.Tracked<Light>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<Light>().Remove(this);
}
