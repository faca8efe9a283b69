using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Settings;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.Menu;

/// <summary>
/// The main menu's front door: the scene's builder fills its fields and the pages' buttons call its methods, which hand
/// each job to its own class: the pages (<see cref="MenuNavigation"/>), the settings card, the garage, the shop's
/// video, the maps, the team set-up and the statistics. It also glides the camera between the garage pose and the
/// team set-up pose. The menu source is the audio source on this object.
/// </summary>
public sealed partial class MenuManager : Component
{
    /// <summary>Coins a finished rewarded video pays in the menu.</summary>
    public const int VideoReward = 5000;

    /// <summary>The bars grow by these amounts per upgrade level.</summary>
    public const int PowerPerLevel = 20;
    public const int HealthPerLevel = 30;
    public const int DamagePerLevel = 20;

    /// <summary>Wins per map: map n opens after 10 × n won matches.</summary>
    public const int WinsPerMap = 10;

    /// <summary>The balance a test-mode menu starts with.</summary>
    private const int TestModeBalance = 2500000;

    public bool isTestMode;
    public AudioClip? bought;
    public AudioClip? changemoney;
    public AudioClip? upgrade;
    public AudioClip? MenuMusic;
    public SettingsPanel settingsPanel = new();
    public CarSelectPanel carSelectPanel = new();
    public DialogPanel dialogPanel = new();
    public StatsPanel statsPanel = new();
    public TeamSettingsPanel teamSettingsPanel = new();
    public Cars[] cars = [];
    public SceneObject originalCameraPos = null!;
    public Label title = null!;
    public Label moneyText = null!;
    public SceneObject mainPanel = null!;
    public SceneObject topPanel = null!;
    public SceneObject mapSelect = null!;
    public SceneObject shopPanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject[] mapLocks = [];

    private Jobs? _jobs;

    /// <summary>The jobs, made at first use: by then the builder has filled the fields they read.</summary>
    private Jobs Do => _jobs ??= new Jobs(this);

    // What tests and the scene's helpers read of the jobs' state.
    internal int Money => Do.Coins.Money;
    internal int TotalWins => Do.Maps.TotalWins;
    internal int UnlockedMaps => Do.Maps.Unlocked;
    internal IReadOnlyList<bool> OwnedCars => Do.Garage.Owned;
    internal MenuPanel OpenedPanel => Do.Navigation.Opened;
    internal int Map => Do.Maps.Map;
    internal int CurrentCar => Do.Garage.Current;
    internal int SoundValue => Do.Settings.SoundValue;
    internal int MusicValue => Do.Settings.MusicValue;
    internal int ControlValue => Do.Settings.ControlValue;

    /// <summary>The menu source: music and the purchase, upgrade and reward clips, one at a time.</summary>
    public AudioSource? MenuSource => GetComponent<AudioSource>();

    protected override void OnStart()
    {
        var jobs = Do;
        Runtime.Audio.ListenerVolume = 1f;
        Time.TimeScale = 1f;

        jobs.Settings.Open();
        jobs.Coins.Open();
        jobs.Maps.Open();
        if (isTestMode)
        {
            jobs.Maps.OpenAll();
            Runtime.Profile.Write(ProfileKeys.TotalMoney, TestModeBalance);
        }
        jobs.Coins.Refresh();
        ChangePanel(MenuPanel.Main);

        jobs.Garage.Open();
        teamSettingsPanel.Start();
        jobs.Team.Restore();
        jobs.Garage.CheckCars();
        ChangeCar(0);
        jobs.Maps.CheckMaps();
    }

    /// <summary>Shows page <paramref name="panel"/> (1 main, 2 settings, 3 statistics, 4 shop, 5 maps, 6 garage, 7 team; 8 the last full page).</summary>
    public void ChangePanel(int panel) => ChangePanel((MenuPanel)panel);

    public void ChangePanel(MenuPanel panel) => Do.Navigation.Change(panel);

    /// <summary>What a page refreshes as it opens, before it shows.</summary>
    private void Entering(MenuPanel panel)
    {
        switch (panel)
        {
            case MenuPanel.Main: Do.Garage.ShowDrivenCar(); break;
            case MenuPanel.Statistics: Do.Statistics.Fill(); break;
            case MenuPanel.Maps: Do.Maps.CheckMaps(); break;
            case MenuPanel.Garage: ChangeCar(0); break;
            case MenuPanel.Team: Do.Team.Refresh(); break;
        }
    }

