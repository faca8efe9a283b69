namespace FlagRush.Engine.Services;

/// <summary>
/// What the scripted full-screen units share: a load succeeds when <see cref="ScriptedMobileAdsService"/> says so,
/// and loads and shows are counted for tests to read.
/// </summary>
public abstract class ScriptedAdUnit(ScriptedMobileAdsService service, string adUnitId)
{
    public string AdUnitId { get; } = adUnitId;
    public bool Loaded { get; set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    /// <summary>A destroyed unit never loads again.</summary>
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        Loaded = service.LoadsSucceed && !IsDestroyed;
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        ShowCount++;
        if (!service.StaysLoadedAfterShow) Loaded = false;
    }

    private protected void MarkDestroyed()
    {
        IsDestroyed = true;
        Loaded = false;
    }
}
