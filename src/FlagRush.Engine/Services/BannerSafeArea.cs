using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Services;

/// <summary>
/// Keeps its object's rectangle stretched over its parent minus the strips a banner covers, so the controls placed
/// under it are never hidden by the banner, wherever it sits and whenever it comes or goes.
/// </summary>
public sealed class BannerSafeArea : Component
{
    private BannerSpace _applied = new(-1, -1);

    /// <summary>A new object under <paramref name="parent"/> that spans it minus the banner; build the screen under it.</summary>
    public static SceneObject CreateUnder(SceneObject parent, string name = "BannerSafeArea")
    {
        var area = new SceneObject(name, parent);
        area.AddComponent<UiRect>().Stretch();
        area.AddComponent<BannerSafeArea>();
        return area;
    }

    protected internal override void OnCreated() => Apply();
    protected internal override void OnUpdate() => Apply();

    private void Apply()
    {
        var space = Runtime.Services.MobileAds.ReservedSpace;
        if (space == _applied) return;
        _applied = space;
        var rect = GetComponent<UiRect>() ?? AddComponent<UiRect>();
        rect.Stretch(top: space.Top, bottom: space.Bottom);
    }
}