    /// <summary>The back key: closes an overlay or the dialog, else goes one page up.</summary>
    public void MenuBack() => Do.Navigation.Back(NoForBuy);

    protected override void OnPhysicsStep()
    {
        var camera = Camera.MainOf(Scene);
        if (camera == null) return;
        var target = Do.Navigation.TeamPose ? teamSettingsPanel.cameraTransform : originalCameraPos;
        if (target == null) return;

        var t = camera.Transform;
        var d = Time.DeltaTime;
        var k = Math.Clamp(2f * d, 0f, 1f);
        var position = t.Position + (target.Transform.Position - t.Position) * k;
        var rotation = Quaternion.Lerp(t.Rotation, target.Transform.Rotation, k);
        t.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
    }

    // ---------------- settings card ----------------

    /// <summary>Steps the quality level by <paramref name="num"/>, clamped to Low … Fantastic, and stores it.</summary>
    public void SetQuality(int num) => Do.Settings.SetQuality(num);

    /// <summary>The automatic-throttle switch: the player's car drives forward by itself in a match while it is on.</summary>
    public void SetAutoGas(bool ison) => Do.Settings.SetAutoGas(ison);

    public void SoundChange() => Do.Settings.SoundChange();

    public void MusicChange() => Do.Settings.MusicChange();

    public void SoundSave(int value) => Do.Settings.SoundSave(value);

    public void MusicSave(int value) => Do.Settings.MusicSave(value);

    public void SelectControlButton() => Do.Settings.SelectSteering(tilt: false);

    public void SelectControlTilt() => Do.Settings.SelectSteering(tilt: true);

    // ---------------- garage and shop ----------------

    /// <summary>Steps through the catalogue by <paramref name="num"/> (no wrap-around) and shows that car; 0 refreshes the page.</summary>
    public void ChangeCar(int num) => Do.Garage.ChangeCar(num);

    public void BuyCar() => Do.Garage.AskToBuy();

    public void NoForBuy() => Do.Dialog.Close();

    public void YesForBuy() => Do.Garage.Buy();

    public void BuyUpgrade() => Do.Garage.AskToUpgrade();

    /// <summary>Offers a rewarded video; a finished one pays <see cref="VideoReward"/> on top of the coins read now.</summary>
    public void watchVideoAds() => Do.Video.Offer();

    // ---------------- maps and team ----------------

    /// <summary>Starts a match on map <paramref name="num"/> if it is unlocked, else says how many wins it needs.</summary>
    public void SelectMap(int num) => Do.Maps.Select(num);

    /// <summary>Stores the player's choices and loads the match.</summary>
    public void StartGame()
    {
        Runtime.Audio.ListenerVolume = 0f;
        SetShown(loadingPanel, true);
        // The start does not wait for the advertisement; without a manager there is none to show.
        Publisher.Ads.GetInstance()?.ShowInterstitial();
        Runtime.Profile.Write(ProfileKeys.MyCar, Do.Garage.DrivenCar());
        Do.Team.Store();
        Runtime.LoadScene(SceneNames.Game);
    }

    public void ChangeTM1Car(int num) => Do.Team.ChangeCar(1, num);

    public void ChangeTM2Car(int num) => Do.Team.ChangeCar(2, num);

    public void ChangeTM1Behaviour(int num) => Do.Team.ChangeRole(1, num);

    public void ChangeTM2Behaviour(int num) => Do.Team.ChangeRole(2, num);

    /// <summary>The menu's jobs, each with what it needs of the others.</summary>
    private sealed class Jobs
    {
        public readonly MenuNavigation Navigation;
        public readonly MenuSettingsPage Settings;
        public readonly MenuCoins Coins;
        public readonly MenuDialog Dialog;
        public readonly Garage Garage;
        public readonly MenuVideoReward Video;
        public readonly MapUnlocks Maps;
        public readonly TeamSetup Team;
        public readonly StatisticsPage Statistics;

        public Jobs(MenuManager menu)
        {
            var sounds = new MenuSounds(menu);
            Navigation = new MenuNavigation(menu, menu.Entering);
            Settings = new MenuSettingsPage(menu, new SettingsController(menu.Runtime), sounds);
            Coins = new MenuCoins(menu);
            Dialog = new MenuDialog(menu);
            Garage = new Garage(menu, Coins, Dialog, sounds);
            Video = new MenuVideoReward(menu, Coins, sounds);
            Maps = new MapUnlocks(menu, Dialog);
            Team = new TeamSetup(menu);
            Statistics = new StatisticsPage(menu);
        }
    }
}
