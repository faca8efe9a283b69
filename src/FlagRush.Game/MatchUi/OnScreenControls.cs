using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.UI;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The on-screen driving buttons of the button scheme: while one is held it steers or drives the player's car.
/// </summary>
public sealed class OnScreenControls : Component
{
    public Button steerLeft = null!;
    public Button steerRight = null!;
    public Button gas = null!;
    public Button brake = null!;

    /// <summary>-1 left, 1 right, 0 when neither or both are held.</summary>
    public float Steering => Held(steerRight) - Held(steerLeft);

    /// <summary>1 forward, -1 brake or reverse, 0 when neither or both are held.</summary>
    public float Throttle => Held(gas) - Held(brake);

    public bool AnyHeld => Held(steerLeft) + Held(steerRight) + Held(gas) + Held(brake) > 0;

    protected override void OnPhysicsStep()
    {
        if (!AnyHeld) return;
        var car = Scene.FindWithTag("Player")?.GetComponent<VehicleController>();
        if (car == null || !car.PlayerControlled) return;
        if (Held(steerLeft) + Held(steerRight) > 0) car.Steering = Steering;
        if (Held(gas) + Held(brake) > 0) car.Throttle = Throttle;
    }

    private static float Held(Button? b) => b != null && b.IsLive && b.IsHeld ? 1f : 0f;
}
