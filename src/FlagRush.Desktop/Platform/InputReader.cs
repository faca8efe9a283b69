using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Input;
using Raylib_cs;
using EngineMouse = FlagRush.Engine.Input.MouseButton;
using EnginePadAxis = FlagRush.Engine.Input.GamepadAxis;
using EnginePadButton = FlagRush.Engine.Input.GamepadButton;
using RMouse = Raylib_cs.MouseButton;
using RPadAxis = Raylib_cs.GamepadAxis;
using RPadButton = Raylib_cs.GamepadButton;

namespace FlagRush.Desktop.Platform;

/// <summary>
/// Copies raylib's keyboard, mouse and gamepad into the engine's input model before each frame. The gamepad is the
/// first one raylib reports, looked for every frame, so a pad plugged in during play is picked up at once and one
/// pulled out lets go of every control.
/// </summary>
public sealed class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    internal static readonly (RPadButton From, EnginePadButton To)[] PadButtons =
    [
        (RPadButton.RightFaceDown, EnginePadButton.South),
        (RPadButton.RightFaceRight, EnginePadButton.East),
        (RPadButton.RightFaceLeft, EnginePadButton.West),
        (RPadButton.RightFaceUp, EnginePadButton.North),
        (RPadButton.LeftTrigger1, EnginePadButton.LeftShoulder),
        (RPadButton.RightTrigger1, EnginePadButton.RightShoulder),
        (RPadButton.MiddleRight, EnginePadButton.Start),
        (RPadButton.MiddleLeft, EnginePadButton.Select),
        (RPadButton.LeftFaceUp, EnginePadButton.DPadUp),
        (RPadButton.LeftFaceDown, EnginePadButton.DPadDown),
        (RPadButton.LeftFaceLeft, EnginePadButton.DPadLeft),
        (RPadButton.LeftFaceRight, EnginePadButton.DPadRight),
    ];

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        ]);
        return list.ToArray();
    }

    private readonly bool[] _held = new bool[(int)Key.F12 + 1];

    private static int FirstGamepad()
    {
        for (var id = 0; id < 4; id++)
            if (Raylib.IsGamepadAvailable(id)) return id;
        return -1;
    }

    /// <summary>
    /// Raylib knows the pads of the SDL mapping database it ships with. A player whose pad is newer can put that
    /// database's current text file in the profile folder as gamecontrollerdb.txt; its lines are added at start.
    /// </summary>
    public static void AddMappings(string folder)
    {
        var path = Path.Combine(folder, "gamecontrollerdb.txt");
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var added = Raylib.SetGamepadMappings(text);
            DebugLog.Log($"Gamepad mappings from {path}: {(added > 0 ? "added" : "none could be read")}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Gamepad mappings in {path} could not be read ({e.Message}); the built-in ones stay.");
        }
    }

    /// <summary>
    /// Copies this frame's input into the engine's model. Every press since the last frame counts, even one already
    /// let go again: raylib's key queue and the click hook report it as a press, and the model keeps it held for the
    /// frame. Pads are read once an event poll, so for them raylib's pressed flag is all there is.
    /// </summary>
    public void Read(InputState input)
    {
        // Two raylib keys can feed one engine key (both Enter keys), so gather before writing.
        Array.Clear(_held);
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyDown(from)) _held[(int)to] = true;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOfCode(code) is var k && k != Key.None) input.SetKey(k, true);
        for (var k = 1; k < _held.Length; k++) input.SetKey((Key)k, _held[k]);

        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.WindowFocused = Raylib.IsWindowFocused();
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        ReadMouseButton(input, EngineMouse.Left, RMouse.Left);
        ReadMouseButton(input, EngineMouse.Right, RMouse.Right);
        ReadMouseButton(input, EngineMouse.Middle, RMouse.Middle);

        var id = FirstGamepad();
        var pad = id >= 0;
        if (pad != input.GamepadConnected)
            DebugLog.Log(pad ? $"Gamepad connected: {Raylib.GetGamepadName_(id)}." : "Gamepad disconnected.");
        input.GamepadConnected = pad;
        if (pad)
        {
            input.SetAxis(EnginePadAxis.LeftX, Raylib.GetGamepadAxisMovement(id, RPadAxis.LeftX));
            input.SetAxis(EnginePadAxis.LeftY, Raylib.GetGamepadAxisMovement(id, RPadAxis.LeftY));
            input.SetAxis(EnginePadAxis.RightX, Raylib.GetGamepadAxisMovement(id, RPadAxis.RightX));
            input.SetAxis(EnginePadAxis.RightY, Raylib.GetGamepadAxisMovement(id, RPadAxis.RightY));
            // Raylib reports triggers from -1 (released) to 1; the engine wants 0 to 1.
            input.SetAxis(EnginePadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(id, RPadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetAxis(EnginePadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(id, RPadAxis.RightTrigger) + 1f) * 0.5f);
        }
        foreach (var (from, to) in PadButtons)
        {
            if (pad && Raylib.IsGamepadButtonPressed(id, from)) input.SetGamepadButton(to, true);
            input.SetGamepadButton(to, pad && Raylib.IsGamepadButtonDown(id, from));
        }
        if (!pad)
            for (var a = 0; a < 6; a++) input.SetAxis((EnginePadAxis)a, 0f);
    }

    /// <summary>The engine's key for a raylib key code; None for a key the game does not read.</summary>
    internal static Key KeyOfCode(int code)
    {
        foreach (var (from, to) in Keys)
            if ((int)from == code) return to;
        return Key.None;
    }

    private static void ReadMouseButton(InputState input, EngineMouse to, RMouse from)
    {
        if (MouseClickHook.TakePress((int)from) || Raylib.IsMouseButtonPressed(from)) input.SetMouseButton(to, true);
        input.SetMouseButton(to, Raylib.IsMouseButtonDown(from));
    }
}
