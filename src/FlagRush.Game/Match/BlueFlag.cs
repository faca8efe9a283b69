using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>The blue team's flag: red cars take it, blue cars send it home when it lies dropped.</summary>
public sealed class BlueFlag : Component
{
    public enum FlagPos
    {
        Dropped = 0,
        AtBase = 1,
        Holded = 2,
    }

    public static BlueFlag? instance;

    static BlueFlag() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    public FlagPos flagPosition = FlagPos.Dropped;

    /// <summary>Carry offset: its world pose becomes the flag's local pose on the carrier.</summary>
    public SceneObject transAtCar = null!;

    protected override void OnStart()
    {
        instance = this;
        Live(Radar.instance)?.CreateRadarFlag(Object, new Color(0, 0, 1, 1));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var car = other.Object.Root.GetComponent<Extras>();
        if (car == null) return;
        // The carrier's own shapes overlap the flag it carries; that is no touch.
        if (other.Object.Root == Object.Root) return;
        var ctf = Live(CTFManager.instance);

        if (car.team == "Red" && flagPosition != FlagPos.Holded)
        {
            if (Live(BlueFlagBase.instance) is { } blueBase) blueBase.flagStolen = true;
            flagPosition = FlagPos.Holded;
            CTFManager.Carry(Object, other.Object, transAtCar);
            ctf?.FlagChangedParent("Blue");
            if (MatchHud.Exists) MatchHud.Announce("Red team got the blue flag", "RED");
            CTFManager.TakeFlag(car);
        }
        else if (car.team == "Blue" && flagPosition == FlagPos.Dropped)
        {
            if (Live(BlueFlagBase.instance) is { } blueBase) blueBase.flagStolen = false;
            ctf?.ResetBlueFlag();
        }

        ctf?.FindNewTask();
    }
}
