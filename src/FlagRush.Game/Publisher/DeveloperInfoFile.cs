using System.Text.Json;
using System.Text.Json.Serialization;
using FlagRush.Engine;

namespace FlagRush.Game.Publisher;

/// <summary>
/// Reads the publisher profile from its JSON file. A missing or damaged file gives the defaults and one log line,
/// so a bad edit never stops the game.
/// </summary>
public static class DeveloperInfoFile
{
    public static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "Content", "Publisher", "DeveloperInfo.json");

    private static readonly Lazy<DeveloperInfo> ShippedProfile = new(() => Load(ShippedPath));

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>The profile shipped with the game, read once.</summary>
    public static DeveloperInfo Shipped => ShippedProfile.Value;

    public static DeveloperInfo Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Parse(file, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Publisher profile {path} could not be read ({ex.Message}); using the defaults.");
            return new DeveloperInfo();
        }
    }

    public static DeveloperInfo Parse(Stream json, string nameForLog)
    {
        try
        {
            var info = JsonSerializer.Deserialize<DeveloperInfo>(json, Options);
            if (info == null) throw new JsonException("the file holds null");
            if (HasNullText(info)) throw new JsonException("a text field is null");
            return info;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            DebugLog.Log($"Publisher profile {nameForLog} is damaged ({ex.Message}); using the defaults.");
            return new DeveloperInfo();
        }
    }

    // A "null" in the file would reach string concatenation and the URL rule as a missing text; treat it as damage.
    private static bool HasNullText(DeveloperInfo info)
    {
        foreach (var p in typeof(DeveloperInfo).GetProperties())
            if (p.PropertyType == typeof(string) && p.GetIndexParameters().Length == 0 && p.CanWrite && p.GetValue(info) == null)
                return true;
        return false;
    }
}
