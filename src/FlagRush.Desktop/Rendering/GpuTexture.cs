/*
 * Turns engine pictures into raylib textures, one copy per picture while its HostHandle holds it.
 * For returns that copy or makes one and lists it with the caller; Unload frees it and clears the
 * handle, so the next For uploads again. Upload also serves raw pixels, such as the baked noise,
 * whose texture the caller must unload.
 */
using Raylib_cs;
using EngineTexture = FlagRush.Engine.Rendering.Texture;

namespace FlagRush.Desktop.Rendering;

/// <summary>The GPU copy of one engine picture, uploaded once and kept on <see cref="EngineTexture.HostHandle"/>.</summary>
public sealed class GpuTexture
{
    private GpuTexture(EngineTexture source, Texture2D texture)
    {
        Source = source;
        Texture = texture;
    }

    public EngineTexture Source { get; }

    /// <summary>The renderer's frame number when this was last drawn.</summary>
    public long LastUsed { get; set; }

    public Texture2D Texture { get; private set; }

    public static GpuTexture For(EngineTexture source, List<GpuTexture> uploaded)
    {
        if (source.HostHandle is GpuTexture ready) return ready;
        var gpu = new GpuTexture(source, Upload(source.Pixels, source.Width, source.Height));
        source.HostHandle = gpu;
        uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// Needs four bytes per pixel: 128 × 128 takes 65,536.
    /// </summary>
    public static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Pixels are copied during this call, so the pin can end with the block; the managed
            // array keeps owning them.
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Unload()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        if (ReferenceEquals(Source.HostHandle, this)) Source.HostHandle = null;
    }
}
