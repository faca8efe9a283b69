using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

/// <summary>
/// A text and a row of pictures that float at the object's position and always face the camera. A screen-space sign
/// is drawn as an overlay at its anchor's point on screen, at a readable pixel size whatever the distance; a world
/// sign is a billboard of <see cref="TextSize"/> world units.
/// </summary>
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

    /// <summary>Drawn over the scene at the anchor's screen point instead of as a billboard in the world.</summary>
    public bool ScreenSpace { get; set; }

    /// <summary>The text height on screen, in pixels at a 720-pixel-high view: near signs stop growing, far ones stop shrinking.</summary>
    public float MinPixels { get; set; } = 13f;
    public float MaxPixels { get; set; } = 22f;

    /// <summary>Screen-space signs fade out closer than <see cref="FadeNear"/> and beyond <see cref="FadeFar"/> (world units).</summary>
    public float FadeNear { get; set; } = 4f;
    public float FadeFar { get; set; } = 180f;

    /// <summary>When set, a bar under the sign shows this object's local x scale (0 empty, 1 full).</summary>
    public SceneObject? FillSource { get; set; }

    /// <summary>A picture beside the text, drawn only while it is visible (an icon of what its owner carries, say).</summary>
    public SignImage? Badge { get; set; }

    protected internal override void OnEnabled() => Scene.Tracked<WorldSign>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<WorldSign>().Remove(this);
}
