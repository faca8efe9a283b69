using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Storage;
using FlagRush.Engine.Ui;

namespace FlagRush.TestSupport;

/// <summary>
/// Runs the engine without a window for tests and benchmarks: a runtime with a profile in a temporary folder and a
/// seed, stepped frame by frame with the same loop the desktop host runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;

    public HeadlessHost(int seed = 1, Func<string, IProfileStore>? openStore = null, string? dataFolder = null, bool strictHooks = true)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "flagrush-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var store = (openStore ?? DefaultStore)(Path.Combine(DataFolder, "profile.db"));
        Runtime = new EngineRuntime(store, seed, strictHooks);
    }

    public EngineRuntime Runtime { get; }
    public string DataFolder { get; }
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("No scene is loaded.");
    public InputState Input => Runtime.Input;

    /// <summary>The frame length used by <see cref="Step"/> and <see cref="Advance"/> unless given.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    private static IProfileStore DefaultStore(string path) => new ProfileStore(path);

    public HeadlessHost Register(string name, Action<Scene> builder)
    {
        Runtime.Scenes.Register(name, builder);
        return this;
    }

    public Scene LoadScene(string name)
    {
        Runtime.LoadScene(name);
        return Scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1, float? frameSeconds = null)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(frameSeconds ?? FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> of game time have passed (at time scale 0: that much real time).</summary>
    public void Advance(float gameSeconds, float? frameSeconds = null)
    {
        var frame = frameSeconds ?? FrameSeconds;
        var frames = (int)MathF.Ceiling(gameSeconds / (frame * (Runtime.Time.TimeScale > 0 ? Runtime.Time.TimeScale : 1f)) - 1e-4f);
        Step(Math.Max(frames, 0), frame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxGameSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxGameSeconds, float? frameSeconds = null)
    {
        var end = Runtime.Time.Clock + maxGameSeconds;
        while (Runtime.Time.Clock < end)
        {
            if (condition()) return true;
            Step(1, frameSeconds);
        }
        return condition();
    }

    /// <summary>A key that goes down in the next frame (and is released after it).</summary>
    public void PressKey(Key key) => Runtime.Input.Tap(key);

    public void HoldKey(Key key, bool held = true) => Runtime.Input.SetKey(key, held);

    public void MoveMouse(Vector2 windowPixels) => Runtime.Input.MousePosition = windowPixels;

    /// <summary>
    /// Presses and releases the left button at a point of the 1280×720 reference space (scaled to the window's
    /// width and height), then runs one frame, so the click's listeners have run when this returns.
    /// </summary>
    public void Click(Vector2 referencePoint)
    {
        var window = Runtime.Input.ScreenSize;
        ClickAt(referencePoint * window / Canvas.DefaultReferenceResolution);
    }

    /// <summary>Clicks at the centre of the button's area, like the mouse: whatever lies on top there gets it. Runs one frame.</summary>
    public void ClickButton(Button button)
    {
        var area = button.TargetGraphic?.Object ?? button.Object;
        ClickAt(UiLayout.ScreenRectOf(area, Runtime.Input.ScreenSize).Center);
    }

    private void ClickAt(Vector2 windowPixels)
    {
        var input = Runtime.Input;
        input.MousePosition = windowPixels;
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
