using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

/// <summary>A view into the scene. The main camera is the one the host draws from.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 250f;

    /// <summary>The first live camera on an object tagged "MainCamera", else the first live camera.</summary>
    public static Camera? MainOf(Scene scene)
    {
        var cams = scene.Tracked<Camera>();
        foreach (var c in cams)
            if (c.Object.Tag == MainCameraTag) return c;
        return cams.Count > 0 ? cams[0] : null;
    }

    protected internal override void OnEnabled() => Scene.Tracked<Camera>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<Camera>().Remove(this);
}
