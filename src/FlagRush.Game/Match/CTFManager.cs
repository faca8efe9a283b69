using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>
/// Flag bookkeeping of the match: sends flags home and to their drop points, clears carriers, and asks the team AI
/// for new targets.
/// </summary>
public sealed class CTFManager : Component
{
    /// <summary>Speed of a car that carries a flag, and of every computer driver after a flag changed hands.</summary>
    internal const float CarrierSpeed = 90f;

    /// <summary>The player's top speed when not carrying.</summary>
    internal const float PlayerTopSpeed = 220f;

    public static CTFManager? instance;

    static CTFManager() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    private GameManager? gameManager;

    public SceneObject redFlag = null!;
    public SceneObject blueFlag = null!;
    public SceneObject redHome = null!;
    public SceneObject blueHome = null!;
    public SceneObject redOrigi = null!;
    public SceneObject blueOrigi = null!;
    public SceneObject redDropped = null!;
    public SceneObject blueDropped = null!;

    protected override void OnCreated() => instance = this;

    protected override void OnStart() =>
        gameManager = Scene.Find("GameManager")?.GetComponent<GameManager>();

    /// <summary>The flag of <paramref name="teamFlag"/> ("Red" or anything else for blue) goes to its drop point.</summary>
    public void DropFlag(string teamFlag)
    {
        if (teamFlag == "Red")
        {
            redFlag.SetParent(null);
            redFlag.Transform.SetPositionAndRotation(redDropped.Transform.Position, redDropped.Transform.Rotation);
            FlagChangedParent("Red");
            if (MatchHud.Exists) MatchHud.Announce("Red flag has been dropped", "RED");
            if (Live(RedFlag.instance) is { } red) red.flagPosition = RedFlag.FlagPos.Dropped;
        }
        else
        {
            blueFlag.SetParent(null);
            blueFlag.Transform.SetPositionAndRotation(blueDropped.Transform.Position, blueDropped.Transform.Rotation);
            FlagChangedParent("Blue");
            if (MatchHud.Exists) MatchHud.Announce("Blue flag has been dropped", "BLUE");
            if (Live(BlueFlag.instance) is { } blue) blue.flagPosition = BlueFlag.FlagPos.Dropped;
        }
    }

    public void ResetBlueFlag()
    {
        blueFlag.SetParent(null);
        blueFlag.Transform.SetPositionAndRotation(blueOrigi.Transform.Position, blueOrigi.Transform.Rotation);
        FlagChangedParent("Blue");
        if (Live(BlueFlag.instance) is { } blue) blue.flagPosition = BlueFlag.FlagPos.AtBase;
        if (Live(BlueFlagBase.instance) is { } blueBase) blueBase.flagStolen = false;
        MatchHud.Announce("Blue flag returned to its position", "BLUE");
    }

    public void ResetRedFlag()
    {
        redFlag.SetParent(null);
        redFlag.Transform.SetPositionAndRotation(redOrigi.Transform.Position, redOrigi.Transform.Rotation);
        FlagChangedParent("Red");
        if (Live(RedFlag.instance) is { } red) red.flagPosition = RedFlag.FlagPos.AtBase;
        if (Live(RedFlagBase.instance) is { } redBase) redBase.flagStolen = false;
        MatchHud.Announce("Red flag returned to its position", "RED");
    }

    /// <summary>Both flags home after a capture. Positions only: each flag keeps the rotation it had.</summary>
    public void ResetFlags()
    {
        redFlag.SetParent(null);
        blueFlag.SetParent(null);
        redFlag.Transform.Position = redOrigi.Transform.Position;
        blueFlag.Transform.Position = blueOrigi.Transform.Position;
        FlagChangedParent("Blue");
        FlagChangedParent("Red");
        if (Live(BlueFlagBase.instance) is { } blueBase) blueBase.flagStolen = false;
        if (Live(RedFlagBase.instance) is { } redBase) redBase.flagStolen = false;
        if (Live(RedFlag.instance) is { } red) red.flagPosition = RedFlag.FlagPos.AtBase;
        if (Live(BlueFlag.instance) is { } blue) blue.flagPosition = BlueFlag.FlagPos.AtBase;
    }

    /// <summary>Clears the carrier state of every car that could carry the flag of <paramref name="teamFlag"/>.</summary>
    public void FlagChangedParent(string teamFlag)
    {
        var cars = gameManager?.cars;
        if (cars == null) return;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed) continue;
            var extras = car.GetComponent<Extras>();
            if (extras == null || extras.team == teamFlag) continue;
            extras.gotTheFlag = false;
            var driver = car.GetComponent<AiDriver>();
            if (driver != null)
            {
                driver.SpeedLimitEnabled = false;
                driver.MaxSpeed = CarrierSpeed;
            }
            else if (car.GetComponent<VehicleController>() is { } controller)
            {
                controller.TopSpeed = PlayerTopSpeed;
            }
        }
    }

    /// <summary>Every computer-driven car chooses its target again at once.</summary>
    public void FindNewTask()
    {
        var cars = gameManager?.cars;
        if (cars == null) return;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed) continue;
            car.GetComponent<PickEnemy>()?.CalculateTarget();
        }
    }

    /// <summary>The car starts carrying: marked, and slowed to the carrier speed.</summary>
    internal static void TakeFlag(Extras car)
    {
        car.gotTheFlag = true;
        var driver = car.GetComponent<AiDriver>();
        if (driver != null)
        {
            driver.SpeedLimitEnabled = true;
            driver.MaxSpeed = CarrierSpeed;
        }
        else if (car.GetComponent<VehicleController>() is { } controller)
        {
            controller.TopSpeed = CarrierSpeed;
        }
    }

    /// <summary>Hangs a flag on what touched it, at the carry offset.</summary>
    internal static void Carry(SceneObject flag, SceneObject carrierPart, SceneObject transAtCar)
    {
        flag.SetParent(carrierPart);
        flag.Transform.LocalPosition = transAtCar.Transform.Position;
        flag.Transform.LocalRotation = transAtCar.Transform.Rotation;
    }
}
