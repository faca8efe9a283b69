using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using FlagRush.Engine;

namespace FlagRush.Game.Publisher;

/// <summary>
/// Reads the publisher profile from its JSON file, field by field, so a bad edit never stops the game and costs no
/// more than it must: a field of the wrong type or with a value the game does not know keeps its default, with one log
/// line naming it; the rest of the file still counts. The house-ads switch is the exception: present but unreadable
/// means off, since whoever touched it most likely meant to turn the advertisements off. A missing file, or one that is
/// not JSON at all, gives the defaults and one log line (the switch off here too when the file names it).
/// </summary>
public static class DeveloperInfoFile
{
    public static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "Content", "Publisher", "DeveloperInfo.json");

    private const string AdSwitch = nameof(DeveloperInfo.houseAds);

    private static readonly Lazy<DeveloperInfo> ShippedProfile = new(() => Load(ShippedPath));

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // The file's fields: every property a profile can set, by its name as the file spells it.
    private static readonly Dictionary<string, PropertyInfo> Fields = typeof(DeveloperInfo)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(static p => p.CanWrite && p.GetCustomAttribute<JsonIgnoreAttribute>() == null)
        .ToDictionary(static p => p.Name, StringComparer.Ordinal);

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
            DebugLog.Log($"Publisher profile {LogText.Quoted(path)} could not be read ({LogText.Clean(ex.Message)}); using the defaults.");
            return new DeveloperInfo();
        }
    }

    public static DeveloperInfo Parse(Stream json, string nameForLog)
    {
        using var bytes = new MemoryStream();
        json.CopyTo(bytes);
        var name = LogText.Quoted(nameForLog);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), Options);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            var namesSwitch = Encoding.UTF8.GetString(bytes.ToArray()).Contains($"\"{AdSwitch}\"", StringComparison.Ordinal);
            DebugLog.Log($"Publisher profile {name} is damaged ({LogText.Clean(ex.Message)}); using the defaults" +
                (namesSwitch ? $", with \"{AdSwitch}\" off." : "."));
            return new DeveloperInfo { houseAds = !namesSwitch };
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                DebugLog.Log($"Publisher profile {name} holds {root.ValueKind}, not an object of fields; using the defaults.");
                return new DeveloperInfo();
            }
            var info = new DeveloperInfo();
            foreach (var field in root.EnumerateObject())
            {
                if (!Fields.TryGetValue(field.Name, out var property)) continue;
                if (TryRead(property.PropertyType, field.Value, out var value)) property.SetValue(info, value);
                else Reject(info, property, field.Value, name);
            }
            return info;
        }
    }

    private static bool TryRead(Type type, JsonElement value, out object? read)
    {
        read = null;
        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) return false;
            read = value.GetString();
        }
        else if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            read = value.GetBoolean();
        }
        else if (type == typeof(DeveloperInfo.BannerPosition))
        {
            // By name, as the shipped file writes it, or by the number the enumeration gives it.
            if (value.ValueKind == JsonValueKind.String &&
                Enum.GetNames<DeveloperInfo.BannerPosition>().FirstOrDefault(n => string.Equals(n, value.GetString(), StringComparison.OrdinalIgnoreCase)) is { } known)
                read = Enum.Parse<DeveloperInfo.BannerPosition>(known);
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined((DeveloperInfo.BannerPosition)number))
                read = (DeveloperInfo.BannerPosition)number;
        }
        return read != null;
    }

    private static void Reject(DeveloperInfo info, PropertyInfo property, JsonElement value, string name)
    {
        var raw = LogText.Clean(value.GetRawText(), 80);
        if (property.Name == AdSwitch)
        {
            property.SetValue(info, false);
            DebugLog.Log($"Publisher profile {name}: \"{AdSwitch}\" is {raw}, not true or false; the house advertisements are off.");
            return;
        }
        var wanted = property.PropertyType == typeof(string) ? "a text"
            : property.PropertyType == typeof(DeveloperInfo.BannerPosition) ? string.Join(" or ", Enum.GetNames<DeveloperInfo.BannerPosition>())
            : property.PropertyType.Name;
        DebugLog.Log($"Publisher profile {name}: \"{property.Name}\" is {raw}, not {wanted}; using {LogText.Quoted(property.GetValue(info)?.ToString())}.");
    }
}
