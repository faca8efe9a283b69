using FlagRush.Engine.Objects;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Replays;

/// <summary>
/// Follows a match for its replay: while recording, every frame's length and time scale, the roles chosen in the
/// pause menu, the captures and the end; while a replay plays, the same captures and end, to hold against the file.
/// The last object the match scene builds, so it sees the clocks as the load left them.
/// </summary>
public sealed class ReplayTracker : Component
{
    /// <summary>What is being written (recording) or what was seen (playing).</summary>
    public Replay replay = null!;

    /// <summary>Set while recording: where and how the finished file goes.</summary>
    internal ReplayRecording? recording;

    private long _firstStep;
    private int _blue, _red;
    private int _tm1Role, _tm2Role;
    private bool _played, _finished, _written;
    private double _playSeconds;

    /// <summary>Seconds of play so far (game time since the load).</summary>
    public double PlaySeconds => _playSeconds;

    /// <summary>The fingerprint at the end of the last frame (of the finish frame, once the match has ended).</summary>
    public ulong LastFingerprint { get; private set; }

    /// <summary>The match reached its end and the replay has its outcome and last fingerprint.</summary>
    public bool Finished => _finished;

    protected override void OnCreated()
    {
        _firstStep = Time.PhysicsStepCount;
        _tm1Role = replay.LineUp.Tm1Role;
        _tm2Role = replay.LineUp.Tm2Role;
    }

    protected override void OnPhysicsStep() => NoteScores();

    protected override void OnUpdate()
    {
        if (_finished) return;
        if (recording != null) replay.Frames.Add(new ReplayFrame(Time.UnscaledDeltaTime, Time.FrameTimeScale));
        _played |= Time.FrameTimeScale > 0f;
        _playSeconds += Time.FrameDeltaTime;
        NoteScores();
    }

    protected override void OnLateUpdate()
    {
        if (_finished) return;
        LastFingerprint = MatchFingerprint.OfCurrentMatch();
        if (recording != null && Time.TimeScale == 0f) NoteRoles();
        var hud = Live(CanvasManager.instance);
        if (hud is not { finishGame: true }) return;
        _finished = true;
        replay.Outcome = _blue > _red ? ReplayOutcome.BlueWon : ReplayOutcome.RedWon;
        Close();
        if (recording != null) Write();
    }

    protected override void OnDestroyed()
    {
        if (recording == null || _written) return;
        // Left, restarted or quit: kept as an unfinished match, when it was played at all.
        if (!_played)
        {
            Runtime.PlayerTape.Stop();
            return;
        }
        Close();
        Write();
    }

    private void Close()
    {
        replay.BlueScore = _blue;
        replay.RedScore = _red;
        replay.PlaySeconds = (float)_playSeconds;
        replay.FinalFingerprint = LastFingerprint;
    }

    private void Write()
    {
        _written = true;
        if (Runtime.PlayerTape.IsRecording) replay.Steps.AddRange(Runtime.PlayerTape.Steps);
        Runtime.PlayerTape.Stop();
        recording!.Save(replay);
    }

    private void NoteScores()
    {
        if (_finished) return;
        var blue = Live(BlueFlagBase.instance)?.score ?? 0;
        var red = Live(RedFlagBase.instance)?.score ?? 0;
        var step = (int)(Time.PhysicsStepCount - _firstStep);
        for (; _blue < blue; _blue++) replay.Captures.Add(new ReplayCapture(step, Blue: true));
        for (; _red < red; _red++) replay.Captures.Add(new ReplayCapture(step, Blue: false));
    }

    // Roles can only change in the pause menu, while time stands still.
    private void NoteRoles()
    {
        var profile = Runtime.Profile;
        var tm1 = profile.Read(ProfileKeys.TM1Behaviour);
        var tm2 = profile.Read(ProfileKeys.TM2Behaviour);
        if (tm1 != _tm1Role) replay.RoleChanges.Add(new ReplayRoleChange(replay.Frames.Count, 1, _tm1Role = tm1));
        if (tm2 != _tm2Role) replay.RoleChanges.Add(new ReplayRoleChange(replay.Frames.Count, 2, _tm2Role = tm2));
    }
}
