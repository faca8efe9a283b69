using System.Numerics;
using FlagRush.Engine.Objects;
using Jitter2.LinearMath;
using static FlagRush.Engine.Physics.Internal.Vectors;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Keeps Jitter bodies and scene objects in step around each world step: code that moved an object moves its body,
/// kinematic bodies chase their objects by velocity, static colliders and triggers follow theirs, and dynamic bodies
/// write their new pose back.
/// </summary>
internal sealed class PoseSync
{
    private readonly BodyRegistry _bodies;

    public PoseSync(BodyRegistry bodies) => _bodies = bodies;

    /// <summary>Before the world steps: bodies moved by code are teleported, kinematic ones driven, drag applied.</summary>
    public void BeforeStep(float dt)
    {
        SyncMovedBodies();
        for (var i = 0; i < _bodies.Dynamic.Count; i++)
        {
            var s = _bodies.Dynamic[i];
            var body = s.Body;
            var b = s.Component!;
            ref var data = ref body.Data;
            if (body.IsActive)
            {
                // Written into the body's data directly: the property setters would keep a resting body awake.
                if (b.LinearDrag > 0) data.Velocity *= MathF.Max(0f, 1f - b.LinearDrag * dt);
                if (b.AngularDrag > 0) data.AngularVelocity *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            }
            s.PreStepVelocity = ToVector(data.Velocity);
            s.PreStepPosition = ToVector(body.Position);
        }

        for (var i = 0; i < _bodies.Kinematic.Count; i++)
        {
            var s = _bodies.Kinematic[i];
            var body = s.Body;
            var t = s.Frame.Transform;
            var rot = t.Rotation;
            var target = t.Position + Vector3.Transform(s.ComOffset, rot);
            var current = ToVector(body.Position);
            var delta = target - current;
            if (delta.LengthSquared() > 100f)
            {
                body.Position = target;
                body.Orientation = rot;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // Kinematic bodies move by velocity so they push what they meet instead of jumping into it.
                body.Velocity = delta / dt;
                body.AngularVelocity = AngularVelocityBetween(body.Orientation, rot, dt);
            }
            s.PreStepVelocity = ToVector(body.Velocity);
            s.PreStepPosition = current;
        }

        SyncPoses(_bodies.Statics);
    }

    /// <summary>
    /// Dynamic bodies moved by code since the world last wrote them jump to their objects' poses. The step does it
    /// first; queries do too, so they find a body where it was just put and not where it was.
    /// </summary>
    public void SyncMovedBodies()
    {
        for (var i = 0; i < _bodies.Dynamic.Count; i++)
        {
            var s = _bodies.Dynamic[i];
            var version = BodyRegistry.ChainVersion(s.Frame);
            if (version == s.SyncedVersion) continue;
            var body = s.Body;
            var t = s.Frame.Transform;
            var rot = t.Rotation;
            body.Position = t.Position + Vector3.Transform(s.ComOffset, rot);
            body.Orientation = rot;
            s.SyncedVersion = version;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0) dq = -dq;
        var sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Static colliders and triggers follow their objects when those move (a trigger riding on a car).</summary>
    public void SyncPoses(List<BodyState> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var version = BodyRegistry.ChainVersion(s.Frame);
            if (version == s.SyncedVersion) continue;
            s.SyncedVersion = version;
            var t = s.Frame.Transform;
            if (t.LossyScale != s.BuiltScale && s.Single != null)
            {
                // A new size needs new shapes; they are made before the next step or query.
                _bodies.MarkPending(s.Single);
                continue;
            }
            JVector pos = t.Position;
            JQuaternion rot = t.Rotation;
            var body = s.Body;
            if (body.Position.Equals(pos) && body.Orientation.Equals(rot)) continue;
            body.Position = pos;
            body.Orientation = rot;
        }
    }

    /// <summary>After the world stepped: each awake dynamic body's pose goes back to its object.</summary>
    public void WriteBack()
    {
        for (var i = 0; i < _bodies.Dynamic.Count; i++)
        {
            var s = _bodies.Dynamic[i];
            var body = s.Body;
            var t = s.Frame.Transform;
            var drawn = t.Drawn ??= new DrawnPose();
            // Where the object stood when the step began, the step's own motion or a pose code just set alike.
            var fromPos = t.Position;
            var fromRot = t.Rotation;
            if (!body.IsActive)
            {
                drawn.Record(fromPos, fromRot, fromPos, fromRot, BodyRegistry.ChainVersion(s.Frame));
                continue;
            }
            Quaternion rot = body.Orientation;
            var pos = ToVector(body.Position) - Vector3.Transform(s.ComOffset, rot);
            t.SetPositionAndRotation(pos, rot);
            s.SyncedVersion = BodyRegistry.ChainVersion(s.Frame);
            drawn.Record(fromPos, fromRot, t.Position, t.Rotation, s.SyncedVersion);
        }
    }
}
