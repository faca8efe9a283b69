/*
 * Takes one advertisement from request through a wait to a single showing, after which only
 * another LoadAd makes it showable again.
 */
using FlagRush.Engine.Services;

namespace FlagRush.Game.Publisher.HouseAds;

/// <summary>A rewarded advertisement of the house service: the video card, without a result to pay on.</summary>
internal sealed class HouseRewardedAd(HouseAdService service, string adUnitId) : IRewardedAd
{
    public string AdUnitId { get; } = adUnitId;
    internal bool Requested { get; private set; }
    /// <summary>
    /// Must reach exactly 0: a negative remainder would never count as loaded.
    /// </summary>
    internal float Loading { get; set; }
    internal bool Used { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Requested = true;
        Used = false;
        Loading = service.LoadSeconds;
    }

    public bool IsLoaded() => Requested && Loading == 0 && !Used && service.Enabled;

    public void Show()
    {
        // A refused card leaves Used false, so the loaded advertisement can still be shown later.
        if (!IsLoaded() || !service.TryOpenCard(HouseAdCard.Rewarded, placement: null, onResult: null)) return;
        Used = true;
    }
}
