/*
 * Plays the whole grid of line-up, map and seed in child processes of this same executable and
 * prints one row per line-up. Run takes two roles: as parent it writes each match as a job string,
 * deals the jobs out through RunWorkers and hands the parsed results to Print; as worker, chosen
 * by the switch after the case name, it only plays the jobs it was given. The two sides talk
 * through the command line one way and lines on standard output the other. The result list is
 * filled under a lock while workers run and read once they have ended.
 */
using System.Diagnostics;
using System.Globalization;
using FlagRush.Game;
using FlagRush.Game.Maps;

namespace FlagRush.Bench;

/// <summary>
/// Computer-only matches, every car computer-driven, on every map with eight seeds (BALANCE_SEEDS for more), for each
/// line-up of <see cref="BalanceLineUp"/> (or those named after the case): per line-up the wins of each team, the
/// captures, the cars destroyed, the shots and how many flag carriers died with the flag. Matches share nothing, so
/// they run in worker processes of this bench (BALANCE_WORKERS, default half the cores up to 6).
/// </summary>
public sealed class BalanceBench : IBenchCase
{
    private const string WorkerSwitch = "--worker";

    public string Name => "balance";

    public void Run()
    {
        GameLayers.Define();
        // Drops everything up to and including the case name, so "balance mirrored" leaves just
        // "mirrored"; an empty rest means every line-up.
        var args = Environment.GetCommandLineArgs().SkipWhile(a => a != Name).Skip(1).ToArray();
        if (args is [WorkerSwitch, var jobs])
        {
            RunWorker(jobs);
            return;
        }
        // An unknown name throws here, before a worker is started.
        var lineUps = args.Length == 0 ? BalanceLineUp.All : args.Select(BalanceLineUp.Named).ToArray();
        var seeds = EnvInt("BALANCE_SEEDS", 8);
        // A job reads like "fresh-easy:2:5". Colons part its fields and commas part the jobs, so a
        // line-up name may contain neither, nor a space, because the result line is split on
        // spaces.
        var jobsList = new List<string>();
        foreach (var lineUp in lineUps)
            for (var map = 0; map < MapCatalog.Layouts.Count; map++)
                for (var seed = 1; seed <= seeds; seed++)
                    jobsList.Add($"{lineUp.Name}:{map}:{seed}");

        // Capping at the job count keeps a worker from getting an empty list. One core gives 0,
        // raised to 1; 16 cores give 8, cut to 6.
        var workers = Math.Clamp(EnvInt("BALANCE_WORKERS", Math.Min(6, Environment.ProcessorCount / 2)), 1, jobsList.Count);
        var wall = Stopwatch.StartNew();
        var results = RunWorkers(jobsList, workers);
        Print(lineUps, results, wall.Elapsed.TotalSeconds, workers);
    }

