using System.Diagnostics;
using System.Globalization;
using FlagRush.Desktop.Platform;
using FlagRush.Desktop.Rendering;
using FlagRush.Desktop.Services;
using FlagRush.Desktop.Sound;
using FlagRush.Desktop.Text;
using FlagRush.Desktop.Ui;
using FlagRush.Engine;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Storage;
using FlagRush.Engine.Time;
using FlagRush.Game;
using FlagRush.Game.Ai;
using FlagRush.Game.HouseAds;
using FlagRush.Game.Publisher;
using FlagRush.Game.Replays;
using FlagRush.Game.Samples;
using FlagRush.Game.Scenes;
using FlagRush.Game.Settings;
using Raylib_cs;
using Key = FlagRush.Engine.Input.Key;
using WindowMode = FlagRush.Engine.Rendering.WindowMode;

namespace FlagRush.Desktop;

/// <summary>
/// The window: reads input into the engine, steps the same runtime the headless host steps, then draws the scene,
/// the UI and the overlay and plays the sound events. It keeps no game state of its own.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private UiRenderer _ui = new();
    private bool _screenshotsFailed;

    public DesktopHost(DesktopOptions options) => _options = options;

    private DisplayApplier? _display;

    /// <summary>F11: between a window and the screen (borderless, or back from fullscreen), kept as the display setting.</summary>
    private static void ToggleFullscreen(EngineRuntime runtime)
    {
        var d = runtime.Display;
        d.Mode = d.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        DisplayProfile.Save(runtime.Profile, d);
    }

    public int Run()
    {
        // Raylib talks on standard output, which scripts read for the frame figures; keep it to errors unless asked.
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("FLAGRUSH_RAYLIB_LOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Error);

        EngineRuntime? runtime = null;
        AudioOutput? audio = null;
        SceneRenderer? renderer = null;
        FontSet? fonts = null;
        var windowOpen = false;
        try
        {
            // The engine runs without a window, so the start scene is built first: the quality level it leaves in
            // force decides whether the window is made with 4x multisampling, which cannot be added later.
            runtime = new EngineRuntime(new ProfileStore(ProfileFolder.ProfilePath()), seed: _options.Frames > 0 ? 1 : Environment.TickCount);
            GameVersion.Stamp(runtime.Profile);
            var houseAds = DesktopServices.Install(runtime);
            GameScenes.Register(runtime.Scenes);
            PlayerSettings.ApplyStored(runtime);
            if (_options.RenderScale is { } percent) runtime.Display.RenderScale = percent / 100f;
            if (_options.ColourBlind) runtime.Display.AlternatePalette = true;
            if (_options.Autopilot) Autopilot.Enable(runtime, _options.AutopilotRole, startsMatch: true);
            // Every match is recorded: into the kept replays beside the profile, or where --record says.
            ReplaySession.RecordMatches(runtime, _options.RecordPath != null
                ? ReplayRecording.ToFile(_options.RecordPath)
                : ReplayRecording.IntoFolder(ReplayLibrary.FolderBeside(ProfileFolder.ProfilePath())));
            DrivingTestTrack.Register(runtime.Scenes);
            ShowcaseScene.Register(runtime.Scenes);
            // The menu first, as a player expects; the autopilot plays matches, so it goes straight to one.
            var start = _options.SceneName ?? (_options.Autopilot ? SceneNames.Game : SceneNames.Menu);
            if (!runtime.Scenes.Contains(start))
            {
                DebugLog.Log($"No scene named \"{start}\". Scenes: {string.Join(", ", runtime.Scenes.Names)}.");
                return 2;
            }
            if (_options.Quality is { } level) runtime.Quality.SetQualityLevel(level);
            if (_options.ReplayPath != null)
            {
                var read = ReplayFormat.ReadFile(_options.ReplayPath);
                if (read.Replay == null)
                {
                    Console.WriteLine(read.Problem);
                    return 1;
                }
                ReplayPlayer.Start(runtime, read.Replay);
            }
            else runtime.LoadScene(start);
            if (_options.Quality is { } again) runtime.Quality.SetQualityLevel(again);

            _display = new DisplayApplier(runtime.Display);
            RaylibColor.Display = runtime.Display;
            var flags = ConfigFlags.ResizableWindow | _display.CreationFlags;
            // A view drawn below full size is never multisampled (it is smoothed on the way up), so a window started
            // that way does without the cost of 4x samples for the UI alone.
            Multisampled = QualityProfile.For(runtime.Quality.Level).Antialias && runtime.Display.RenderScale >= 0.999f;
            if (Multisampled) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(_options.Width, _options.Height, "FlagRush");
            windowOpen = Raylib.IsWindowReady();
            if (!windowOpen)
            {
                DebugLog.Log("Could not open a window (is there a display and OpenGL 3.3?).");
                return 1;
            }
            GlCalls.Install();
            FitToScreen();
            WindowIcon.Apply(Path.Combine(AppContext.BaseDirectory, "Icon"));
            Raylib.SetWindowMinSize(640, 360);
            // Escape belongs to the game (pause), not to raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            InputReader.AddMappings(ProfileFolder.Folder());
            MouseClickHook.Install();

            audio = AudioOutput.Start(runtime.Audio);
            fonts = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "Fonts"));
            renderer = new SceneRenderer();
            Loop(runtime, audio, renderer, fonts, houseAds);
            return 0;
        }
        finally
        {
            renderer?.Dispose();
            fonts?.Dispose();
            audio?.Dispose();
            // Closes the profile, so everything the game stored is on disk before the window goes.
            runtime?.Dispose();
            if (windowOpen)
            {
                GlCalls.Uninstall();
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>The window was made with 4x multisampling (the start quality asked for antialiasing).</summary>
    public bool Multisampled { get; private set; }

    private void Loop(EngineRuntime runtime, AudioOutput audio, SceneRenderer renderer, FontSet fonts, HouseAdService houseAds)
    {
        var input = new InputReader();
        var stats = new FrameStats(_options.Frames, keepLog: _options.FrameLogPath != null);
        var overlay = new StatsOverlay { Visible = _options.ShowStats };
        _ui = new UiRenderer();
        var ticksPerMs = Stopwatch.Frequency / 1000.0;
        var last = Stopwatch.GetTimestamp();
        var first = true;
        var frameClock = new FrameClock();
        var screenshotTaken = false;
        var houseAdOpened = false;
        // For checking the crash report on a real build: the run fails on purpose a few frames in.
        var crashTest = Environment.GetEnvironmentVariable("FLAGRUSH_CRASH_TEST") == "1";
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            if (closing)
            {
                // Without a frame count the last frame is the one on screen when the window closes.
                if (_options.ScreenshotPath != null && !screenshotTaken) DrawFrame(runtime, renderer, fonts, overlay, stats, _options.ScreenshotPath);
                break;
            }
            var frameStart = Stopwatch.GetTimestamp();
            GlCalls.StartFrame();
            var dt = first || _options.FixedStep ? 1f / 60f : frameClock.Next((frameStart - last) / (double)Stopwatch.Frequency);
            first = false;
            last = frameStart;

            input.Read(runtime.Input);
            // The window's own keys, from the input model so a tap shorter than a frame counts too.
            if (runtime.Input.GetKeyDown(Key.F11)) ToggleFullscreen(runtime);
            _display!.Apply();
            if (runtime.Input.GetKeyDown(Key.F3)) overlay.Visible = !overlay.Visible;
            var physicsBefore = runtime.PhysicsTicks;
            // While a replay is watched, its viewer runs the recorded frames in place of this one.
            if (ReplaySession.PlayerOf(runtime) is { } replay)
            {
                replay.Viewer.Tick(dt, _options.FixedStep);
                if (replay.Viewer.LeaveAsked) replay.Viewer.Leave();
            }
            else runtime.RunFrame(dt);
            if (_options.HouseAd != null && !houseAdOpened) houseAdOpened = OpenHouseAd(houseAds, _options.HouseAd);
            var physicsTicks = runtime.PhysicsTicks - physicsBefore;
            // Pick the level up again after the first frame too, in case the scene applied a stored one.
            if (stats.Frames == 0 && _options.Quality is { } level) runtime.Quality.SetQualityLevel(level);
            audio.Update(runtime.Audio);
            var updated = Stopwatch.GetTimestamp();

            var lastFrame = _options.Frames > 0 && stats.Frames + 1 >= _options.Frames;
            var shoot = lastFrame && _options.ScreenshotPath != null;
            var shotPath = shoot ? _options.ScreenshotPath : null;
            if (shotPath == null && _options.ShotsEvery > 0 && stats.Frames > 0 && stats.Frames % _options.ShotsEvery == 0)
                shotPath = NumberedShotPath(_options.ScreenshotPath!, stats.Frames);
            DrawFrame(runtime, renderer, fonts, overlay, stats, shotPath);
            screenshotTaken |= shoot;
            var drawn = Stopwatch.GetTimestamp();

            stats.Record((drawn - frameStart) / ticksPerMs, (updated - frameStart) / ticksPerMs, physicsTicks / ticksPerMs,
                (drawn - updated) / ticksPerMs, (drawn - frameStart - GlCalls.DriverTicks) / ticksPerMs, GlCalls.Draws);
            if (lastFrame) break;
            if (crashTest && stats.Frames == 10) throw new InvalidOperationException("Crash test (FLAGRUSH_CRASH_TEST=1).");
        }
        if (_options.FrameLogPath != null)
        {
            try { stats.WriteLog(_options.FrameLogPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.WriteLine($"frame log not written: {e.Message}"); }
        }
        if (_options.Frames > 0 && stats.Frames <= FrameStats.WarmUpFrames)
        {
            // Loading and first uploads fill the warm-up; figures from it would describe the loading, not the game.
            Console.WriteLine($"frame figures: none, {stats.Frames} frames ran and the first {FrameStats.WarmUpFrames} only warm up (ask for more frames)");
        }
        else if (_options.Frames > 0)
        {
            var (median, p99, alloc) = stats.Summary();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_median: {median:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p99: {p99:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc_bytes_per_frame: {alloc}"));
            Console.WriteLine($"meshes_drawn_last_frame: {renderer.LastDrawCalls}");
            Console.WriteLine($"draw_calls_last_frame: {stats.LastDrawCalls}");
            var (cpuMedian, cpuP99) = stats.CpuSummary();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu_ms_median: {cpuMedian:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu_ms_p99: {cpuP99:F2}"));
            var (update, physics, draw) = stats.SteadyMeans();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame_ms_mean_parts: update {update:F2} (physics {physics:F2}) draw {draw:F2}"));
        }
        // A recorded run and its replay, both with --frames N --fixed-step, end on the same fingerprint.
        if (_options.Frames > 0 && _options.FixedStep && MatchFingerprint.OfCurrentMatch() is var fingerprint and not 0)
            Console.WriteLine($"match_fingerprint: {MatchFingerprint.Hex(fingerprint)}");
    }

    private void DrawFrame(EngineRuntime runtime, SceneRenderer renderer, FontSet fonts, StatsOverlay overlay, FrameStats stats,
        string? screenshotPath)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        var scene = runtime.CurrentScene;
        if (scene != null) renderer.Draw(scene, runtime.Quality.Level, width, height, fonts, Multisampled, runtime.Display.RenderScale);
        else GlCalls.ClearBackground(Color.Black);
        // Laid out again now: the frame's hooks may have changed the tree since the pointer pass.
        var items = runtime.Ui.Layout(new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        _ui.Draw(items, fonts, renderer.Textures);
        if (runtime.Ui.TryGetFocusRect(out var focus)) UiRenderer.DrawFocusRing(focus, Raylib.GetScreenHeight() / 720f);
        overlay.Draw(stats, renderer, fonts, runtime.Quality.Name, Multisampled, scene, items,
            new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        GlCalls.EndDrawing();
    }

    /// <summary>For --house-ad: the interstitial through the advertising manager, the video as a rewarded video is asked for.</summary>
    private static bool OpenHouseAd(HouseAdService houseAds, string kind)
    {
        if (kind == "video")
        {
            if (!houseAds.IsReady()) return false;
            houseAds.Show("rewardedVideo", result => DebugLog.Log($"House video ended: {result}."));
            return true;
        }
        if (Ads.GetInstance() is not { } ads || ads.interstitial == null || !ads.interstitial.IsLoaded()) return false;
        ads.ShowInterstitial();
        return true;
    }

    /// <summary>"shot.png" and frame 120 give "shot-00120.png".</summary>
    private static string NumberedShotPath(string path, long frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame:D5}{Path.GetExtension(path)}");

    private void SaveScreenshot(string path)
    {
        // One line for a place that can't take screenshots, then the run goes on without them.
        if (_screenshotsFailed) return;
        string? why = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why == null)
        {
            GlCalls.Flush();
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, path)) why = "the file could not be written; a .png name in a writable folder is needed";
            Raylib.UnloadImage(image);
        }
        if (why == null) return;
        _screenshotsFailed = true;
        DebugLog.Log($"Could not save a screenshot to {path} ({why}); the game goes on without screenshots.");
    }

    /// <summary>A window asked for larger than the screen is shrunk to fit it.</summary>
    private void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (_options.Width <= screenWidth && _options.Height <= screenHeight)) return;
        int width = Math.Min(_options.Width, screenWidth), height = Math.Min(_options.Height, screenHeight);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(0, 0);
        DebugLog.Log($"--size {_options.Width}x{_options.Height} does not fit the {screenWidth}x{screenHeight} screen; the window is {width}x{height}.");
    }
}
