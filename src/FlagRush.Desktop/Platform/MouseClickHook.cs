using System.Runtime.InteropServices;
using FlagRush.Engine;
using Raylib_cs;

namespace FlagRush.Desktop.Platform;

/// <summary>
/// Hears every mouse-button press as the window system delivers it. Raylib keeps only each button's state at the
/// end of its event poll, so a click whose press and release arrive in one poll (a quick click, a touchpad's tap)
/// leaves no trace there; keys have raylib's press queue, buttons do not. On Linux the hook puts itself in front of
/// raylib's own mouse-button handler inside the raylib library (found through the library's symbol table), counts
/// presses and hands every event on unchanged. Where that cannot be done, presses are read from raylib's state alone.
/// </summary>
internal static unsafe class MouseClickHook
{
    private const int ButtonCount = 8;
    private const int Press = 1;

    private static readonly string[] Symbols = ["GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback"];
    private static readonly int[] Presses = new int[ButtonCount];
    private static delegate* unmanaged<IntPtr, int, int, int, void> _handOn;

    /// <summary>Whether presses are heard from the window system (else only raylib's end-of-poll state is known).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in place; call once, after the window is open. Says in one line when it cannot.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            var path = LoadedRaylibPath();
            var values = new ulong[Symbols.Length];
            if (path == null || !ElfSymbols.TryFind(File.ReadAllBytes(path), Symbols, values))
            {
                DebugLog.Log("Mouse clicks shorter than a frame may be missed: raylib's mouse handler was not found.");
                return;
            }
            var library = NativeLibrary.Load(path);
            var bias = (ulong)NativeLibrary.GetExport(library, Symbols[0]) - values[0];
            // A shared library is loaded at a page boundary; anything else means the table does not fit this file.
            if (bias % 4096 != 0)
            {
                DebugLog.Log("Mouse clicks shorter than a frame may be missed: raylib's symbol table does not match the loaded library.");
                return;
            }
            var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)(bias + values[1]);
            var window = (IntPtr)Raylib.GetWindowHandle();
            var previous = setCallback(window, &OnButton);
            if ((ulong)previous != bias + values[2])
            {
                // Not raylib's handler that was in place: put back whatever was, and stay out of the way.
                setCallback(window, previous);
                DebugLog.Log("Mouse clicks shorter than a frame may be missed: the window's mouse handler is not raylib's.");
                return;
            }
            _handOn = previous;
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DebugLog.Log($"Mouse clicks shorter than a frame may be missed: {e.Message}");
        }
    }

    /// <summary>Whether the button was pressed since the last call (however briefly); clears it.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= ButtonCount || Presses[button] == 0) return false;
        Presses[button] = 0;
        return true;
    }

    // Runs inside raylib's event poll, on the game's own thread.
    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < ButtonCount) Presses[button]++;
        _handOn(window, button, action, mods);
    }

    /// <summary>The raylib library this process has loaded, from the process's own memory map.</summary>
    private static string? LoadedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