    private static void RunWorker(string jobs)
    {
        foreach (var job in jobs.Split(','))
        {
            var f = job.Split(':');
            var lineUp = BalanceLineUp.Named(f[0]);
            var r = BalanceMatch.Play(lineUp, int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture));
            Console.Out.WriteLine(r.ToLine());
            // Each result leaves as soon as its match ends, so those finished before a worker
            // crashes still count.
            Console.Out.Flush();
        }
    }

    private List<BalanceMatch> RunWorkers(List<string> jobs, int workers)
    {
        var (exe, prefix) = SelfCommand();
        var results = new List<BalanceMatch>();
        var processes = new List<Process>();
        for (var w = 0; w < workers; w++)
        {
            // Dealt in turn: with 3 workers the first gets jobs 0, 3, 6 and so on, which spreads
            // line-ups and maps instead of giving one worker a solid block.
            var mine = jobs.Where((_, i) => i % workers == w).ToList();
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix) info.ArgumentList.Add(a);
            info.ArgumentList.Add(Name);
            info.ArgumentList.Add(WorkerSwitch);
            info.ArgumentList.Add(string.Join(',', mine));
            var process = new Process { StartInfo = info };
            // Runs on reader threads, several workers at once, hence the lock. Null data marks the
            // end of the stream, and Parse turns down lines that are not a match result.
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || BalanceMatch.Parse(e.Data) is not { } r) return;
                lock (results) results.Add(r);
            };
            // The game's own log lines (shields, banners) are of no interest here.
            process.ErrorDataReceived += (_, _) => { };
            process.Start();
            // Both pipes have to be drained while the child runs; a full one would block it and
            // the wait below would not return.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            processes.Add(process);
        }
        foreach (var p in processes)
        {
            // Without a timeout this also waits until the redirected output has been handled, so
            // the list is complete after the loop.
            p.WaitForExit();
            if (p.ExitCode != 0) Console.WriteLine($"a worker ended with exit code {p.ExitCode}");
            p.Dispose();
        }
        if (results.Count != jobs.Count) Console.WriteLine($"only {results.Count} of {jobs.Count} matches reported");
        return results;
    }

    /// <summary>How to start this bench again: its own executable, or the dotnet host with this assembly.</summary>
    private static (string Exe, string[] Prefix)
        SelfCommand()
    {
        var exe = Environment.ProcessPath!;
        var self = typeof(BalanceBench).Assembly.Location;
        // Under the dotnet host the process path is the host itself, which needs the assembly's
        // path as its first argument.
        return Path.GetFileNameWithoutExtension(exe) == "dotnet" ? (exe, [self]) : (exe, []);
    }

    private static void Print(IEnumerable<BalanceLineUp> lineUps, List<BalanceMatch> results, double wallSeconds, int workers)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("lineup matches wins_blue/red undecided blue_win_% captures_blue/red destroyed_blue/red shots_blue/red carrier_deaths_blue carrier_deaths_red longest_s");
        foreach (var lineUp in lineUps)
        {
            // Results arrive in whatever order workers finish, so they are grouped by name here.
            var rs = results.Where(r => r.LineUp == lineUp.Name).ToList();
            if (rs.Count == 0) continue;
            var blue = rs.Count(r => r.Winner == "Blue");
            var red = rs.Count(r => r.Winner == "Red");
            // The win percentage leaves undecided matches out: 5 blue, 2 red and 1 undecided give
            // 5 of 7, printed as 71.
            var decided = blue + red;
            Console.WriteLine(string.Format(inv, "{0} {1} {2}/{3} {4} {5} {6}/{7} {8}/{9} {10}/{11} {12} {13} {14:F0}",
                lineUp.Name, rs.Count, blue, red, rs.Count - decided, decided == 0 ? "-" : (100.0 * blue / decided).ToString("F0", inv),
                rs.Sum(r => r.CapturesBlue), rs.Sum(r => r.CapturesRed), rs.Sum(r => r.DestroyedBlue), rs.Sum(r => r.DestroyedRed),
                rs.Sum(r => r.ShotsBlue), rs.Sum(r => r.ShotsRed),
                Share(rs.Sum(r => r.CarrierDeathsBlue), rs.Sum(r => r.CarriesBlue)),
                Share(rs.Sum(r => r.CarrierDeathsRed), rs.Sum(r => r.CarriesRed)),
                rs.Max(r => r.Seconds)));
            foreach (var m in rs.Where(r => !r.Ended))
                Console.WriteLine($"  {lineUp.Name}: map {m.Map} seed {m.Seed} did not end in 20 minutes");
        }
        Console.WriteLine(string.Format(inv, "matches_ended: {0}/{1}", results.Count(r => r.Ended), results.Count));
        Console.WriteLine(string.Format(inv, "wall_s: {0:F0} ({1} workers)", wallSeconds, workers));
    }

    /// <summary>
    /// Written without spaces, as in "3/12(25%)", because spaces separate the columns.
    /// </summary>
    private static string Share(int deaths, int carries) =>
        carries == 0 ? "0/0" : $"{deaths}/{carries}({(100.0 * deaths / carries).ToString("F0", CultureInfo.InvariantCulture)}%)";

    /// <summary>
    /// An unset variable or one that is not a whole number gives the fallback.
    /// </summary>
    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
