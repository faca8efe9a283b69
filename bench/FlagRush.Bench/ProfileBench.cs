using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Storage;

namespace FlagRush.Bench;

/// <summary>
/// What the profile store costs a player: the first start (a new file), a later start (checks, fold-in of the
/// -wal, backup) and one write, each synced to disk, in a temporary folder.
/// </summary>
public sealed class ProfileBench : IBenchCase
{
    private const int Starts = 30;
    private const int Writes = 300;

    public string Name => "profile";

    public void Run()
    {
        var folder = Directory.CreateTempSubdirectory("flagrush-bench-profile-").FullName;
        try
        {
            var fresh = new List<double>();
            var later = new List<double>();
            for (var i = 0; i < Starts; i++)
            {
                var path = Path.Combine(folder, $"p{i}", "profile.db");
                fresh.Add(Time(() => new ProfileStore(path).Dispose()));
                using (var store = new ProfileStore(path))
                {
                    // A lived-in profile: settings, garage, statistics.
                    for (var k = 0; k < 40; k++) store.SetInt($"Key{k}", k);
                }

                later.Add(Time(() => new ProfileStore(path).Dispose()));
            }

            var writes = new List<double>();
            using (var store = new ProfileStore(Path.Combine(folder, "w", "profile.db")))
            {
                for (var i = 0; i < Writes; i++) writes.Add(Time(() => store.SetInt("TotalMoney", i)));
            }

            Print("profile_first_start_ms_median", fresh);
            Print("profile_start_ms_median", later);
            Print("profile_write_ms_median", writes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Print(string name, List<double> values)
    {
        values.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {values[values.Count / 2]:F2}"));
    }
}
