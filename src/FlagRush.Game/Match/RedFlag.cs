using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;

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

    protected override void OnStart()
    {
        instance = this;
        Radar.instance?.CreateRadarFlag(Object, new Color(1, 0, 0, 1));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var car = other.Object.Root.GetComponent<Extras>();
        if (car == null) return;
        // The carrier's own shapes overlap the flag it carries; that is no touch.
        if (other.Object.Root == Object.Root) return;
        var ctf = CTFManager.instance;

        if (car.team == "Blue")
        {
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
}
