using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// Tiling grey noise baked once at start: the ground grain that the surface shader lays over detailed materials and
/// the cloud cover of the sky. Looking noise up in a texture costs the software rasteriser a fraction of working it
/// out per pixel.
/// </summary>
public static class NoiseTexture
{
    /// <summary>Fine grain: two sizes of smooth noise.</summary>
    public static Texture2D Grain() => Create(128, [(16, 0.65f, 11), (32, 0.35f, 29)]);

    /// <summary>Cloud cover: three octaves, one lattice cell of the coarsest per 32 texels.</summary>
    public static Texture2D Clouds() => Create(256, [(8, 0.55f, 5), (16, 0.3f, 17), (32, 0.15f, 41)]);

    private static Texture2D Create(int size, (int Cells, float Weight, int Seed)[] octaves)
    {
        var lattices = new float[octaves.Length][];
        for (var o = 0; o < octaves.Length; o++) lattices[o] = Lattice(octaves[o].Cells, octaves[o].Seed);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = 0f;
                for (var o = 0; o < octaves.Length; o++) v += octaves[o].Weight * Sample(lattices[o], octaves[o].Cells, size, x, y);
                var b = (byte)Math.Clamp((int)(v * 255f), 0, 255);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        var tex = GpuTexture.Upload(pixels, size, size);
        // Mipmaps and repeat: the noise tiles across whole arenas and skies and must not shimmer far off. One
        // mipmap level per lookup (not a blend of two) keeps each lookup at four texels.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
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
    private static float Sample(float[] lattice, int cells, int size, int x, int y)
    {
        var fx = x * cells / (float)size;
        var fy = y * cells / (float)size;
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
