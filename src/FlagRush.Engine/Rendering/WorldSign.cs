using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

/// <summary>A text and a row of pictures that float at the object's position and always face the camera.</summary>
public sealed class WorldSign : Component
{
    public string Text { get; set; } = "";
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Text height in world units.</summary>
    public float TextSize { get; set; } = 0.6f;

    /// <summary>Pictures drawn side by side under the text; a hidden one keeps its place empty.</summary>
    public List<SignImage> Images { get; } = new();

    /// <summary>Size of each picture in world units.</summary>
    public Vector2 ImageSize { get; set; } = new(0.6f, 0.6f);

    public bool Visible { get; set; } = true;

    protected internal override void OnEnabled() => Scene.Tracked<WorldSign>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<WorldSign>().Remove(this);
}
