namespace FlagRush.Engine.Services;

/// <summary>The headless stand-in: records each address the game asked to open, exactly as asked.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public string? Last => Opened.Count > 0 ? Opened[^1] : null;

    public void OpenUrl(string url) => Opened.Add(url);
}
