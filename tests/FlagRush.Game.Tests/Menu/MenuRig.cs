using System.Globalization;
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.Storage;
using FlagRush.Game.Menu;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Menu;

/// <summary>
/// The real menu scene, loaded headless with a profile in a temporary folder and a scripted rewarded-video service,
/// run for one frame so its start-up has happened. Numbers are shown in en-US for these tests ("N0" is 2,500).
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const string TestModeMenu = "Menu (test mode)";
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    private MenuRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public IProfileStore Profile => Host.Runtime.Profile;
    public ScriptedRewardedVideoService Video { get; } = new();

    /// <summary>Banners, interstitials and rewarded ads that load at once: the banner takes its strip at the top.</summary>
    public ScriptedMobileAdsService Ads { get; } = new();
    public MenuManager M => Scene.FindComponent<MenuManager>() ?? throw new InvalidOperationException("No menu is loaded.");

    public static MenuRig Load(params (string Key, int Value)[] profile) => Load(testMode: false, profile);

    public static MenuRig Load(bool testMode, params (string Key, int Value)[] profile)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var host = new HeadlessHost();
        var rig = new MenuRig(host);
        host.Runtime.Services.RewardedVideo = rig.Video;
        host.Runtime.Services.MobileAds = rig.Ads;
        GameScenes.Register(host.Runtime.Scenes);
        // The same scene with the editor's test switch on.
        host.Register(TestModeMenu, scene =>
        {
            MenuSceneBuilder.Build(scene);
            scene.FindComponent<MenuManager>()!.isTestMode = true;
        });
        foreach (var (key, value) in profile) host.Runtime.Profile.SetInt(key, value);
        host.LoadScene(testMode ? TestModeMenu : SceneNames.Menu);
        host.Step();
        return rig;
    }

    /// <summary>Loads the menu again, as coming back from a match does.</summary>
    public void Reload(bool testMode = false)
    {
        Host.LoadScene(testMode ? TestModeMenu : SceneNames.Menu);
        Host.Step();
    }

    public SceneObject Obj(string name) =>
        Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"No object \"{name}\".");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Clicks a control by its object's name, like the mouse; it must be showing.</summary>
    public void Click(string buttonName) => Host.ClickControl(buttonName);

    public void Press(FlagRush.Engine.Input.Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    public string? Focused => Host.Runtime.Ui.Focused?.Object.Name;

    public string Question => M.dialogPanel.questionText.Text;

    public Transform Camera => FlagRush.Engine.Rendering.Camera.MainOf(Scene)!.Transform;

    /// <summary>The pages showing, by their object names, for comparing whole page states.</summary>
    public string[] PagesShown() =>
    [
        .. new (string Name, SceneObject Page)[]
        {
            ("main", M.mainPanel), ("top", M.topPanel), ("settings", M.settingsPanel.settingPanelPrefab),
            ("stats", M.statsPanel.statsPanelPrefab), ("shop", M.shopPanel), ("maps", M.mapSelect),
            ("garage", M.carSelectPanel.carSelectPanelPrefab), ("team", M.teamSettingsPanel.teamSettingsPanelPrefab),
            ("tm1", M.teamSettingsPanel.tm1Container), ("tm2", M.teamSettingsPanel.tm2Container),
        }.Where(p => p.Page.ActiveSelf).Select(p => p.Name),
    ];

    public static float Distance(Transform a, SceneObject pose) => Vector3.Distance(a.Position, pose.Transform.Position);

    public void Dispose()
    {
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }
}
