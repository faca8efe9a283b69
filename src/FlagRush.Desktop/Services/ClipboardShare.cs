using FlagRush.Engine.Services;
using Raylib_cs;

namespace FlagRush.Desktop.Services;

/// <summary>Sharing on the desktop: no share sheet, so the text goes to the clipboard and a note says so.</summary>
public sealed class ClipboardShare(Action<string> showNote) : IShareService
{
    public const string Note = "Link copied";

    public void ShareText(string text)
    {
        Raylib.SetClipboardText(text ?? "");
        showNote(Note);
    }
}
