using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Storage;
using FlagRush.Game;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;
using FlagRush.Game.Menu;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// The menu scene headless: how long the first load takes (it renders the three map pictures), how long a later
/// load takes (coming back from a match, pictures already made), the cost of one map picture on its own, and a
/// menu frame (UI layout, pointer and focus pass, camera glide) and whether it allocates.
/// </summary>
public sealed class MenuBench : IBenchCase
{
    public string Name => "menu";

    public void Run()
    {
        GameLayers.Define();
        var inv = CultureInfo.InvariantCulture;
        using var host = new HeadlessHost(seed: 1, openStore: _ => new InMemoryProfileStore(), strictHooks: false);
        GameScenes.Register(host.Runtime.Scenes);

        var first = Stopwatch.StartNew();
        host.LoadScene(SceneNames.Menu);
        host.Step();
        first.Stop();
        Console.WriteLine(string.Format(inv, "menu_first_load_ms: {0:F1}", first.Elapsed.TotalMilliseconds));

        var loads = new List<double>();
        for (var i = 0; i < 10; i++)
        {
            var t = Stopwatch.StartNew();
            host.LoadScene(SceneNames.Menu);
            host.Step();
            loads.Add(t.Elapsed.TotalMilliseconds);
        }
        loads.Sort();
        Console.WriteLine(string.Format(inv, "menu_load_ms_median: {0:F1}", loads[loads.Count / 2]));

        // One picture from scratch, in a scene of its own: map building plus the software render.
        var pictures = new List<double>();
        host.Register("PictureOnly", scene =>
        {
            for (var i = 0; i < MapCatalog.Layouts.Count; i++)
            {
                var builds = MapCatalog.BuildAll(scene, PickupPlacement.Place);
                var t = Stopwatch.StartNew();
                MapPictures.Render(builds[i], MapCatalog.Layouts[i]);
                pictures.Add(t.Elapsed.TotalMilliseconds);
                foreach (var b in builds) b.Root.SetActive(false);
            }
        });
        host.LoadScene("PictureOnly");
        for (var i = 0; i < pictures.Count; i++)
            Console.WriteLine(string.Format(inv, "map{0}_picture_render_ms: {1:F1}", i, pictures[i]));

        host.LoadScene(SceneNames.Menu);
        host.Step(120);
        var frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine(string.Format(inv, "menu_frame_us_median: {0:F1}", times[frames / 2]));
        Console.WriteLine(string.Format(inv, "menu_frame_us_p99: {0:F1}", times[frames * 99 / 100]));
        Console.WriteLine(string.Format(inv, "menu_alloc_bytes_per_frame: {0}", alloc / frames));
    }
}
