using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.UI;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The on-screen driving buttons of the button scheme: while one is held it steers or drives the player's car,
/// on top of the keys and the gamepad.
/// </summary>
public sealed class OnScreenControls : Component
{
    public Button steerLeft = null!;
    public Button steerRight = null!;
    public Button gas = null!;
    public Button brake = null!;

    private VehicleController? _car;

    /// <summary>-1 left, 1 right, 0 when neither or both are held.</summary>
    public float Steering => Held(steerRight) - Held(steerLeft);

    /// <summary>1 forward, -1 brake or reverse, 0 when neither or both are held.</summary>
    public float Throttle => Held(gas) - Held(brake);

    protected override void OnPhysicsStep() => Apply(Steering, Throttle);

    // Hidden with the HUD (pause, end of match): a button held at that moment must not stay pressed.
    protected override void OnDisabled() => Apply(0f, 0f);

    private void Apply(float steering, float throttle)
    {
        var car = PlayerCar();
        if (car == null) return;
        car.OnScreenSteer = steering;
        car.OnScreenThrottle = throttle;
    }

    private VehicleController? PlayerCar()
    {
        // The player's car is re-created after each death; look again once the old one is gone.
        if (_car == null || _car.IsDestroyed) _car = Object.Scene?.FindWithTag(GameTags.Player)?.GetComponent<VehicleController>();
        return _car;
    }

    private static float Held(Button? b) => b != null && b.IsLive && b.IsHeld ? 1f : 0f;
}
