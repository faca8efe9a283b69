using FlagRush.Engine;
using FlagRush.Engine.Storage;

namespace FlagRush.Game.Settings;

/// <summary>
/// Keeps the difficulty in the profile under <see cref="ProfileKeys.Difficulty"/> as its number (0 Easy, 1 Normal, 2 Hard; Normal when
/// never stored). A number out of range is read as Normal with one line.
/// </summary>
public static class DifficultyProfile
{
    public static Difficulty Read(IProfileStore profile)
    {
        var key = ProfileKeys.Difficulty;
        var stored = profile.Read(key);
        if (Enum.IsDefined((Difficulty)stored)) return (Difficulty)stored;
        DebugLog.Log($"Stored {key.Name} {stored} is outside {key.Min}-{key.Max}; using Normal.");
        return Difficulty.Normal;
    }

    public static void Save(IProfileStore profile, Difficulty difficulty) => profile.Write(ProfileKeys.Difficulty, (int)difficulty);
}
