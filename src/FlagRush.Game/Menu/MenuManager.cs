using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.UI;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Menu;

/// <summary>
/// The main menu: one page at a time under the title line, the coin display, the camera gliding between the
/// garage pose and the team set-up pose, and the settings. The garage (<c>MenuManager.Garage.cs</c>) and the
/// maps, team set-up and statistics (<c>MenuManager.Maps.cs</c>) are further operations of the same object.
/// The menu source is the audio source on this object.
/// </summary>
public sealed partial class MenuManager : Component
{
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
    private int money;
    public SceneObject mainPanel = null!;
    public SceneObject topPanel = null!;
    public SceneObject mapSelect = null!;
    public SceneObject shopPanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject[] mapLocks = [];
    private int totalwins;
    private int unlockedMaps;
    private bool[] ownedCars = [];
    private int openedPanel;
    private int map;
    private int currentCar;
    private int soundValue;
    private bool soundBool;
    private int musicValue;
    private bool musicBool;
    private int controlValue;

    // What tests and the scene's helpers read of the private state.
    internal int Money => money;
    internal int TotalWins => totalwins;
    internal int UnlockedMaps => unlockedMaps;
    internal IReadOnlyList<bool> OwnedCars => ownedCars;
    internal int OpenedPanel => openedPanel;
    internal int Map => map;
    internal int CurrentCar => currentCar;
    internal int SoundValue => soundValue;
    internal int MusicValue => musicValue;
    internal int ControlValue => controlValue;

    private SettingsController? _settings;

    private SettingsController SettingsControl => _settings ??= new SettingsController(Runtime);

    /// <summary>The menu source: music and the purchase, upgrade and reward clips, one at a time.</summary>
    public AudioSource? MenuSource => GetComponent<AudioSource>();

    protected override void OnStart()
    {
        var profile = Runtime.Profile;
        Runtime.Audio.ListenerVolume = 1f;
        Time.TimeScale = 1f;

        musicValue = profile.Read(ProfileKeys.Music);
        soundValue = profile.Read(ProfileKeys.Sound);
        controlValue = profile.Read(ProfileKeys.Control);
        settingsPanel.quality = profile.Read(ProfileKeys.Quality);
        // The switches follow what the refresh below makes of the stored values (anything but 0 is on), so a stored
        // 5 shows "on" and the first press turns it off rather than leaving the switch and the sound at odds.
        soundBool = soundValue != 0;
        musicBool = musicValue != 0;

        PreWarmSettings();

        if (profile.Has(ProfileKeys.TotalMoney)) money = profile.Read(ProfileKeys.TotalMoney);
        else profile.Write(ProfileKeys.TotalMoney, 2500);

        totalwins = profile.Read(ProfileKeys.WinGame);
        if (isTestMode)
        {
            totalwins = 20;
            profile.Write(ProfileKeys.TotalMoney, 2500000);
        }
        RefreshMoney();
        ChangePanel(1);

        if (profile.Has(ProfileKeys.MyCar)) currentCar = profile.Read(ProfileKeys.MyCar);
        else profile.Write(ProfileKeys.MyCar, 0);

        teamSettingsPanel.Start();
        RestoreTeam();
        CheckCars();
        ChangeCar(0);
        CheckMaps();
    }

    private void PreWarmSettings()
    {
        var s = settingsPanel;
        s.quality = SettingsControl.StoredQuality;
        if (s.quality >= 0 && s.quality <= SettingsController.TopQuality)
        {
            s.qualityText.Text = SettingsController.QualityName(s.quality);
            Runtime.Quality.SetQualityLevel(s.quality);
        }

        if (soundValue != 0)
        {
            s.soundToggle.SetIsOnWithoutNotify(true);
            SoundSave(1);
        }
        else
        {
            s.soundToggle.SetIsOnWithoutNotify(false);
            SoundSave(0);
        }

        if (musicValue != 0)
        {
            s.musicToggle.SetIsOnWithoutNotify(true);
            MusicSave(1);
        }
        else
        {
            s.musicToggle.SetIsOnWithoutNotify(false);
            MusicSave(0);
        }

        var tilt = controlValue != 0;
        s.arrowControl.SetIsOnWithoutNotify(!tilt);
        s.tiltControl.SetIsOnWithoutNotify(tilt);
        Runtime.Driving.TiltSteering = tilt;
    }

