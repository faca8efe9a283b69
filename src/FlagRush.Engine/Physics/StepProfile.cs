namespace FlagRush.Engine.Physics;

/// <summary>
/// Where a physics step's time goes, summed over the steps run while <see cref="PhysicsWorld.Profiling"/> is on:
/// Stopwatch ticks per part of the step, the rays cast and what they cost, and the bytes allocated rebuilding shapes.
/// </summary>
internal struct StepProfile
{
    public long PreStepTicks;
    public long WorldStepTicks;

    /// <summary>Sweeps of fast bodies, pose write-back and trigger poses.</summary>
    public long SweepAndWriteBackTicks;

    public long TriggerTicks;
    public long Rays;

    /// <summary>Ticks in the first cast of each ray (not the retry of a ray that slipped between mesh triangles).</summary>
    public long RayTicks;

    public long RayMisses;
    public long ShapeRebuildBytes;
}
