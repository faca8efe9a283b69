using FlagRush.Engine.Audio;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.Storage;
using FlagRush.Engine.Time;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine;

/// <summary>
/// One running game: time, random, input, audio and rendering settings, the profile store, the scene registry and
/// the current scene. Hosts call <see cref="RunFrame"/>; the desktop and headless hosts run the same loop.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private string? _pendingLoad;
    private bool _inFrame;

    public EngineRuntime(IProfileStore profile, int seed = 1, bool strictHooks = false)
    {
        _profile = profile;
        Random = new GameRandom(seed);
        StrictHooks = strictHooks;
        Sequences = new SequenceScheduler(this);
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public AudioSystem Audio { get; } = new();
    public QualitySettings Quality { get; } = new();
    public DisplaySettings Display { get; } = new();
    public DrivingSettings Driving { get; } = new();

    /// <summary>The player's commands per step, while a replay is recorded or played.</summary>
    public PlayerCommandTape PlayerTape { get; } = new();
    private readonly IProfileStore _profile;
    private IProfileStore? _profileOverlay;

    /// <summary>The player's profile, or while one is laid over it (a replay being watched), that one.</summary>
    public IProfileStore Profile => _profileOverlay ?? _profile;

    /// <summary>
    /// Lays <paramref name="overlay"/> over the profile until called again with null: everything then reads and
    /// writes it instead. The runtime still closes only its own profile at the end.
    /// </summary>
    public void UseProfileOverlay(IProfileStore? overlay) => _profileOverlay = overlay;
    public SceneRegistry Scenes { get; } = new();
    public SequenceScheduler Sequences { get; }
    public UiSystem Ui { get; }

    /// <summary>Advertising, URL opening, sharing and reachability; headless stand-ins until the host puts its own in.</summary>
    public PlatformServices Services { get; } = new();
    public Scene? CurrentScene { get; private set; }

    /// <summary>Tests run strict: a fault in a hook is rethrown. The game logs it and goes on, as players expect.</summary>
    public bool StrictHooks { get; set; }

    /// <summary>Faults caught in hooks since start (each also logged).</summary>
    public int HookFaults { get; private set; }

    /// <summary>Stopwatch ticks spent in physics steps since start, for hosts that show where frame time goes.</summary>
    public long PhysicsTicks { get; private set; }

    /// <summary>Raised once per frame after the late updates, before destruction is flushed (the host draws after).</summary>
    public event Action? FrameEnded;

    /// <summary>Loads a registered scene, replacing the current one. Asked for during a frame, it happens at the frame's end.</summary>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        if (_inFrame)
        {
            _pendingLoad = name;
            return;
        }
        DoLoad(name);
    }

    private void DoLoad(string name)
    {
        var builder = Scenes.Get(name);
        var survivors = CurrentScene?.Unload() ?? new List<SceneObject>();
        Sequences.DropEnded();
        var scene = new Scene(this, name) { IsBuilding = true };
        CurrentScene = scene;
        foreach (var s in survivors) scene.Adopt(s);
        builder(scene);
        scene.FinishBuild();
    }

    /// <summary>One frame of <paramref name="unscaledDeltaSeconds"/> real time: starts, physics steps, updates, sequences, late updates.</summary>
    public void RunFrame(float unscaledDeltaSeconds)
    {
        if (unscaledDeltaSeconds < 0 || float.IsNaN(unscaledDeltaSeconds)) unscaledDeltaSeconds = 0;
        var scene = CurrentScene;
        _inFrame = true;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaledDeltaSeconds;
            Time.RealClock += unscaledDeltaSeconds;
            Time.FrameTimeScale = Time.TimeScale;
            Time.FrameDeltaTime = unscaledDeltaSeconds * Time.TimeScale;
            Time.Clock += Time.FrameDeltaTime;

            if (scene != null)
            {
                scene.RunPendingStarts();
                // Before physics and hooks, and whatever the time scale: a click's listeners run first.
                Ui.ProcessPointer(scene);
                RunPhysicsSteps(scene);
                scene.RunPendingStarts();
                scene.RunUpdateHooks();
                Sequences.Tick();
                scene.RunLateUpdateHooks();
                FrameEnded?.Invoke();
                scene.FlushDestroyed();
            }
            Input.EndFrame();
        }
        finally
        {
            _inFrame = false;
        }
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            DoLoad(name);
        }
    }

    private void RunPhysicsSteps(Scene scene)
    {
        var step = Time.FixedDeltaTime;
        Time.Accumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (Time.Accumulator >= step - 1e-6f)
        {
            if (steps == Time.MaxStepsPerFrame)
            {
                // A long stall: drop the backlog instead of spiralling.
                Time.Accumulator = 0;
                break;
            }
            Time.Accumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            var began = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                scene.RunPendingStarts();
                scene.RunPhysicsStepHooks();
                scene.Physics.Step(step);
                scene.Physics.DispatchReports();
                Time.PhysicsStepCount++;
            }
            finally
            {
                Time.InPhysicsStep = false;
                PhysicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - began;
            }
            scene.FlushDestroyed();
        }
        if (Time.Accumulator < 0) Time.Accumulator = 0;
    }

    internal void CallHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Update: c.OnUpdate(); break;
                case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                case Hook.LateUpdate: c.OnLateUpdate(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            ReportHookFault(c, ex);
        }
    }

    internal void Guard(Component c, Action<Component, object?> hook, object? arg)
    {
        try
        {
            hook(c, arg);
        }
        catch (Exception ex)
        {
            ReportHookFault(c, ex);
        }
    }

    internal void Guarded(Component c, Action action)
    {
        try
        {
            action();
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException != null)
        {
            ReportHookFault(c, ex.InnerException);
        }
        catch (Exception ex)
        {
            ReportHookFault(c, ex);
        }
    }

    internal void ReportHookFault(Component c, Exception ex)
    {
        HookFaults++;
        DebugLog.Log($"{c}: {ex.GetType().Name}: {ex.Message}");
        if (StrictHooks) throw new HookFaultException($"Fault in {c}", ex);
    }

    public void Dispose()
    {
        if (CurrentScene != null)
        {
            foreach (var survivor in CurrentScene.Unload()) survivor.MarkDestroyed();
            CurrentScene = null;
        }
        Sequences.Clear();
        _profile.Dispose();
    }
}
