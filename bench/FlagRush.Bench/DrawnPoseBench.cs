using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Bench;

/// <summary>
/// What drawing between physics steps costs the renderer: a running autopilot match at 60 frames a second, and per
/// frame the world matrices of every mesh taken as the steps left them and as they are drawn (blended).
/// </summary>
public sealed class DrawnPoseBench : IBenchCase
{
    private const int Frames = 1800;

    public string Name => "drawnpose";

    public void Run()
    {
        using var host = AutopilotMatch.Open();
        for (var i = 0; i < 600; i++) host.Step(1, 1f / 60f);

        var plain = new List<double>();
        var drawn = new List<double>();
        var sink = Matrix4x4.Identity;
        var meshes = 0;
        for (var i = 0; i < Frames; i++)
        {
            host.Step(1, 1f / 60f);
            var renderers = host.Scene.Tracked<MeshRenderer>();
            meshes = renderers.Count;
            // Alternating which goes first, so neither always gets the warm cache.
            for (var pass = 0; pass < 2; pass++)
            {
                var blended = (pass + i) % 2 == 0;
                var t0 = Stopwatch.GetTimestamp();
                for (var r = 0; r < renderers.Count; r++)
                {
                    var m = blended ? renderers[r].Transform.DrawnLocalToWorld : renderers[r].Transform.LocalToWorld;
                    sink.M41 += m.M41;
                }
                var us = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
                (blended ? drawn : plain).Add(us);
            }
        }
        plain.Sort();
        drawn.Sort();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "meshes: {0}", meshes));
        Console.WriteLine(string.Format(inv, "world_matrices_us_median: {0:F1}", plain[plain.Count / 2]));
        Console.WriteLine(string.Format(inv, "drawn_matrices_us_median: {0:F1}", drawn[drawn.Count / 2]));
        Console.WriteLine(string.Format(inv, "world_matrices_us_p99: {0:F1}", plain[plain.Count * 99 / 100]));
        Console.WriteLine(string.Format(inv, "drawn_matrices_us_p99: {0:F1}", drawn[drawn.Count * 99 / 100]));
        if (!float.IsFinite(sink.M41)) Console.WriteLine("unexpected: non-finite pose");
    }
}
