namespace FlagRush.Engine.Driving;

/// <summary>
/// The player's commands step by step, for replays. While it records, the player's car and gun write what they take
/// from the input each physics step; while it plays, they take the recorded step instead of the input, so a match
/// played again gets exactly what the player gave it. Pedals and steering are kept in steps of 1/4096 (the car takes
/// them so while recording too), which keeps a recording small and its values exact.
/// </summary>
public sealed class PlayerCommandTape
{
    private const float Resolution = 4096f;
    private const int StepsReserved = 30_000;
    private readonly List<PlayerCommand> _steps = new();
    private long _firstStep;

    public bool IsRecording { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsActive => IsRecording || IsPlaying;

    /// <summary>The recorded steps, the first one being the step after <see cref="StartRecording"/>.</summary>
    public IReadOnlyList<PlayerCommand> Steps => _steps;

    /// <summary>Records from the next physics step on (<paramref name="stepsSoFar"/> is the runtime's step count now).</summary>
    public void StartRecording(long stepsSoFar)
    {
        _steps.Clear();
        // Room for ten minutes of steps up front, so recording allocates nothing while the match plays.
        _steps.EnsureCapacity(StepsReserved);
        _firstStep = stepsSoFar;
        IsRecording = true;
        IsPlaying = false;
    }

    /// <summary>Plays <paramref name="steps"/> from the next physics step on; past their end the player gives nothing.</summary>
    public void StartPlayback(long stepsSoFar, IEnumerable<PlayerCommand> steps)
    {
        _steps.Clear();
        _steps.AddRange(steps);
        _firstStep = stepsSoFar;
        IsRecording = false;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsRecording = false;
        IsPlaying = false;
    }

    /// <summary>Whole 1/4096 steps, as recordings keep them.</summary>
    public static short Quantize(float value) =>
        (short)Math.Clamp(MathF.Round((float.IsNaN(value) ? 0f : value) * Resolution), -Resolution, Resolution);

    public static float FromQuantized(short value) => value / Resolution;

    /// <summary>The drive the player's car takes in step <paramref name="step"/> (the runtime's count during it), given what the input asks.</summary>
    internal DriverCommand Drive(long step, DriverCommand live)
    {
        if (!IsActive) return live;
        var i = step - _firstStep;
        if (IsPlaying)
        {
            var recorded = i >= 0 && i < _steps.Count ? _steps[(int)i] : default;
            return new DriverCommand(recorded.Throttle, recorded.Steering, recorded.Handbrake);
        }
        var throttle = FromQuantized(Quantize(live.Throttle));
        var steering = FromQuantized(Quantize(live.Steering));
        if (i >= 0)
        {
            ref var slot = ref Slot(i);
            slot = slot with { Throttle = throttle, Steering = steering, Handbrake = live.Handbrake };
        }
        return new DriverCommand(throttle, steering, live.Handbrake);
    }

    /// <summary>Whether the player's gun is fired in step <paramref name="step"/>, given whether the input fires it.</summary>
    public bool Fire(long step, bool live)
    {
        if (!IsActive) return live;
        var i = step - _firstStep;
        if (IsPlaying) return i >= 0 && i < _steps.Count && _steps[(int)i].Fire;
        if (live && i >= 0)
        {
            ref var slot = ref Slot(i);
            slot = slot with { Fire = true };
        }
        return live;
    }

    private ref PlayerCommand Slot(long index)
    {
        while (_steps.Count <= index) _steps.Add(default);
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_steps)[(int)index];
    }
}
