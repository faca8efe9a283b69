namespace FlagRush.Engine.Services;

/// <summary>
/// A rewarded-video advertising service: placements shown by id, each show answered once through its callback on the
/// game thread. Callers test readiness first and keep their own fallback when it is not ready.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>Whether the service works on this device at all.</summary>
    bool IsSupported { get; }

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether the placement (the default one when null) has an advertisement ready to show.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>
    /// Shows the placement; <paramref name="onResult"/> is called once, later, with how it ended (at once with
    /// <see cref="ShowResult.Failed"/> when nothing can be shown).
    /// </summary>
    void Show(string placementId, Action<ShowResult>? onResult = null);
}
