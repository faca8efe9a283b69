/*
 * Compares the colliders now overlapping each sensor with those found in the pass before, and
 * queues the differences as reports. Query only appends to _triggers and Deliver leaves the list
 * as it is, so Clear must run before a later Deliver or the same reports go out again. Handlers
 * run from Deliver, after Query has finished with the sets.
 */
using FlagRush.Engine.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Finds, after each step, what overlaps each trigger (a tree query on the trigger's box, then an exact overlap
/// test), and queues an entry or exit for every change since the step before.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<BodyState> _sensors;
    private readonly QueryStamp _stamps;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<TriggerReport> _triggers = new();

    public TriggerTracker(List<BodyState> sensors, QueryStamp stamps)
    {
        _sensors = sensors;
        _stamps = stamps;
    }

    public void Query(DynamicTree tree)
    {
        if (_sensors.Count == 0) return;
        for (var i = 0; i < _sensors.Count; i++)
        {
            var s = _sensors[i];
            var self = s.Single!;
            var next = s.InsideNext!;
            // Emptied before the shape check, so a trigger that has lost its shapes finds nothing
            // and everything it held gets an exit.
            next.Clear();
            if (self.Shapes.Count > 0)
            {
                var shape = self.Shapes[0];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                var stamp = _stamps.Next();
                var selfBody = self.MovingBody;
                var pos = s.Body.Position;
                var rot = s.Body.Orientation;
                for (var k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape other || other is not IOwnedShape owned) continue;
                    var cs = owned.Owner;
                    // The stamp skips further shapes of a collider that is already counted, such
                    // as other triangles of one mesh.
                    if (cs == self || cs.QueryStamp == stamp || cs.Owner == null) continue;
                    // Two triggers make one pair, handled by the one with the lower id.
                    if (cs.IsTrigger && cs.Id < self.Id) continue;
                    var otherBody = cs.MovingBody;
                    // At least one side needs a moving body, and two colliders on the same one are
                    // not a pair.
                    if (selfBody == null && otherBody == null) continue;
                    if (selfBody != null && selfBody == otherBody) continue;
                    var ob = other.RigidBody;
                    if (ob == null) continue;
                    var opos = ob.Position;
                    var orot = ob.Orientation;
                    if (!NarrowPhase.Overlap(shape, other, rot, orot, pos, opos)) continue;
                    // Stamped only after an exact overlap: if one shape of the collider misses,
                    // its others must still be tested.
                    cs.QueryStamp = stamp;
                    next.Add(cs);
                }
                _candidates.Clear();
            }

            var inside = s.Inside!;
            foreach (var cs in next)
                if (!inside.Contains(cs)) _triggers.Add(new TriggerReport(true, self.Collider, cs.Collider));
            foreach (var cs in inside)
                if (!next.Contains(cs)) _triggers.Add(new TriggerReport(false, self.Collider, cs.Collider));
            // The two sets trade places: this result is what the next pass compares with, and the
            // old set is cleared and filled again then, without a new allocation.
            s.Inside = next;
            s.InsideNext = inside;
        }
    }

    /// <summary>Sends the queued entries and exits to both sides (each collider's object, and its body's object when that is another).</summary>
    public void Deliver()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var r = _triggers[i];
            Deliver(r.Enter, r.A, r.B);
            Deliver(r.Enter, r.B, r.A);
        }
    }

    public void Clear() => _triggers.Clear();

    private static void Deliver(bool enter, Collider self, Collider other)
    {
        Send(enter, self.Object, other);
        // The collider may sit on a child of the body's object; both are told, but a shared object
        // only once.
        var bodyObject = self.AttachedBody?.Object;
        if (bodyObject != null && bodyObject != self.Object) Send(enter, bodyObject, other);
    }

    private static void Send(bool enter, SceneObject target, Collider other)
    {
        // Checked at each send, since a handler called earlier in the same delivery may have
        // destroyed the target or taken it out of its scene.
        if (target.IsDestroyed || target.Scene == null) return;
        if (enter) target.SendTriggerEntered(other);
        else target.SendTriggerExited(other);
    }
}
