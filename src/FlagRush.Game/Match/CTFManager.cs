using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Match;

/// <summary>The flag bookkeeping: where the flags go and which cars carry them.</summary>
public sealed class CTFManager : Component
{
    public static CTFManager? instance;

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

    /// <summary>Puts a flag whose carrier died on its team's fixed drop point.</summary>
    public void DropFlag(string teamFlag)
    {
        if (teamFlag == "Red")
        {
            PlaceAt(redFlag, redDropped);
            FlagChangedParent("Red");
        }
        else
        {
            PlaceAt(blueFlag, blueDropped);
            FlagChangedParent("Blue");
        }
    }

    /// <summary>Clears the carrier state of every car that could carry the flag of <paramref name="teamFlag"/>.</summary>
    public void FlagChangedParent(string teamFlag)
    {
        if (gameManager == null) return;
        foreach (var car in gameManager.cars)
        {
            var extras = car.GetComponent<Extras>();
            if (extras == null || extras.team == teamFlag) continue;
            extras.gotTheFlag = false;
            var ai = car.GetComponent<AiDriver>();
            if (ai != null)
            {
                ai.SpeedLimitEnabled = false;
                ai.MaxSpeed = 90f;
            }
            else if (car.GetComponent<VehicleController>() is { } controller)
            {
                controller.TopSpeed = 220f;
            }
        }
    }

    private static void PlaceAt(SceneObject flag, SceneObject spot)
    {
        flag.SetParent(null);
        flag.Transform.Position = spot.Transform.Position;
        flag.Transform.Rotation = spot.Transform.Rotation;
    }
}
