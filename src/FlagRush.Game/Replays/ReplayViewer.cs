using System.Diagnostics;
using FlagRush.Engine;
using FlagRush.Engine.Input;

namespace FlagRush.Game.Replays;

/// <summary>
/// The controls of a replay being watched, run by the host once per shown frame in place of its own game frame:
/// pause, 1×/2×/4×, skip to the next capture, which car the camera follows, leave. Keys: Space pause, F speed,
/// N next capture, 1-6 a car (1 is the player's), 0 the flag carrier, Escape or Backspace leave; on a pad: A pause,
/// X speed, Y next capture, the shoulder buttons the car before or after, B leave.
/// </summary>
public sealed class ReplayViewer
{
    /// <summary>How long one shown frame may spend running the match ahead while skipping to a capture.</summary>
    private const double SkipBudgetMs = 40;

    private readonly EngineRuntime _runtime;
    private readonly ReplayPlayer _player;
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private double _owed;
    private int _skipPast = -1;

    public ReplayViewer(EngineRuntime runtime, ReplayPlayer player)
    {
        _runtime = runtime;
        _player = player;
    }

    public ReplayPlayer Player => _player;

    /// <summary>The replay's screen, once the match is loaded; told of every change, also while nothing runs.</summary>
    internal ReplayHud? Hud { get; set; }

    public bool Paused { get; set; }

    /// <summary>1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The car index the camera follows (0 the player's, 1-2 team-mates, 3-5 red), or -1 for the flag carrier.</summary>
    public int Follow { get; set; }

    public bool Skipping => _skipPast >= 0;

    /// <summary>The viewer asked to leave: the host stops the player and goes back to the menu.</summary>
    public bool LeaveAsked { get; private set; }

    /// <summary>
    /// One shown frame of <paramref name="realSeconds"/>: reads the controls, then runs as many recorded frames as
    /// that much time at the chosen speed holds (with <paramref name="fixedStep"/>, exactly the speed's number).
    /// </summary>
    public void Tick(float realSeconds, bool fixedStep)
    {
        ReadControls();
        var before = _player.FrameIndex;
        Run(realSeconds, fixedStep);
        // A paused or waiting replay runs no frame, which would leave a tapped key held until one ran.
        if (_player.FrameIndex == before) _runtime.Input.EndFrame();
        Hud?.Refresh();
    }

    private void Run(float realSeconds, bool fixedStep)
    {
        if (_skipPast >= 0)
        {
            var watch = Stopwatch.StartNew();
            while (_player.Observed.Captures.Count <= _skipPast && !_player.IsOver && watch.Elapsed.TotalMilliseconds < SkipBudgetMs)
                _player.RunFrame();
            if (_player.Observed.Captures.Count > _skipPast || _player.IsOver) _skipPast = -1;
            _owed = 0;
            return;
        }
        if (Paused || _player.IsOver) return;
        if (fixedStep)
        {
            for (var i = 0; i < Speed; i++) _player.RunFrame();
            return;
        }
        _owed += realSeconds * Speed;
        var frames = _player.Replay.Frames;
        // Paused stretches of the recorded match (its pause menu) pass at once; nothing moves in them.
        while (_player.FrameIndex < frames.Count)
        {
            var next = frames[_player.FrameIndex];
            if (next.TimeScale > 0f && next.Seconds > _owed) break;
            if (next.TimeScale > 0f) _owed -= next.Seconds;
            _player.RunFrame();
        }
        // A slow machine falls behind rather than running ever more frames to catch up.
        _owed = Math.Min(_owed, 0.25);
    }

    private void ReadControls()
    {
        var input = _runtime.Input;
        if (Pressed(input, Key.Space) || Pressed(input, GamepadButton.South)) Paused = !Paused;
        if (Pressed(input, Key.F) || Pressed(input, GamepadButton.West)) Speed = Speed >= 4 ? 1 : Speed * 2;
        if ((Pressed(input, Key.N) || Pressed(input, GamepadButton.North)) && !_player.IsOver) _skipPast = _player.Observed.Captures.Count;
        for (var car = 0; car < 6; car++)
            if (Pressed(input, Key.Digit1 + car)) Follow = car;
        if (Pressed(input, Key.Digit0) || Pressed(input, Key.C)) Follow = -1;
        if (Pressed(input, GamepadButton.RightShoulder)) Follow = Follow >= 5 ? -1 : Follow + 1;
        if (Pressed(input, GamepadButton.LeftShoulder)) Follow = Follow <= -1 ? 5 : Follow - 1;
        if (Pressed(input, Key.Escape) || Pressed(input, Key.Backspace) || Pressed(input, GamepadButton.East)) LeaveAsked = true;
    }

    /// <summary>Stops watching and loads the menu.</summary>
    public void Leave()
    {
        _player.Stop();
        _runtime.LoadScene(SceneNames.Menu);
    }

    // From held states, so a key is one press however many recorded frames run (or none, paused).
    private bool Pressed(InputState input, Key key)
    {
        var held = input.GetKey(key);
        return held ? _keysHeld.Add(key) : _keysHeld.Remove(key) && false;
    }

    private bool Pressed(InputState input, GamepadButton button)
    {
        var held = input.GetGamepadButton(button);
        return held ? _padHeld.Add(button) : _padHeld.Remove(button) && false;
    }
}
