using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>A tiling grey grain (smooth noise of two sizes) that the surface shader lays over detailed materials.</summary>
public static class DetailTexture
{
    private const int Size = 128;

    public static Texture2D Create()
    {
        var coarse = Lattice(16, 11);
        var fine = Lattice(32, 29);
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var v = 0.65f * Sample(coarse, 16, x, y) + 0.35f * Sample(fine, 32, x, y);
            var b = (byte)Math.Clamp((int)(v * 255f), 0, 255);
            var i = (y * Size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        var tex = GpuTexture.Upload(pixels, Size, Size);
        // Mipmaps and repeat: the grain tiles across whole arenas and must not shimmer far off.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    private static float[] Lattice(int cells, int seed)
    {
        var values = new float[cells * cells];
        var rng = new Random(seed);
        for (var i = 0; i < values.Length; i++) values[i] = (float)rng.NextDouble();
        return values;
    }

    /// <summary>Smoothly interpolated lattice value; the lattice wraps, so the texture tiles without a seam.</summary>
    private static float Sample(float[] lattice, int cells, int x, int y)
    {
        var fx = x * cells / (float)Size;
        var fy = y * cells / (float)Size;
        var x0 = (int)fx;
        var y0 = (int)fy;
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float At(int i, int j) => lattice[(j % cells) * cells + i % cells];
        var a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
