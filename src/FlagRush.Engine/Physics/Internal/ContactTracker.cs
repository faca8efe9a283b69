using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using static FlagRush.Engine.Physics.Internal.Vectors;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Turns Jitter's contacts, which begin and end per shape pair, into one collision report per body pair and step,
/// with the contact points of every shape pair that began with it, queued until the step's reports are sent.
/// </summary>
internal sealed class ContactTracker
{
    // Sized for a busy match up front, so a pile-up does not grow them (and allocate) mid-match.
    private readonly List<long> _pairScratch = new(64);
    private readonly List<Collision> _collisionPool = new(64);
    private readonly List<CollisionReport> _collisions = new(64);

    /// <summary>Contact bookkeeping per body pair, keyed by <see cref="PairKey"/>.</summary>
    public Dictionary<long, PairState> Pairs { get; } = new(256);

    /// <summary>Which collider each shape in the world was made from, by Jitter shape id.</summary>
    public Dictionary<ulong, ColliderState> ShapeOwners { get; } = new();

    private readonly List<BegunContact> _begun = new(64);
    private readonly List<(BodyState A, BodyState B)> _ended = new(64);
    private bool _deferring;

    /// <summary>Counts the world's steps; reports remember the step they were made in.</summary>
    public int StepIndex { get; private set; } = 10;

    public void BeginStep() => StepIndex++;

    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Forgets every pair of a body that is rebuilt or goes away.</summary>
    public void PurgePairs(BodyState state)
    {
        if (Pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var key in Pairs.Keys)
            if ((int)(key >> 32) == state.Id || (int)key == state.Id) _pairScratch.Add(key);
        foreach (var key in _pairScratch) Pairs.Remove(key);
        _pairScratch.Clear();
    }

    /// <summary>
    /// Jitter announces the step's new and ended shape contacts in the order of its arbiter table, whose hash
    /// codes change from process to process. Reports built in that order would reach the game in another order in
    /// each run, and a hit handled before or after a death plays out differently. So while the world steps, begins
    /// and ends are only noted; <see cref="EndStep"/> applies the ends, then the begins sorted by collider and shape,
    /// the same in every process.
    /// </summary>
    public void BeginWorldStep() => _deferring = true;

    /// <summary>Applies the contacts noted during the world's step, in their fixed order.</summary>
    public void EndStep()
    {
        _deferring = false;
        for (var i = 0; i < _ended.Count; i++) EndContact(_ended[i].A, _ended[i].B);
        _ended.Clear();
        if (_begun.Count > 1) _begun.Sort(static (x, y) => x.Order.CompareTo(y.Order));
        for (var i = 0; i < _begun.Count; i++) BeginContact(_begun[i]);
        _begun.Clear();
    }

