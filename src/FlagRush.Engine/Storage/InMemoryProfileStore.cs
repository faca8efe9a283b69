/*
 * Keeps integers and texts together in one dictionary, with fallback texts in a second one that
 * only GetString consults.
 */
namespace FlagRush.Engine.Storage;

/// <summary>A profile that lives only as long as the process (tools that must not touch the player's file).</summary>
public sealed class InMemoryProfileStore : IProfileStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// A text stored under the key reads as the default; nothing is parsed.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public int GetInt(string key) => GetInt(key, 0);
    private readonly Dictionary<string, string> _textFallbacks = new(StringComparer.Ordinal);

    /// <summary>
    /// Stored text first, then the fallback, then the caller's default. An integer under the key
    /// counts as no text.
    /// </summary>
    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v is string s ? s : _textFallbacks.TryGetValue(key, out var f) ? f : defaultValue;
    /// <summary>
    /// True for either type of value, but not for a key with only a fallback.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void SetTextFallback(string key, string value) => _textFallbacks[key] = value;
    public void Dispose() { }
}
