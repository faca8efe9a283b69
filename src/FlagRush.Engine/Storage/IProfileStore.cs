namespace FlagRush.Engine.Storage;

/// <summary>The player's persistent key-value profile: 32-bit integers and texts by key.</summary>
public interface IProfileStore : IDisposable
{
    int GetInt(string key, int defaultValue);
    int GetInt(string key);
    string GetString(string key, string defaultValue);
    bool HasKey(string key);
    void SetInt(string key, int value);

    /// <summary>
    /// A text <see cref="GetString"/> answers for <paramref name="key"/> while the store holds no text there (the
    /// game's own package and publisher names). Kept in memory only; nothing is written.
    /// </summary>
    void SetTextFallback(string key, string value);
}
