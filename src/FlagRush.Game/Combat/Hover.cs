using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Game.Combat;

/// <summary>Turns its object slowly about the vertical and bobs it up and down: the idle motion of a pick-up.</summary>
public sealed class Hover : Component
{
    public float DegreesPerSecond = 70f;
    public float BobHeight = 0.15f;
    public float BobSeconds = 1.8f;

    private Vector3 _rest;
    private float _phase;

    protected override void OnStart()
    {
        _rest = Transform.LocalPosition;
        // Neighbouring pick-ups do not move in step.
        var p = Transform.Position;
        _phase = (p.X * 0.37f + p.Z * 0.61f) % MathF.Tau;
    }

    protected override void OnUpdate()
    {
        var t = (float)Time.Clock;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase + t * DegreesPerSecond * MathF.PI / 180f);
        Transform.LocalPosition = _rest + new Vector3(0f, BobHeight * MathF.Sin(_phase + t * MathF.Tau / BobSeconds), 0f);
    }
}
