using Raylib_cs;
using Texture = FlagRush.Engine.Rendering.Texture;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's pictures, shared by the 3-D scene, the signs and the UI. A picture is uploaded the
/// first time it is drawn; copies that go undrawn for a while after a scene change are let go.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly List<GpuTexture> _textures = new();

    /// <summary>The frame number stamped on what is drawn now; the scene renderer advances it once per frame.</summary>
    public long Frame { get; set; }

    public int Count => _textures.Count;

    public Texture2D For(Texture picture)
    {
        var gpu = GpuTexture.For(picture, _textures);
        gpu.LastUsed = Frame;
        return gpu.Texture;
    }

    /// <summary>Unloads every copy last drawn before frame <paramref name="keepFrom"/>.</summary>
    public void DropUnusedSince(long keepFrom)
    {
        for (var i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].LastUsed >= keepFrom) continue;
            _textures[i].Unload();
            _textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures) t.Unload();
        _textures.Clear();
    }
}
