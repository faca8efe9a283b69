using FlagRush.Engine.Services;

namespace FlagRush.Game.HouseAds;

/// <summary>
/// What the house service's full-screen units share: a request loads for the service's load time, the unit then
/// counts as loaded until shown once, and showing opens its card over the game.
/// </summary>
internal abstract class HouseAdUnit(HouseAdService service, string adUnitId, HouseAdCard card)
{
    public string AdUnitId { get; } = adUnitId;
    internal bool Requested { get; private set; }
    internal float Loading { get; set; }
    internal bool Used { get; private set; }

    /// <summary>A destroyed unit takes no more requests and never counts as loaded.</summary>
    internal bool IsDestroyed { get; private protected set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Requested = true;
        Used = false;
        Loading = service.LoadSeconds;
    }

    public bool IsLoaded() => Requested && Loading == 0 && !Used && !IsDestroyed && service.Enabled;

    public void Show()
    {
        if (!IsLoaded() || !service.TryOpenCard(card, placement: null, onResult: null)) return;
        Used = true;
    }
}
