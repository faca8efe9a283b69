using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Game.Menu;

/// <summary>Turns its object slowly about the vertical, so the garage car shows every side.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 18f;

    protected override void OnUpdate()
    {
        // Real time: the menu runs at time scale 1, but the display should not care.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(turn * Transform.LocalRotation);
    }
}
