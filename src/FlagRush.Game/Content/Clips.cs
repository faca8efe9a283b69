using System.Collections.Concurrent;
using FlagRush.Engine;
using FlagRush.Engine.Audio;

namespace FlagRush.Game.Content;

/// <summary>The committed sounds under Content/, loaded once each and shared by every scene that plays them.</summary>
public static class Clips
{
    private static readonly ConcurrentDictionary<string, AudioClip?> Cache = new();

    /// <summary>A committed sound under Content/, or null (with a log line) when the file is missing or unreadable.</summary>
    public static AudioClip? Load(string relativePath)
    {
        return Cache.GetOrAdd(relativePath, static rel =>
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Content", rel);
            try
            {
                return AudioClip.FromFile(Path.GetFileNameWithoutExtension(rel), path, AudioFileInfo.ReadLengthSeconds(path));
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                DebugLog.Log($"Sound {rel} not loaded: {ex.Message}");
                return null;
            }
        });
    }

    /// <summary>Numbered clips in order; a missing file shortens the list rather than leaving a hole.</summary>
    public static AudioClip[] LoadNumbered(string pattern, int count)
    {
        var list = new List<AudioClip>(count);
        for (var i = 0; i < count; i++)
        {
            var clip = Load(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, i));
            if (clip != null) list.Add(clip);
        }
        return list.ToArray();
    }
}
