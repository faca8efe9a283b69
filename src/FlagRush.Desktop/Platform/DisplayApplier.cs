using FlagRush.Engine;
using FlagRush.Engine.Rendering;
using Raylib_cs;

namespace FlagRush.Desktop.Platform;

/// <summary>
/// Puts the player's display settings into the window as they change: window mode and vertical sync switch live
/// (raylib can do both on an open window). Multisampling is the one choice a window keeps from its creation; it
/// follows the quality level at the next start.
/// </summary>
public sealed class DisplayApplier
{
    private readonly DisplaySettings _display;
    private WindowMode _mode = WindowMode.Windowed;
    private bool _vsync;
    private (int Width, int Height)? _windowSize;
    private System.Numerics.Vector2 _windowPosition;

    public DisplayApplier(DisplaySettings display)
    {
        _display = display;
        _vsync = display.VSync;
    }

    /// <summary>Flags for the window's creation.</summary>
    public ConfigFlags CreationFlags => _display.VSync ? ConfigFlags.VSyncHint : 0;

    /// <summary>Once a frame, before drawing.</summary>
    public void Apply()
    {
        if (_display.VSync != _vsync)
        {
            if (_display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = _display.VSync;
        }
        if (_display.Mode == _mode) return;
        if (_mode == WindowMode.Windowed)
        {
            // Kept to come back to: going fullscreen resizes the window, and raylib would return to that size.
            _windowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _windowPosition = Raylib.GetWindowPosition();
        }
        // Back to a plain window first: raylib's two switches each toggle from there.
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_mode == WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (_display.Mode == WindowMode.Fullscreen) FullScreen();
        else if (_display.Mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (_windowSize is var (w, h) && w > 0 && h > 0)
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)_windowPosition.X, (int)_windowPosition.Y);
        }
        _mode = _display.Mode;
    }

    private static void FullScreen()
    {
        // Fullscreen takes the screen at its own size, so the window is made that size first.
        var monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
        Raylib.ToggleFullscreen();
        if (!Raylib.IsWindowFullscreen()) DebugLog.Log("The screen did not go fullscreen; the game stays in a window.");
    }
}
