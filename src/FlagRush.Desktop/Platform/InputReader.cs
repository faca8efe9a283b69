using System.Numerics;
using Raylib_cs;
using FlagRush.Engine.Input;
using EngineMouse = FlagRush.Engine.Input.MouseButton;
using EnginePadAxis = FlagRush.Engine.Input.GamepadAxis;
using EnginePadButton = FlagRush.Engine.Input.GamepadButton;
using RMouse = Raylib_cs.MouseButton;
using RPadAxis = Raylib_cs.GamepadAxis;
using RPadButton = Raylib_cs.GamepadButton;

namespace FlagRush.Desktop.Platform;

/// <summary>Copies raylib's keyboard, mouse and first gamepad into the engine's input model before each frame.</summary>
public sealed class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    private static readonly (RPadButton From, EnginePadButton To)[] PadButtons =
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

    public void Read(InputState input)
    {
        // Two raylib keys can feed one engine key (both Enter keys), so gather before writing.
        // A tap shorter than a frame (a quick key press, a touchpad's tap-to-click) is down and up again before the
        // frame is read: it counts as held for that one frame, so it is not lost.
        Array.Clear(_held);
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyDown(from)) _held[(int)to] = true;
        // Raylib queues every press it saw this frame, even one already let go again.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOfCode(code) is var k && k != Key.None) _held[(int)k] = true;
        for (var k = 1; k < _held.Length; k++) input.SetKey((Key)k, _held[k]);

        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        input.SetMouseButton(EngineMouse.Left, MouseHeld(RMouse.Left));
        input.SetMouseButton(EngineMouse.Right, MouseHeld(RMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, MouseHeld(RMouse.Middle));

        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            input.SetAxis(EnginePadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftX));
            input.SetAxis(EnginePadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftY));
            input.SetAxis(EnginePadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RPadAxis.RightX));
            input.SetAxis(EnginePadAxis.RightY, Raylib.GetGamepadAxisMovement(0, RPadAxis.RightY));
            // Raylib reports triggers from -1 (released) to 1; the engine wants 0 to 1.
            input.SetAxis(EnginePadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetAxis(EnginePadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RPadAxis.RightTrigger) + 1f) * 0.5f);
        }
        foreach (var (from, to) in PadButtons)
            input.SetGamepadButton(to, pad && (Raylib.IsGamepadButtonDown(0, from) || Raylib.IsGamepadButtonPressed(0, from)));
        if (!pad)
            for (var a = 0; a < 6; a++) input.SetAxis((EnginePadAxis)a, 0f);
    }

    private static Key KeyOfCode(int code)
    {
        foreach (var (from, to) in Keys)
            if ((int)from == code) return to;
        return Key.None;
    }

    private static bool MouseHeld(RMouse button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);
}
