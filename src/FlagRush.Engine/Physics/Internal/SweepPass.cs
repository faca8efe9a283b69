/*
 * Casts each listed body along the path from its PreStepPosition to where it stands now. A hit is
 * queued through ContactTracker for both sides, then the body is set back to the hit and its
 * velocity turned away from the surface. PoseSync.BeforeStep must have recorded the pre-step
 * position and velocity of this step first. The filter reads the body being swept from _sweepSelf,
 * so passes on one instance must not overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static FlagRush.Engine.Physics.Internal.Vectors;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Keeps fast bodies from passing through things between two steps: each one that asked for it is swept (a sphere
/// cast for a lone sphere, else a ray) from where it was to where the step put it, and stopped on what it crossed.
/// </summary>
internal sealed class SweepPass
{
    private readonly List<BodyState> _sweepers;
    private readonly ContactTracker _contacts;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.RayCastFilterPre _sweepRayFilter;
    private BodyState? _sweepSelf;

    public SweepPass(List<BodyState> sweepers, ContactTracker contacts)
    {
        _sweepers = sweepers;
        _contacts = contacts;
        // Made once and kept, because converting the method at each cast would allocate a delegate
        // per body.
        _sweepFilter = SweepPreFilter;
        _sweepRayFilter = SweepPreFilter;
    }

    public void Run(DynamicTree tree)
    {
        var step = _contacts.StepIndex;
        var pairs = _contacts.Pairs;
        for (var i = 0; i < _sweepers.Count; i++)
        {
            var s = _sweepers[i];
            if (s.Kind != BodyKind.Dynamic || s.Removed) continue;
            var body = s.Body;
            var from = s.PreStepPosition;
            var travel = ToVector(body.Position) - from;
            var length = travel.Length();
            // A body that hardly moved has no dependable direction, and a zero length would turn
            // dir into NaN.
            if (length < 1e-5f) continue;
            var dir = travel / length;
            _sweepSelf = s;
            bool found;
            IDynamicTreeProxy? proxy;
            JVector normal;
            float lambda;
            Vector3 point;
            var radius = SweepRadius(s);
            if (radius > 0)
            {
                JVector p0 = from;
                JVector d = dir;
                found = tree.SweepCastSphere(radius, p0, d, length, _sweepFilter, null, out proxy, out _, out var pb, out normal, out lambda);
                point = ToVector(pb);
            }
            else
            {
                found = tree.RayCast(from, dir, length, _sweepRayFilter, null, out proxy, out normal, out lambda);
                point = from + dir * lambda;
            }
            _sweepSelf = null;
            if (!found || proxy is not IOwnedShape owned || owned.Owner.Owner is not { } other) continue;

            var key = ContactTracker.PairKey(s.Id, other.Id);
            // A pair with live arbiters, or one already reported in this step, is left alone: no
            // second report and no change to position or velocity.
            if (pairs.TryGetValue(key, out var known) && (known.Arbiters > 0 || known.ReportStep == step)) continue;

            // Crossed something between steps: report the hit and stop the body on the surface, as a contact would.
            Vector3 n = normal;
            // Normalizing a zero vector gives NaN, so the reverse of the travel direction stands
            // in.
            if (n.LengthSquared() < 1e-8f) n = -dir;
            else n = Vector3.Normalize(n);
            // The normal must face against the travel, so that a negative vn below means the body
            // is moving into the surface.
            if (Vector3.Dot(n, dir) > 0) n = -n;
            var thisCollider = s.Colliders.Count > 0 ? s.Colliders[0] : null;
            if (thisCollider == null) continue;
            // The reference holds only while no entry is added to or removed from the dictionary,
            // so both stamps are written before other calls.
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out _);
            pair.SweepStep = step;
            pair.ReportStep = step;
            var otherVel = other.Kind is BodyKind.Dynamic or BodyKind.Kinematic ? other.PreStepVelocity : Vector3.Zero;
            var rel = s.PreStepVelocity - otherVel;
            var separation = 0f;
            _contacts.QueueCollision(s, thisCollider, owned.Owner, rel, new ContactPoint(point, n, separation));
            _contacts.QueueCollision(other, owned.Owner, thisCollider, -rel, new ContactPoint(point, -n, separation));

            // Stops 0.001 short of the hit, but not behind the start: a lambda of 0.0005 leaves
            // the body at from.
            var stopAt = from + dir * MathF.Max(0f, lambda - 1e-3f);
            body.Position = stopAt;
            var v = ToVector(body.Velocity);
            var vn = Vector3.Dot(v, n);
            if (vn < 0)
            {
                var e = Math.Clamp(thisCollider.Collider.Restitution, 0f, 1f);
                // Only the part along the normal changes. With vn -10 and restitution 0.5, dv is
                // 15 n and the body leaves at 5 along n.
                var dv = -(1f + e) * vn * n;
                body.Velocity = v + dv;
                if (other.Kind == BodyKind.Dynamic)
                {
                    // The other body receives the opposite of the swept body's momentum change,
                    // applied at the hit point so it can also spin.
                    JVector j = -dv * body.Mass;
                    JVector at = point;
                    other.Body.ApplyImpulse(j, at);
                }
            }
        }
    }

    /// <summary>
    /// Returns 0, which makes Run cast a ray, unless the body has exactly one collider and it is a
    /// sphere. The largest absolute scale counts: radius 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    private static float SweepRadius(BodyState s)
    {
        if (s.Colliders.Count != 1 || s.Colliders[0].Collider is not SphereCollider sphere) return 0f;
        var scale = s.Colliders[0].Collider.Object.Transform.LossyScale;
        return sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var cs = owned.Owner;
        // Colliders turned down here do not end the cast, so a trigger or the body's own shape
        // cannot hide what lies behind it.
        return !cs.IsTrigger && cs.Owner != _sweepSelf && cs.Owner != null;
    }
}
