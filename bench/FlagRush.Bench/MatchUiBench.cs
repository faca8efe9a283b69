using System.Diagnostics;
using System.Globalization;
using FlagRush.Game;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// What the pause menu and the end of the match cost, headless: a frozen frame with the menu open (the UI layout,
/// focus and pointer passes, nothing stepping), a frame of the end panel counting its coins, the end of the match
/// itself (its six durable profile writes included), and a restart from the menu to the next match waiting.
/// </summary>
public sealed class MatchUiBench : IBenchCase
{
    private const int Frames = 5000;
    private const int Rounds = 20;

    public string Name => "match-ui";

    public void Run()
    {
        using var host = new HeadlessHost(strictHooks: false);
        GameScenes.Register(host.Runtime.Scenes);
        host.LoadScene(SceneNames.Game);
        host.Step();
        var hud = CanvasManager.instance!;
        hud.StartGame();
        host.Step(60);

        hud.Pause();
        var (paused, pausedAlloc) = Frame(host);
        hud.GoSettings();
        var (settings, settingsAlloc) = Frame(host);
        hud.GoMainPause();
        hud.Resume();

        var ends = new double[Rounds];
        var restarts = new double[Rounds];
        double counting = 0;
        long countingAlloc = 0;
        for (var r = 0; r < Rounds; r++)
        {
            hud = CanvasManager.instance!;
            hud.StartGame();
            host.Step(5);
            FlagRush.Game.Match.BlueFlagBase.instance!.score = 3;
            var start = Stopwatch.GetTimestamp();
            hud.EndGame();
            ends[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (r == 0) (counting, countingAlloc) = Frame(host, frames: 60);
            start = Stopwatch.GetTimestamp();
            hud.Restart();
            // The loading panel's frame, then the frame that builds the next match.
            host.Step(2);
            restarts[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(ends);
        Array.Sort(restarts);

        Print("pause_menu_frame_us_median", paused);
        Console.WriteLine($"pause_menu_alloc_bytes_per_frame: {pausedAlloc}");
        Print("pause_settings_frame_us_median", settings);
        Console.WriteLine($"pause_settings_alloc_bytes_per_frame: {settingsAlloc}");
        Print("end_panel_counting_frame_us_median", counting);
        Console.WriteLine($"end_panel_counting_alloc_bytes_per_frame: {countingAlloc}");
        Print("end_game_ms_median", ends[Rounds / 2]);
        Print("restart_to_next_match_ms_median", restarts[Rounds / 2]);
        Print("restart_to_next_match_ms_max", restarts[^1]);
    }

    private static (double MedianUs, long AllocPerFrame) Frame(HeadlessHost host, int frames = Frames)
    {
        var times = new double[frames];
        host.Step(Math.Min(200, frames));
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / frames;
        Array.Sort(times);
        return (times[frames / 2], alloc);
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:F2}"));
}
