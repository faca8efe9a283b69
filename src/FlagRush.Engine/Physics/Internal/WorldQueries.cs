/*
 * Answers ray casts and sphere overlaps from the Jitter world's dynamic tree. Both queries first
 * apply pending collider changes and sync bodies that code has moved, so they see the scene as it
 * stands now. A ray hands its mask, trigger flag and ignored body to the tree's filter callback
 * through fields, so one instance can run only one ray at a time. An overlap gathers candidates by
 * bounding box, then tests each shape exactly.
 */
using System.Diagnostics;
using System.Numerics;
using FlagRush.Engine.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>Ray casts and overlap tests against a world's shapes, filtered by layer, trigger flag and an ignored body.</summary>
internal sealed class WorldQueries
{
    private readonly PhysicsWorld _owner;
    private readonly QueryStamp _stamps;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Built once in the constructor, so a cast does not allocate a new delegate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private LayerMask _queryMask;
    private bool _queryTriggers;
    // Whether the last ray's path crossed a mesh triangle's box: only then can a miss be a slip between triangles.
    private bool _rayMetMesh;
    private RigidBody? _queryIgnore;

    public WorldQueries(PhysicsWorld owner, QueryStamp stamps)
    {
        _owner = owner;
        _stamps = stamps;
        _rayFilter = RayPreFilter;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        var world = _owner.Jitter;
        // The negated comparison also turns away a NaN distance. The world stays null until a
        // first body or collider is added.
        if (world == null || _owner.IsDisposed || !(maxDistance > 0)) return false;
        var lengthSq = direction.LengthSquared();
        if (!(lengthSq > 1e-12f) || !float.IsFinite(lengthSq)) return false;
        _owner.Flush();
        _owner.SyncMovedBodies();
        // With a unit direction, lambda is the distance in world units.
        var dir = direction / MathF.Sqrt(lengthSq);
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        _queryIgnore = ignore;
        _rayMetMesh = false;
        var tree = world.DynamicTree;
        var profiling = _owner.Profiling;
        var rt0 = profiling ? Stopwatch.GetTimestamp() : 0;
        var found = tree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        if (profiling)
        {
            _owner.Profile.Rays++;
            _owner.Profile.RayTicks += Stopwatch.GetTimestamp() - rt0;
            // Counted before the retry below, so a ray the retry rescues still counts as a miss.
            if (!found) _owner.Profile.RayMisses++;
        }
        if (!found && _rayMetMesh)
        {
            // A ray exactly through a mesh edge or vertex slips between the triangles; a hair's offset, askew to
            // grid lines and diagonals, finds the surface.
            var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            // The side axis is far from parallel to the ray, so the cross product cannot vanish. A
            // ray straight down takes X, giving n1 = (0, 0, 1), n2 = (-1, 0, 0) and a nudge of
            // (-0.000037, 0, 0.0001).
            var n1 = Vector3.Normalize(Vector3.Cross(dir, side));
            var n2 = Vector3.Cross(dir, n1);
            var nudge = n1 * 1e-4f + n2 * 0.37e-4f;
            found = tree.RayCast(origin + nudge, dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        }
        _queryIgnore = null;
        if (!found || proxy is not IOwnedShape owned) return false;
        Vector3 n = normal;
        // The point is measured from the caller's origin even after a nudged cast, so it stays on
        // the requested ray.
        hit = new RaycastHit(owned.Owner.Collider, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>
    /// Appends to the results without clearing them; the return value counts only this call's
    /// additions.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool hitTriggers)
    {
        var world = _owner.Jitter;
        if (world == null || _owner.IsDisposed || !(radius > 0)) return 0;
        _owner.Flush();
        _owner.SyncMovedBodies();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var stamp = _stamps.Next();
        var added = 0;
        JVector pos = center;
        var identity = JQuaternion.Identity;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IOwnedShape owned) continue;
            var cs = owned.Owner;
            // A collider can own several shapes; the stamp reports it once. It is set only after
            // an exact hit, so one shape's miss leaves the others to be tested.
            if (cs.QueryStamp == stamp || !Accepts(cs, mask, hitTriggers, null)) continue;
            var body = shape.RigidBody;
            if (body == null) continue;
            var bodyPos = body.Position;
            var bodyRot = body.Orientation;
            if (!NarrowPhase.Overlap(sphere, shape, identity, bodyRot, pos, bodyPos)) continue;
            cs.QueryStamp = stamp;
            results.Add(cs.Collider);
            added++;
        }
        _candidates.Clear();
        return added;
    }

    private static bool Accepts(ColliderState cs, LayerMask mask, bool triggers, RigidBody? ignore)
    {
        if (cs.IsTrigger && !triggers) return false;
        if (!mask.Contains(cs.Collider.Object.Layer)) return false;
        // Without the null test, ignoring nothing would reject colliders that have no attached
        // body.
        return ignore == null || cs.Collider.AttachedBody != ignore;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned || !Accepts(owned.Owner, _queryMask, _queryTriggers, _queryIgnore)) return false;
        // Set only for accepted triangles, so a filtered-out mesh never causes a second cast.
        if (proxy is TriangleShape) _rayMetMesh = true;
        return true;
    }
}
