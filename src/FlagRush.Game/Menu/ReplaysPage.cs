/*
 * Open rebuilds the path list from the replay folder and fills one button and caption per path, so
 * row, caption and path share an index. Watch takes that index, reads the file afresh and hands
 * the replay to the player. The buttons, captions and message label must be set before Open runs,
 * with at least Rows of each of the first two.
 */
using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Replays;

namespace FlagRush.Game.Menu;

/// <summary>
/// Lists the kept replays (date, map, score, length) and plays the one picked; a file that cannot be played says
/// why on the page's message line, and nothing else happens.
/// </summary>
public sealed class ReplaysPage : Component
{
    public const int Rows = ReplayRecording.Keep;

    public readonly List<Button> rows = new();
    public readonly List<Label> captions = new();
    public Label message = null!;
    private readonly List<string> _paths = new();

    /// <summary>The folder the page lists; by default the one this runtime records into.</summary>
    public string? Folder { get; set; }

    public void Open()
    {
        Object.SetActive(true);
        message.Text = "";
        _paths.Clear();
        // With neither a set folder nor a recording, the list stays empty and the page shows its
        // "no replays" message.
        var folder = Folder ?? ReplaySession.RecordingOf(Runtime)?.Folder;
        if (folder != null) _paths.AddRange(ReplayLibrary.List(folder).Take(Rows));
        for (var i = 0; i < Rows; i++)
        {
            var shown = i < _paths.Count;
            rows[i].Object.SetActive(shown);
            if (shown) captions[i].Text = Describe(_paths[i]);
        }
        if (_paths.Count == 0) message.Text = "No replays yet: every match you play is kept here (the last 20).";
    }

    public void Close() => Object.SetActive(false);

    public void Watch(int index)
    {
        // Checked against the listed paths rather than Rows, so an index without a file behind it
        // does nothing.
        if (index < 0 || index >= _paths.Count) return;
        var read = ReplayFormat.ReadFile(_paths[index]);
        if (read.Replay == null)
        {
            message.Text = read.Problem ?? "";
            return;
        }
        ReplayPlayer.Start(Runtime, read.Replay);
    }

    private static string Describe(string path)
    {
        var read = ReplayFormat.ReadFile(path);
        if (read.Replay is not { } r) return Path.GetFileName(path) + " · cannot be played";
        // The cast drops the fraction: 125.9 seconds becomes 125 and reads 2:05.
        var seconds = (int)r.PlaySeconds;
        var result = r.Outcome switch
        {
            ReplayOutcome.BlueWon => "won",
            ReplayOutcome.RedWon => "lost",
            _ => "left",
        };
        var layouts = Maps.MapCatalog.Layouts;
        // A map number past the end of the catalogue still gets a caption, as "map" and its
        // number.
        var map = r.Map < layouts.Count ? layouts[r.Map].Name : "map " + r.Map.ToString(CultureInfo.CurrentCulture);
        return string.Format(CultureInfo.CurrentCulture, "{0:d MMM HH:mm} · {1} · {2} : {3} {4} · {5}:{6:00}",
            r.RecordedAtUtc.ToLocalTime(), map, r.BlueScore, r.RedScore, result, seconds / 60, seconds % 60);
    }
}