    public void OnBeginContact(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyState a || arbiter.Body2.Tag is not BodyState b) return;
        ref var cd = ref arbiter.Handle.Data;
        ShapeOwners.TryGetValue(cd.Key.Key1, out var c1);
        ShapeOwners.TryGetValue(cd.Key.Key2, out var c2);
        var begun = new BegunContact
        {
            A = a,
            B = b,
            C1 = c1,
            C2 = c2,
            // Collider ids are the world's own; shape ids only keep the shapes of one collider apart (their order
            // is that of their making, which every run repeats).
            Order = new ContactOrder(Math.Min(c1?.Id ?? 0, c2?.Id ?? 0), Math.Max(c1?.Id ?? 0, c2?.Id ?? 0), cd.Key.Key1, cd.Key.Key2),
        };
        ReadContacts(ref cd, arbiter, ref begun);
        if (_deferring) _begun.Add(begun);
        else BeginContact(begun);
    }

    public void OnEndContact(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyState a || arbiter.Body2.Tag is not BodyState b) return;
        if (_deferring) _ended.Add((a, b));
        else EndContact(a, b);
    }

    private void BeginContact(in BegunContact begun)
    {
        var (a, b) = (begun.A, begun.B);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(Pairs, PairKey(a.Id, b.Id), out _);
        pair.Arbiters++;
        if (pair.Arbiters == 1 && pair.ReportStep != StepIndex)
        {
            if (pair.SweepStep >= StepIndex - 1) return;
            if (begun.C1 is not { } c1 || begun.C2 is not { } c2) return;
            if (c1.Owner != a) (c1, c2) = (c2, c1);
            var rel = a.PreStepVelocity - b.PreStepVelocity;
            pair.ReportStep = StepIndex;
            pair.ReportIndex = _collisions.Count;
            QueueCollision(a, c1, c2, rel, null);
            QueueCollision(b, c2, c1, -rel, null);
        }
        if (pair.ReportStep != StepIndex || pair.ReportIndex + 1 >= _collisions.Count) return;
        var sideA = _collisions[pair.ReportIndex].Data;
        var sideB = _collisions[pair.ReportIndex + 1].Data;
        if (sideA.ThisCollider.Handle is not ColliderState { Owner: var ownerA } || ownerA != a) (sideA, sideB) = (sideB, sideA);
        AddContacts(begun, sideA, sideB);
    }

    private void EndContact(BodyState a, BodyState b)
    {
        var key = PairKey(a.Id, b.Id);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(Pairs, key);
        if (Unsafe.IsNullRef(ref pair)) return;
        pair.Arbiters--;
        if (pair.Arbiters <= 0 && pair.SweepStep < StepIndex - 1 && pair.ReportStep != StepIndex) Pairs.Remove(key);
        else if (pair.Arbiters < 0) pair.Arbiters = 0;
    }

    /// <summary>Queues one side of a collision for <paramref name="side"/>'s body object (or the static collider's object).</summary>
    public void QueueCollision(BodyState side, ColliderState self, ColliderState other, Vector3 relativeVelocity, ContactPoint? contact)
    {
        var target = side.Component?.Object ?? self.Collider.Object;
        Collision data;
        if (_collisionPool.Count > 0)
        {
            data = _collisionPool[^1];
            _collisionPool.RemoveAt(_collisionPool.Count - 1);
        }
        else data = new Collision();
        data.ThisCollider = self.Collider;
        data.Collider = other.Collider;
        data.RelativeVelocity = relativeVelocity;
        data.ContactList.Clear();
        if (contact is { } cp) data.ContactList.Add(cp);
        _collisions.Add(new CollisionReport(target, data));
    }

    /// <summary>Sends the queued collisions to objects still in a scene.</summary>
    public void Deliver()
    {
        for (var i = 0; i < _collisions.Count; i++)
        {
            var r = _collisions[i];
            if (!r.Target.IsDestroyed && r.Target.Scene != null) r.Target.SendCollision(r.Data);
        }
    }

    /// <summary>Empties the queue; its reports are reused for the next steps' collisions.</summary>
    public void Recycle()
    {
        if (_collisions.Count == 0) return;
        for (var i = 0; i < _collisions.Count; i++)
        {
            var data = _collisions[i].Data;
            data.ContactList.Clear();
            data.ThisCollider = null!;
            data.Collider = null!;
            _collisionPool.Add(data);
        }
        _collisions.Clear();
    }

    public void Clear()
    {
        _begun.Clear();
        _ended.Clear();
        _deferring = false;
        ShapeOwners.Clear();
        Pairs.Clear();
        _collisions.Clear();
    }

    /// <summary>The world points of an arbiter's contacts, read when it begins (the step moves the bodies after).</summary>
    private static void ReadContacts(ref ContactData cd, Arbiter arbiter, ref BegunContact begun)
    {
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        for (var i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            var w1 = ToVector(p1 + c.RelativePosition1);
            var w2 = ToVector(p2 + c.RelativePosition2);
            var n = ToVector(c.Normal);
            // Jitter's normal points from body 1 to body 2.
            begun.Add(new ContactPoint((w1 + w2) * 0.5f, n, Vector3.Dot(w2 - w1, n)));
        }
    }

    private static void AddContacts(in BegunContact begun, Collision side1, Collision side2)
    {
        for (var i = 0; i < begun.Count && side1.ContactList.Count < 4; i++)
        {
            var c = begun.At(i);
            // Each side gets the normal pointing away from the other.
            side1.ContactList.Add(c with { Normal = -c.Normal });
            side2.ContactList.Add(c);
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
