namespace FlagRush.Engine.Physics.Internal;

/// <summary>Contact bookkeeping for one pair of bodies; Jitter reports begins per shape pair, the game wants one per body pair.</summary>
internal struct PairState
{
    /// <summary>Live Jitter arbiters (shape pairs) between the two bodies.</summary>
    public int Arbiters;

    /// <summary>Step in which the pair's report was queued, and where its two sides sit in the queue.</summary>
    public int ReportStep;
    public int ReportIndex;

    /// <summary>Step in which a sweep reported this pair; the contact Jitter finds right after is the same hit.</summary>
    public int SweepStep;
}
