using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// The calls that hand the GL driver real work: mesh draws, flushes of raylib's batch (shader, blend and target
/// changes flush it too), clears and the swap. Going through here counts the frame's draw calls and times what the
/// driver takes, so the rest of the frame is the game's own CPU work: on a software rasteriser the driver's share
/// is most of a frame, on a graphics card it is small, and the two are told apart here.
/// </summary>
public static unsafe class GlCalls
{
    // raylib's own batch sizes on the desktop: one buffer of 8192 quads.
    private const int BatchQuads = 8192;

    private static RenderBatch* _batch;
    private static long _driverTicks;

    /// <summary>Draw calls issued since <see cref="StartFrame"/>.</summary>
    public static int Draws { get; private set; }

    /// <summary>Time spent inside the driver since <see cref="StartFrame"/>, in stopwatch ticks.</summary>
    public static long DriverTicks => _driverTicks;

    /// <summary>
    /// Puts a batch of our own in place of raylib's default one (same size), so the draws queued in it can be counted
    /// before each flush. Needs the window's GL context.
    /// </summary>
    public static void Install()
    {
        if (_batch != null) return;
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public static void Uninstall()
    {
        if (_batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }

    public static void StartFrame()
    {
        Draws = 0;
        _driverTicks = 0;
    }

    public static void DrawMesh(Mesh mesh, Material material, Matrix4x4 transform)
    {
        var began = Stopwatch.GetTimestamp();
        Raylib.DrawMesh(mesh, material, transform);
        _driverTicks += Stopwatch.GetTimestamp() - began;
        Draws++;
    }

    public static void Flush()
    {
        var began = BeforeFlush();
        Rlgl.DrawRenderBatchActive();
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void BeginShaderMode(Shader shader)
    {
        var began = BeforeFlush();
        Raylib.BeginShaderMode(shader);
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void EndShaderMode()
    {
        var began = BeforeFlush();
        Raylib.EndShaderMode();
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void BeginBlendMode(BlendMode mode)
    {
        var began = BeforeFlush();
        Raylib.BeginBlendMode(mode);
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void EndBlendMode()
    {
        var began = BeforeFlush();
        Raylib.EndBlendMode();
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void BeginTextureMode(RenderTexture2D target)
    {
        var began = BeforeFlush();
        Raylib.BeginTextureMode(target);
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void EndTextureMode()
    {
        var began = BeforeFlush();
        Raylib.EndTextureMode();
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    public static void ClearBackground(Color color)
    {
        var began = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(color);
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    /// <summary>Ends the frame: the last flush and the swap, which waits for the picture to be finished.</summary>
    public static void EndDrawing()
    {
        var began = BeforeFlush();
        Raylib.EndDrawing();
        _driverTicks += Stopwatch.GetTimestamp() - began;
    }

    /// <summary>Counts the draws waiting in the batch (a flush issues one call for each that holds vertices); returns the time now.</summary>
    private static long BeforeFlush()
    {
        if (_batch != null)
        {
            var draws = _batch->Draws;
            for (var i = 0; i < _batch->DrawCounter; i++)
                if (draws[i].VertexCount > 0) Draws++;
        }
        return Stopwatch.GetTimestamp();
    }
}
