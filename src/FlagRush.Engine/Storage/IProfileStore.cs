namespace FlagRush.Engine.Storage;

/// <summary>The player's persistent key-value profile: 32-bit integers and texts by key.</summary>
public interface IProfileStore : IDisposable
{
    int GetInt(string key, int defaultValue);
    int GetInt(string key);
    string GetString(string key, string defaultValue);
    bool HasKey(string key);
    void SetInt(string key, int value);
}
