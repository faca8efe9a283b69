using System.Globalization;
using FlagRush.Engine.Input;

namespace FlagRush.Game;

/// <summary>
/// Every entry the game keeps in the player's profile, with its kind and the value it reads as while never written.
/// The stored names are the profile's format: they stay as they are, however odd, or old profiles lose their values.
/// </summary>
public static class ProfileKeys
{
    // ---- coins, garage and the next match's line-up ----

    /// <summary>The coin balance. A profile that never had one is given <see cref="FirstBalance"/> by the menu.</summary>
    public static readonly ProfileKey TotalMoney = ProfileKey.Number("TotalMoney");

    /// <summary>What a new player starts with.</summary>
    public const int FirstBalance = 2500;

    /// <summary>The garage position of the car the player drives.</summary>
    public static readonly ProfileKey MyCar = ProfileKey.Number("MyCar");

    /// <summary>The map of the next match.</summary>
    public static readonly ProfileKey SelectedMap = ProfileKey.Number("SelectedMap");

    public static readonly ProfileKey TM1Car = ProfileKey.Number("TM1Car");
    public static readonly ProfileKey TM2Car = ProfileKey.Number("TM2Car");

    /// <summary>The team-mates' roles in their stored numbering (see <c>Settings/MateRoles</c>).</summary>
    public static readonly ProfileKey TM1Behaviour = ProfileKey.Number("TM1Behaviour");

    public static readonly ProfileKey TM2Behaviour = ProfileKey.Number("TM2Behaviour");

    /// <summary>Car <paramref name="garagePosition"/>: present once bought (the first car is always owned), its value the upgrade level.</summary>
    public static ProfileKey CarLevel(int garagePosition) => ProfileKey.Number("Car" + garagePosition.ToString(CultureInfo.InvariantCulture));

    /// <summary>Team-mate 1 or 2's car.</summary>
    public static ProfileKey MateCar(int teamMate) => teamMate == 1 ? TM1Car : TM2Car;

    /// <summary>Team-mate 1 or 2's role.</summary>
    public static ProfileKey MateRole(int teamMate) => teamMate == 1 ? TM1Behaviour : TM2Behaviour;

    // ---- settings ----

    /// <summary>Sound effects, 1 on. The menu reads anything but 0 as on, the match only 1.</summary>
    public static readonly ProfileKey Sound = ProfileKey.Number("Sound", 1);

    /// <summary>Music, 1 on, read as <see cref="Sound"/> is.</summary>
    public static readonly ProfileKey Music = ProfileKey.Number("Music", 1);

    /// <summary>Graphics quality 0 (Low) to 3 (Fantastic); a value outside is left alone and the level stays.</summary>
    public static readonly ProfileKey Quality = ProfileKey.Ranged("Quality", 1, 0, 3);

    /// <summary>Steering: 0 keys or stick, 1 tilt.</summary>
    public static readonly ProfileKey Control = ProfileKey.Number("Control");

    /// <summary>1: the player's car drives forward by itself in a match.</summary>
    public static readonly ProfileKey AutoGas = ProfileKey.Number("AutoGas");

    /// <summary>0 Easy, 1 Normal, 2 Hard.</summary>
    public static readonly ProfileKey Difficulty = ProfileKey.Ranged("Difficulty", 1, 0, 2);

    /// <summary>0 windowed, 1 borderless, 2 fullscreen.</summary>
    public static readonly ProfileKey DisplayMode = ProfileKey.Ranged("DisplayMode", 0, 0, 2);

    public static readonly ProfileKey VSync = ProfileKey.Ranged("VSync", 1, 0, 1);

    /// <summary>Percent of the window's pixels the match is drawn at.</summary>
    public static readonly ProfileKey RenderScale = ProfileKey.Ranged("RenderScale", 100, 50, 100);

    /// <summary>Percent.</summary>
    public static readonly ProfileKey UiScale = ProfileKey.Ranged("UiScale", 100, 80, 125);

    /// <summary>Degrees.</summary>
    public static readonly ProfileKey FieldOfView = ProfileKey.Ranged("FieldOfView", 60, 50, 90);

    public static readonly ProfileKey ColourBlindPalette = ProfileKey.Ranged("ColourBlindPalette", 0, 0, 1);

    /// <summary>The gamepad stick's dead zone in percent; its default and range come with the stick curve.</summary>
    public const string PadDeadZone = "PadDeadZone";

    /// <summary>The steering sensitivity in percent; its default and range come with the stick curve.</summary>
    public const string SteerSensitivity = "SteerSensitivity";

    /// <summary>A control slot, "BindThrottleKey1": a key's number or a gamepad control's code; never written, the shipped control.</summary>
    public static string Binding(InputAction action, BindingSlot slot) => $"Bind{action}{slot}";

    // ---- lifetime statistics ----

    public static readonly ProfileKey TotalPlayedGame = ProfileKey.Number("TotalPlayedGame");
    public static readonly ProfileKey WinGame = ProfileKey.Number("WinGame");
    public static readonly ProfileKey LoseGame = ProfileKey.Number("LoseGame");

    /// <summary>Captures by both teams.</summary>
    public static readonly ProfileKey FlagsGame = ProfileKey.Number("FlagsGame");

    /// <summary>The player's team's captures, which a player means by flags captured.</summary>
    public static readonly ProfileKey TeamFlagsGame = ProfileKey.Number("TeamFlagsGame");

    /// <summary>Seconds of play.</summary>
    public static readonly ProfileKey TotalTimeGame = ProfileKey.Number("TotalTimeGame");

    // ---- publisher and version ----

    /// <summary>How many times the rate prompt's count has been reached.</summary>
    public static readonly ProfileKey RateNumber = ProfileKey.Number("RateNumber");

    /// <summary>The rate prompt's answer: 0 none yet, 1 agreed to rate, 2 declined, 3 remind me later.</summary>
    public static readonly ProfileKey RateDialog = ProfileKey.Number("RateDialog");

    /// <summary>The store's package name; the game's own is answered while the profile holds none.</summary>
    public static readonly ProfileKey PackageName = ProfileKey.Text("packagename", " ");

    /// <summary>The publisher's name in the store, answered like <see cref="PackageName"/>.</summary>
    public static readonly ProfileKey DeveloperName = ProfileKey.Text("developername", " ");

    /// <summary>The version that last opened the profile, major × 10000 + minor × 100 + patch; -1 before any.</summary>
    public static readonly ProfileKey GameVersion = ProfileKey.Number("GameVersion", -1);
}