    /// <summary>Shows page <paramref name="panel"/> (1 main, 2 settings, 3 statistics, 4 shop, 5 maps, 6 garage, 7 team; 8 the last full page).</summary>
    public void ChangePanel(int panel)
    {
        switch (panel)
        {
            case 2 when Shown(settingsPanel.settingPanelPrefab):
            case 4 when Shown(shopPanel):
            case 8:
                ChangePanel(openedPanel);
                return;
            case < 1 or > 8:
                return;
        }

        var team = teamSettingsPanel;
        switch (panel)
        {
            case 1:
                title.Text = "Main Menu";
                ShowDrivenCar();
                Show(on: true, top: true, settings: false, stats: false, shop: false, maps: false, garage: false, teamPage: false, displays: false);
                openedPanel = 1;
                break;
            case 2:
                title.Text = "Settings";
                Show(on: false, top: true, settings: true, stats: false, shop: false, maps: false, garage: false, teamPage: false, displays: null);
                break;
            case 3:
                title.Text = "Statistics";
                FillStats();
                Show(on: false, top: true, settings: false, stats: true, shop: false, maps: false, garage: false, teamPage: false, displays: null);
                openedPanel = 3;
                break;
            case 4:
                title.Text = "Shop";
                Show(on: false, top: true, settings: false, stats: false, shop: true, maps: false, garage: false, teamPage: false, displays: false);
                break;
            case 5:
                title.Text = "Select Map";
                CheckMaps();
                Show(on: false, top: false, settings: false, stats: false, shop: false, maps: true, garage: false, teamPage: false, displays: true);
                openedPanel = 5;
                break;
            case 6:
                title.Text = "Select Car";
                ChangeCar(0);
                Show(on: false, top: true, settings: false, stats: false, shop: false, maps: false, garage: true, teamPage: false, displays: false);
                openedPanel = 6;
                break;
            case 7:
                title.Text = "Team Settings";
                SetShown(team.tm1Container, true);
                SetShown(team.tm2Container, true);
                ChangeTM1Car(0);
                ChangeTM2Car(0);
                ChangeTM1Behaviour(0);
                ChangeTM2Behaviour(0);
                Show(on: false, top: false, settings: false, stats: false, shop: false, maps: false, garage: false, teamPage: true, displays: true);
                openedPanel = 7;
                break;
        }
    }

    /// <summary>
    /// The back key (Escape, Backspace, the gamepad's east button): closes an overlay, else goes one page up,
    /// from the map page to the team page and from any other page to the main menu.
    /// </summary>
    public void MenuBack()
    {
        if (Shown(dialogPanel.dialogPanelPrefab)) NoForBuy();
        else if (Shown(settingsPanel.settingPanelPrefab) || Shown(shopPanel)) ChangePanel(8);
        else if (openedPanel == 5) ChangePanel(7);
        else if (openedPanel != 1) ChangePanel(1);
    }

    private void Show(bool on, bool top, bool settings, bool stats, bool shop, bool maps, bool garage, bool teamPage, bool? displays)
    {
        SetShown(mainPanel, on);
        SetShown(topPanel, top);
        SetShown(settingsPanel.settingPanelPrefab, settings);
        SetShown(statsPanel.statsPanelPrefab, stats);
        SetShown(shopPanel, shop);
        SetShown(mapSelect, maps);
        SetShown(carSelectPanel.carSelectPanelPrefab, garage);
        SetShown(teamSettingsPanel.teamSettingsPanelPrefab, teamPage);
        if (displays is { } d)
        {
            SetShown(teamSettingsPanel.tm1Container, d);
            SetShown(teamSettingsPanel.tm2Container, d);
        }
    }

    protected override void OnPhysicsStep()
    {
        var camera = Camera.MainOf(Scene);
        if (camera == null) return;
        var teamPose = Shown(teamSettingsPanel.teamSettingsPanelPrefab) || Shown(mapSelect);
        var target = teamPose ? teamSettingsPanel.cameraTransform : originalCameraPos;
        if (target == null) return;

        var t = camera.Transform;
        var d = Time.DeltaTime;
        var k = Math.Clamp(2f * d, 0f, 1f);
        var position = t.Position + (target.Transform.Position - t.Position) * k;
        var rotation = Quaternion.Lerp(t.Rotation, target.Transform.Rotation, k);
        t.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
    }

    // ---------------- settings ----------------

    /// <summary>Steps the quality level by <paramref name="num"/>, clamped to Low … Fantastic, and stores it.</summary>
    public void SetQuality(int num)
    {
        var s = settingsPanel;
        s.quality = SettingsControl.StepQuality(s.quality, num);
        s.qualityText.Text = SettingsController.QualityName(s.quality);
    }

    /// <summary>The automatic-throttle switch: the player's car drives forward by itself in a match while it is on.</summary>
    public void SetAutoGas(bool ison) => SettingsControl.SetAutoGas(ison);

    public void SoundChange()
    {
        var was = soundBool;
        soundBool = !soundBool;
        SoundSave(was ? 0 : 1);
    }

    public void MusicChange()
    {
        var was = musicBool;
        musicBool = !musicBool;
        MusicSave(was ? 0 : 1);
    }

    public void SoundSave(int value)
    {
        soundValue = value == 1 ? 1 : 0;
        SettingsControl.SetSound(soundValue == 1);
    }

    public void MusicSave(int value)
    {
        if (value == 1)
        {
            musicValue = 1;
            SettingsControl.SetMusic(true);
            Play(MenuMusic, loop: true);
        }
        else
        {
            musicValue = 0;
            SettingsControl.SetMusic(false);
            MenuSource?.Stop();
        }
    }

    public void SelectControlButton()
    {
        settingsPanel.arrowControl.SetIsOnWithoutNotify(true);
        settingsPanel.tiltControl.SetIsOnWithoutNotify(false);
        controlValue = 0;
        SettingsControl.SetTiltSteering(false);
    }

    public void SelectControlTilt()
    {
        settingsPanel.arrowControl.SetIsOnWithoutNotify(false);
        settingsPanel.tiltControl.SetIsOnWithoutNotify(true);
        controlValue = 1;
        SettingsControl.SetTiltSteering(true);
    }

    // ---------------- helpers ----------------

    /// <summary>A clip on the menu source replaces whatever it played; only the music loops.</summary>
    private void Play(AudioClip? clip, bool loop)
    {
        var source = MenuSource;
        if (source == null) return;
        source.Stop();
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    private static bool Shown(SceneObject? o) => o is { IsDestroyed: false, ActiveSelf: true };

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false }) o.SetActive(shown);
    }
}
