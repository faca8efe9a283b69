namespace FlagRush.Engine.Services;

/// <summary>The headless stand-in: records each shared text.</summary>
public sealed class RecordingShareService : IShareService
{
    public List<string> Shared { get; } = new();

    public void ShareText(string text) => Shared.Add(text);
}
