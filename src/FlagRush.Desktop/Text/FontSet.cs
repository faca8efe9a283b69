using FlagRush.Engine;
using Raylib_cs;

namespace FlagRush.Desktop.Text;

/// <summary>
/// The game's TTF font (regular and bold) rasterised at several sizes, so text is drawn from the nearest atlas
/// and stays crisp at every size. Falls back to raylib's built-in font when the files are missing.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 112];
    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    private FontSet(FontFace[] regular, FontFace[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static FontSet Load(string folder)
    {
        var regular = LoadFamily(Path.Combine(folder, "Roboto-Regular.ttf"));
        var bold = LoadFamily(Path.Combine(folder, "Roboto-Bold.ttf")) ?? regular;
        if (regular == null)
        {
            DebugLog.Log($"Font files not found in {folder}; using raylib's built-in font.");
            var fallback = new[] { new FontFace(Raylib.GetFontDefault(), owned: false) };
            return new FontSet(fallback, fallback);
        }
        return new FontSet(regular, bold!);
    }

    private static FontFace[]? LoadFamily(string path)
    {
        if (!File.Exists(path)) return null;
        var codepoints = Codepoints();
        var faces = new FontFace[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            faces[i] = new FontFace(font, owned: true);
        }
        return faces;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // Typographic marks that texts pasted from elsewhere tend to carry.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }

    /// <summary>The smallest atlas at least as large as the wanted pixel size (the largest if none is).</summary>
    public FontFace Pick(float pixelSize, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (var i = 0; i < faces.Length; i++)
            if (faces[i].BaseSize >= pixelSize - 0.5f) return faces[i];
        return faces[^1];
    }

    public void Dispose()
    {
        foreach (var f in _regular) if (f.Owned) Raylib.UnloadFont(f.Font);
        if (!ReferenceEquals(_bold, _regular))
            foreach (var f in _bold) if (f.Owned) Raylib.UnloadFont(f.Font);
    }
}
