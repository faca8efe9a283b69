using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose while it is live and visible.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = null!;
    public Material Material { get; set; } = null!;

    /// <summary>Hidden renderers stay in the scene but are not drawn (the shield's body swap, blinking).</summary>
    public bool Visible { get; set; } = true;

    public bool CastsShadow { get; set; } = true;

    protected internal override void OnEnabled() => Scene.Tracked<MeshRenderer>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<MeshRenderer>().Remove(this);
}
