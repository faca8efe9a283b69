using FlagRush.Engine;
using FlagRush.Engine.Storage;

namespace FlagRush.Game.Settings;

/// <summary>
/// Keeps the difficulty in the profile under <see cref="Key"/> as its number (0 Easy, 1 Normal, 2 Hard; Normal when
/// never stored). A number out of range is read as Normal with one line.
/// </summary>
public static class DifficultyProfile
{
    public const string Key = "Difficulty";

    public static Difficulty Read(IProfileStore profile)
    {
        var stored = profile.GetInt(Key, (int)Difficulty.Normal);
        if (Enum.IsDefined((Difficulty)stored)) return (Difficulty)stored;
        DebugLog.Log($"Stored {Key} {stored} is outside 0-2; using Normal.");
        return Difficulty.Normal;
    }

    public static void Save(IProfileStore profile, Difficulty difficulty) => profile.SetInt(Key, (int)difficulty);
}
