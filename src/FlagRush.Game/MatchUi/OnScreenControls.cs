using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The on-screen driving buttons and the fire button: while one is held it steers or drives the player's car, on
/// top of the keys and the gamepad. They are for touch and mouse players, so they show only while the mouse (or
/// touch) is what the player last used, and a key or the gamepad puts them away; they are away, too, while the
/// player's car is gone before its respawn, and the steering arrows while the car is steered by tilting, when they
/// would do nothing.
/// </summary>
public sealed class OnScreenControls : Component
{
    public Button steerLeft = null!;
    public Button steerRight = null!;
    public Button gas = null!;
    public Button brake = null!;

    /// <summary>The fire button, shown and hidden with the driving buttons (may be left unset).</summary>
    public Button? fire;

    private VehicleController? _car;

    /// <summary>-1 left, 1 right, 0 when neither or both are held.</summary>
    public float Steering => Held(steerRight) - Held(steerLeft);

    /// <summary>1 forward, -1 brake or reverse, 0 when neither or both are held.</summary>
    public float Throttle => Held(gas) - Held(brake);

    /// <summary>Whether the buttons are on screen: the mouse or touch was the last control used.</summary>
    public bool Showing => Runtime.Input.LastDevice == InputDevice.Pointer;

    // As the HUD comes up, before its first frame is drawn.
    protected override void OnEnabled() => ShowFor();

    // Frame updates run while the match is frozen or paused too, so the buttons follow the player's hands at once.
    protected override void OnUpdate() => ShowFor();

    protected override void OnPhysicsStep() => Apply(Steering, Throttle);

    // Hidden with the HUD (pause, end of match): a button held at that moment must not stay pressed.
    protected override void OnDisabled() => Apply(0f, 0f);

    private void ShowFor()
    {
        // Between the player's car going and its coming back nothing drives or fires.
        var show = Showing && PlayerCar() != null;
        var arrows = show && !Runtime.Driving.TiltSteering;
        SetShown(steerLeft, arrows);
        SetShown(steerRight, arrows);
        SetShown(gas, show);
        SetShown(brake, show);
        SetShown(fire, show);
    }

    private static void SetShown(Button? b, bool shown)
    {
        if (b == null || b.Object.IsDestroyed || b.Object.ActiveSelf == shown) return;
        b.Object.SetActive(shown);
    }

    private void Apply(float steering, float throttle)
    {
        var car = PlayerCar();
        if (car == null) return;
        // Arrows put away for tilting must not keep steering from under the player's finger.
        car.OnScreenSteer = Runtime.Driving.TiltSteering ? 0f : steering;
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
