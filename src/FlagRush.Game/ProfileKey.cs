using FlagRush.Engine.Storage;

namespace FlagRush.Game;

/// <summary>What a profile entry holds.</summary>
public enum ProfileValueKind
{
    /// <summary>A whole number.</summary>
    Number,

    /// <summary>A text.</summary>
    Text,
}

/// <summary>
/// One entry of the player's profile: its stored name, what it holds and what it reads as while never written. A
/// number may carry the range it is kept in; readers that check it clamp (or refuse) what lies outside with one line.
/// </summary>
public sealed record ProfileKey(string Name, ProfileValueKind Kind, int Default = 0, string TextDefault = "", int Min = int.MinValue, int Max = int.MaxValue)
{
    public static ProfileKey Number(string name, int defaultValue = 0) => new(name, ProfileValueKind.Number, defaultValue);

    public static ProfileKey Ranged(string name, int defaultValue, int min, int max) =>
        new(name, ProfileValueKind.Number, defaultValue, Min: min, Max: max);

    public static ProfileKey Text(string name, string defaultValue) => new(name, ProfileValueKind.Text, TextDefault: defaultValue);

    public override string ToString() => Name;
}

/// <summary>Reading and writing a profile through its <see cref="ProfileKey"/>s, so each default is written once.</summary>
public static class ProfileKeyAccess
{
    public static int Read(this IProfileStore profile, ProfileKey key) => profile.GetInt(key.Name, key.Default);

    public static string ReadText(this IProfileStore profile, ProfileKey key) => profile.GetString(key.Name, key.TextDefault);

    public static bool Has(this IProfileStore profile, ProfileKey key) => profile.HasKey(key.Name);

    public static void Write(this IProfileStore profile, ProfileKey key, int value) => profile.SetInt(key.Name, value);

    public static void Write(this IProfileStore profile, ProfileKey key, bool on) => profile.SetInt(key.Name, on ? 1 : 0);

    /// <summary>A switch kept as 1 (on) and 0 (off); anything but 1 reads as off.</summary>
    public static bool IsOn(this IProfileStore profile, ProfileKey key) => profile.Read(key) == 1;
}
