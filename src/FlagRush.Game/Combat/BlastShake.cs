using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Combat;

/// <summary>Part of a blast: shakes the main camera when the car it follows is close, harder the closer it is.</summary>
public sealed class BlastShake : Component
{
    /// <summary>Full strength up to about this distance of the followed car, fading to nothing at <see cref="Reach"/>.</summary>
    public float Near = 6f;
    public float Reach = 40f;

    protected override void OnStart()
    {
        var camera = Scene.FindWithTag(Camera.MainCameraTag);
        if (camera?.GetComponent<CameraShake>() is not { } shake) return;
        var followed = camera.GetComponent<ChaseCamera>()?.Target;
        if (followed == null || followed.IsDestroyed) return;
        var d = Vector3.Distance(followed.Transform.Position, Transform.Position);
        if (d >= Reach) return;
        shake.Shake(Math.Clamp((Reach - d) / (Reach - Near), 0f, 1f));
    }
}
