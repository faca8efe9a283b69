using System.Diagnostics;
using FlagRush.Game.Maps;
using FlagRush.MatchRunner;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// The same map, seeds and (computer-driven) line-up must give the same match in any process: this one, which has
/// run other tests and scenes before, and a fresh child process. Both play ten minutes of matches on every map and
/// compare the fingerprint of score, flags and every car's pose and health every 10 s of play.
/// </summary>
public class CrossProcessDeterminismTests(ITestOutputHelper output)
{
    private const float PlaySeconds = 600f;
    private const int FirstSeed = 7;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(3);

    [Fact]
    public async Task A_match_plays_the_same_in_a_child_process_on_every_map()
    {
        var maps = Enumerable.Range(0, MapCatalog.Layouts.Count).ToArray();
        // The children play while this process plays the same matches.
        var children = maps.Select(m => Task.Run(() => RunChild(m))).ToArray();
        foreach (var map in maps)
        {
            var here = MatchRun.Notes(map, FirstSeed, PlaySeconds);
            var there = await children[map];
            Assert.True(here.Count >= (int)(PlaySeconds / MatchRun.NoteEvery), $"map {map}: only {here.Count} notes");
            var firstDifference = Enumerable.Range(0, Math.Min(here.Count, there.Count)).FirstOrDefault(i => here[i] != there[i], -1);
            output.WriteLine($"map {map}: {here.Count} notes, last {here[^1]}");
            Assert.True(firstDifference < 0 && here.Count == there.Count,
                $"map {map}: the child process differs from note {firstDifference} on: here \"{At(here, firstDifference)}\", " +
                $"there \"{At(there, firstDifference)}\" ({here.Count} and {there.Count} notes)");
        }
    }

    private static string At(List<string> notes, int i) => i >= 0 && i < notes.Count ? notes[i] : "(none)";

    private static async Task<List<string>> RunChild(int map)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FlagRush.MatchRunner.dll"));
        start.ArgumentList.Add(map.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(FirstSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(PlaySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var lines = child.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ChildTimeout);
        try
        {
            await child.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill();
            throw new TimeoutException($"the match runner for map {map} did not finish in {ChildTimeout.TotalMinutes} min");
        }
        Assert.True(child.ExitCode == 0, $"the match runner for map {map} failed: {await errors}");
        return (await lines).Split('\n').Where(l => l.StartsWith("note ", StringComparison.Ordinal)).Select(l => l[5..].TrimEnd('\r')).ToList();
    }
}
