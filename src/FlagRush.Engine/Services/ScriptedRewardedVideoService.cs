namespace FlagRush.Engine.Services;

/// <summary>
/// A rewarded-video service for tests: readiness is set by hand, every show is recorded, and the test answers the
/// shows (oldest first) with <see cref="Answer"/> on its own thread, which is the game thread in a headless run.
/// </summary>
public sealed class ScriptedRewardedVideoService : IRewardedVideoService
{
    private readonly Queue<Action<ShowResult>?> _pending = new();

    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public int InitializeCount { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>Whether every placement has a video ready.</summary>
    public bool Ready { get; set; }

    /// <summary>When set, each show is answered with it before <see cref="Show"/> returns.</summary>
    public ShowResult? AnswerAtOnce { get; set; }

    /// <summary>The placements shown, in order (shows refused for not being ready are not listed).</summary>
    public List<string> Shown { get; } = new();

    public int PendingCount => _pending.Count;

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCount++;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
    }

    public bool IsReady(string? placementId = null) => Ready;

    public void Show(string placementId, Action<ShowResult>? onResult = null)
    {
        if (!Ready)
        {
            onResult?.Invoke(ShowResult.Failed);
            return;
        }
        Shown.Add(placementId);
        if (AnswerAtOnce is { } result) onResult?.Invoke(result);
        else _pending.Enqueue(onResult);
    }

    /// <summary>Ends the oldest show still open with <paramref name="result"/>.</summary>
    public void Answer(ShowResult result)
    {
        if (_pending.Count == 0) throw new InvalidOperationException("No video is showing.");
        _pending.Dequeue()?.Invoke(result);
    }
}
