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

    public FlagPos flagPosition = FlagPos.Dropped;

    /// <summary>Carry offset: its world pose becomes the flag's local pose on the carrier.</summary>
    public SceneObject transAtCar = null!;

    // A take-over leaves the previous carrier inside the flag's volume, and the volume reports it as entering. It has
    // to drive out before it can take the flag back; otherwise two team-mates side by side swap it every step.
    private SceneObject? handedFrom;
    private int handedFromInside;
    private long handedAtStep;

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
        if (root == handedFrom)
        {
            if (handedFromInside > 0 || Time.PhysicsStepCount - handedAtStep <= 1)
            {
                handedFromInside++;
                return;
            }
            handedFrom = null;
        }
        var ctf = CTFManager.instance;

        if (car.team == "Blue")
        {
            var previous = Object.Root;
            handedFrom = previous != Object ? previous : null;
            handedFromInside = 0;
            handedAtStep = Time.PhysicsStepCount;
            if (RedFlagBase.instance != null) RedFlagBase.instance.flagStolen = true;
            CTFManager.Carry(Object, other.Object, transAtCar);
            flagPosition = FlagPos.Holded;
            ctf?.FlagChangedParent("Red");
            CTFManager.TakeFlag(car);
            if (MatchHud.Exists) MatchHud.Announce("Blue team got the red flag", "BLUE");
        }
        else if (car.team == "Red" && flagPosition == FlagPos.Dropped)
        {
            if (RedFlagBase.instance != null) RedFlagBase.instance.flagStolen = false;
            ctf?.ResetRedFlag();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (handedFrom == null || other.Object.Root != handedFrom || handedFromInside == 0) return;
        if (--handedFromInside == 0) handedFrom = null;
    }
}
