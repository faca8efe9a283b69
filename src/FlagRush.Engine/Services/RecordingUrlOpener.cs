namespace FlagRush.Engine.Services;

/// <summary>
/// The headless stand-in: records each address the game asked to open, exactly as asked, and answers as the desktop
/// opener would whether it would have been handed over.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public string? Last => Opened.Count > 0 ? Opened[^1] : null;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return UrlRule.IsOpenable(url);
    }
}
