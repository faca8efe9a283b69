using System.Numerics;

namespace FlagRush.Engine.Input;

/// <summary>
/// What the player is pressing this frame. Hosts write it before each frame (keys held, keys that went down,
/// mouse, gamepad); game code and the driving package read it.
/// </summary>
/// <remarks>
/// A press is latched for the frame it came in: a key, button or pad button that went down and came up again
/// between two frames (a quick tap, a touchpad's click) reads as went down and as held for that one frame, and is
/// let go after it, so nothing that polls "held" misses it either. A mouse button's release is reported at once,
/// so a click inside one frame is a whole click.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _letGo = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly bool[] _mouseLetGo = new bool[3];
    private readonly float[] _axes = new float[6];
    private readonly bool[] _padHeld = new bool[12];
    private readonly bool[] _padDown = new bool[12];
    private readonly bool[] _padLetGo = new bool[12];

    // Until the game puts its own table here, the car's controls are all there is.
    private InputBindings _bindings = new(DrivingActions.Defaults);

    /// <summary>Which keys and gamepad controls do what in play.</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set => _bindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>How hard an action is asked for, 0 to 1, through <see cref="Bindings"/>.</summary>
    public float GetActionValue(InputAction action) => _bindings.Value(this, action);

    public bool GetAction(InputAction action) => _bindings.IsHeld(this, action);

    /// <summary>True only in the frame one of the action's keys or its gamepad button went down.</summary>
    public bool GetActionDown(InputAction action) => _bindings.WentDown(this, action);

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>
    /// What the player last pressed with: a key, a mouse button (or touch), or a gamepad button or a stick or trigger
    /// pushed past half way. Starts as the keyboard; moving the mouse alone does not change it.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeyCount; i++)
                if (_down[i]) return true;
            return false;
        }
    }

    /// <summary>Mouse position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the window has the keyboard focus; hosts without a window leave it on.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Window size in pixels, which the UI lays out against.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public float MouseWheel { get; set; }

    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseUp[(int)b];

    public bool GamepadConnected { get; set; }

    /// <summary>
    /// A settings page is waiting for the control to put on an action: whatever is pressed is for it, so game code
    /// (pausing, resuming) leaves the keys alone meanwhile.
    /// </summary>
    public bool ListeningForControl { get; set; }
    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];
    public bool GetGamepadButton(GamepadButton b) => _padHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _padDown[(int)b];

    /// <summary>
    /// Sets a key's state as the host sees it now; a change from up to down counts as "went down". Hosts may report a
    /// press and its release within one frame: the key then stays held until the frame ends.
    /// </summary>
    public void SetKey(Key key, bool held) => SetButton(_held, _down, _letGo, (int)key, held, InputDevice.Keyboard);

    public void SetMouseButton(MouseButton b, bool held)
    {
        var i = (int)b;
        if (!held && _mouseHeld[i] && !_mouseLetGo[i]) _mouseUp[i] = true;
        SetButton(_mouseHeld, _mouseDown, _mouseLetGo, i, held, InputDevice.Pointer);
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        var i = (int)axis;
        var v = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
        if (MathF.Abs(v) > 0.5f && !(MathF.Abs(_axes[i]) > 0.5f)) LastDevice = InputDevice.Gamepad;
        _axes[i] = v;
    }

    public void SetGamepadButton(GamepadButton b, bool held) => SetButton(_padHeld, _padDown, _padLetGo, (int)b, held, InputDevice.Gamepad);

    // A button going from up to down "went down" this frame, and says what the player is using now. Let go in the
    // same frame it went down, it stays held until the frame ends.
    private void SetButton(bool[] heldNow, bool[] wentDown, bool[] letGo, int i, bool held, InputDevice device)
    {
        if (held)
        {
            if (!heldNow[i])
            {
                wentDown[i] = true;
                LastDevice = device;
            }
            heldNow[i] = true;
            letGo[i] = false;
        }
        else if (wentDown[i] && heldNow[i]) letGo[i] = true;
        else heldNow[i] = false;
    }

    /// <summary>Presses and releases a key within one frame (a tap): down and held for the next frame only.</summary>
    public void Tap(Key key)
    {
        var i = (int)key;
        if (_held[i]) return;
        SetKey(key, true);
        _letGo[i] = true;
    }

    /// <summary>
    /// After a frame: the "went down/up" flags only last one frame. The runtime calls it after each frame it runs; a
    /// host that shows a frame without running one (a paused replay) calls it itself.
    /// </summary>
    public void EndFrame()
    {
        LetGo(_held, _letGo);
        LetGo(_mouseHeld, _mouseLetGo);
        LetGo(_padHeld, _padLetGo);
        Array.Clear(_down);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        MouseWheel = 0;
    }

    private static void LetGo(bool[] held, bool[] letGo)
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (!letGo[i]) continue;
            held[i] = false;
            letGo[i] = false;
        }
    }
}
