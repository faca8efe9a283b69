namespace FlagRush.Engine.Time;

/// <summary>
/// Frame and physics time of one runtime. <see cref="Clock"/> is scaled seconds since the runtime started;
/// a scene load does not reset it.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Most physics steps one frame may run to catch up; the rest of a long stall is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled game seconds since start.</summary>
    public double Clock { get; internal set; }

    /// <summary>Game clock as a float, for game code.</summary>
    public float Now => (float)Clock;

    /// <summary>Unscaled seconds since start.</summary>
    public double RealClock { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }
    public float FrameDeltaTime { get; internal set; }

    /// <summary>The time scale this frame began with (the one its physics steps ran at).</summary>
    public float FrameTimeScale { get; internal set; } = 1f;
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The step being simulated inside physics hooks, else the scaled frame time.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    internal float Accumulator;

    /// <summary>Game time not yet stepped: with <see cref="Clock"/>, where a recorded match found the clocks.</summary>
    public float StepAccumulator => Accumulator;

    /// <summary>Puts the game clock and the unstepped time back where a recorded match found them, so it plays the same.</summary>
    public void ResumeAt(double clock, float stepAccumulator)
    {
        Clock = clock;
        Accumulator = stepAccumulator < 0 || float.IsNaN(stepAccumulator) ? 0 : stepAccumulator;
    }

    /// <summary>How far the frame has run into the next physics step, 0..1; drawing blends the last step's poses by it.</summary>
    public float StepFraction => FixedDeltaTime > 0 ? Math.Clamp(Accumulator / FixedDeltaTime, 0f, 1f) : 0f;
}
