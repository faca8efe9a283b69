using FlagRush.Engine;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Settings;

/// <summary>
/// The settings both the menu and the pause menu change: graphics quality, sound, music, steering, automatic throttle
/// and the team-mates' roles. Each change is applied and stored at once; the pages only show the result.
/// </summary>
public sealed class SettingsController(EngineRuntime runtime)
{
    /// <summary>The team-mates' roles in their stored numbering.</summary>
    public static readonly IReadOnlyList<string> RoleNames = ["Balanced", "Defender", "Attacker", "Insane"];

    /// <summary>The highest quality level, the lowest being 0.</summary>
    public static int TopQuality => QualitySettings.Names.Count - 1;

    /// <summary>Whether <paramref name="level"/> is one of the quality levels (a damaged profile may hold another).</summary>
    public static bool IsQualityLevel(int level) => level >= 0 && level <= TopQuality;

    public static string QualityName(int level) => QualitySettings.Names[level];

    public static string RoleName(int role) => RoleNames[role];

    /// <summary>A role choice moved by <paramref name="step"/>, kept among the four.</summary>
    public static int StepRole(int role, int step) => Math.Clamp(role + step, 0, RoleNames.Count - 1);

    /// <summary>The stored quality level; it may lie outside the levels in a damaged or hand-edited profile.</summary>
    public int StoredQuality => runtime.Profile.Read(ProfileKeys.Quality);

    /// <summary>The level <paramref name="step"/> away from <paramref name="level"/>, kept among the levels, applied and stored.</summary>
    public int StepQuality(int level, int step)
    {
        var next = Math.Clamp(level + step, 0, TopQuality);
        runtime.Quality.SetQualityLevel(next);
        runtime.Profile.Write(ProfileKeys.Quality, next);
        return next;
    }

    /// <summary>Sound effects on or off: the listener's volume and the stored switch.</summary>
    public void SetSound(bool on)
    {
        runtime.Profile.Write(ProfileKeys.Sound, on);
        runtime.Audio.ListenerVolume = on ? 1f : 0f;
    }

    /// <summary>Stores the music switch; each scene starts or mutes its own music.</summary>
    public void SetMusic(bool on) => runtime.Profile.Write(ProfileKeys.Music, on);

    /// <summary>Tilt (true) or keys and stick (false) steer the player's car.</summary>
    public void SetTiltSteering(bool tilt)
    {
        runtime.Driving.TiltSteering = tilt;
        runtime.Profile.Write(ProfileKeys.Control, tilt);
    }

    /// <summary>The automatic-throttle switch: the player's car drives forward by itself in a match while it is on.</summary>
    public void SetAutoGas(bool on) => runtime.Profile.Write(ProfileKeys.AutoGas, on);

    public int StoredRole(int teamMate) => runtime.Profile.Read(ProfileKeys.MateRole(teamMate));

    public void StoreRole(int teamMate, int role) => runtime.Profile.Write(ProfileKeys.MateRole(teamMate), role);
}
