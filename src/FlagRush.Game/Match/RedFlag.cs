using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>
/// The red team's flag: blue cars take it, even from a blue team-mate that already carries it; red cars send it home
/// when it lies dropped.
/// </summary>
public sealed class RedFlag : Component
{
    public enum FlagPos
    {
        Dropped = 0,
        AtBase = 1,
        Holded = 2,
    }

    public static RedFlag? instance;

    static RedFlag() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    public FlagPos flagPosition = FlagPos.Dropped;

    /// <summary>Carry offset: its world pose becomes the flag's local pose on the carrier.</summary>
    public SceneObject transAtCar = null!;

    /// <summary>After a hand-over the flag stays put at least this long (game seconds): the next two physics steps.</summary>
    internal const float HandOverHoldOff = 0.05f;

    // A take-over leaves the previous carrier inside the flag's volume, and the volume reports it as entering; with
    // three team-mates side by side the flag went round them every step. So once it has changed hands it stays with
    // its carrier while any earlier carrier of this hold still touches it (one that drove off and comes back may
    // take it again), and for a short hold-off in any case.
    private readonly List<SceneObject> holdCarriers = new(6);
    private readonly List<SceneObject> insideCars = new(6);
    private readonly List<int> insideCounts = new(6);
    private double handedAt = double.NegativeInfinity;

    protected override void OnStart()
    {
        instance = this;
        Live(Radar.instance)?.CreateRadarFlag(Object, new Color(1, 0, 0, 1));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var root = other.Object.Root;
        var car = root.GetComponent<Extras>();
        if (car == null) return;
        // The carrier's own shapes overlap the flag it carries; that is no touch.
        if (root == Object.Root) return;
        CountInside(root, +1);
        var ctf = Live(CTFManager.instance);

        if (car.team == "Blue")
        {
            var previous = Object.Root;
            var takeOver = previous != Object;
            if (takeOver && HeldByHandOver(root)) return;
            if (flagPosition != FlagPos.Holded || !takeOver) holdCarriers.Clear();
            if (takeOver)
            {
                if (!holdCarriers.Contains(previous)) holdCarriers.Add(previous);
                handedAt = Time.Clock;
            }
            if (Live(RedFlagBase.instance) is { } redBase) redBase.flagStolen = true;
            CTFManager.Carry(Object, other.Object, transAtCar);
            // Now the flag rides on it: its shapes no longer count as touching.
            ForgetInside(root);
            flagPosition = FlagPos.Holded;
            ctf?.FlagChangedParent("Red");
            CTFManager.TakeFlag(car);
            if (MatchHud.Exists) MatchHud.Announce("Blue team got the red flag", "BLUE");
        }
        else if (car.team == "Red" && flagPosition == FlagPos.Dropped)
        {
            if (Live(RedFlagBase.instance) is { } redBase) redBase.flagStolen = false;
            ctf?.ResetRedFlag();
        }
    }

    protected override void OnTriggerExited(Collider other) => CountInside(other.Object.Root, -1);

    /// <summary>Whether the flag must stay with its carrier rather than pass to <paramref name="toucher"/>.</summary>
    private bool HeldByHandOver(SceneObject toucher)
    {
        if (Time.Clock - handedAt < HandOverHoldOff) return true;
        for (var i = 0; i < holdCarriers.Count; i++)
        {
            var earlier = holdCarriers[i];
            if (earlier != toucher && !earlier.IsDestroyed && InsideCount(earlier) > 0) return true;
        }
        return false;
    }

    private int InsideCount(SceneObject car)
    {
        var i = insideCars.IndexOf(car);
        return i < 0 ? 0 : insideCounts[i];
    }

    private void CountInside(SceneObject car, int change)
    {
        var i = insideCars.IndexOf(car);
        if (i < 0)
        {
            if (change <= 0) return;
            // Cars that were destroyed never report leaving; their places are reused.
            for (var k = insideCars.Count - 1; k >= 0; k--)
            {
                if (!insideCars[k].IsDestroyed && insideCounts[k] > 0) continue;
                insideCars.RemoveAt(k);
                insideCounts.RemoveAt(k);
            }
            insideCars.Add(car);
            insideCounts.Add(change);
            return;
        }
        insideCounts[i] = Math.Max(0, insideCounts[i] + change);
    }

    private void ForgetInside(SceneObject car)
    {
        var i = insideCars.IndexOf(car);
        if (i >= 0) insideCounts[i] = 0;
    }
}
