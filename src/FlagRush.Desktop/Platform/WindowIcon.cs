using Raylib_cs;

namespace FlagRush.Desktop.Platform;

/// <summary>The game's icon on its window (the task bar, the window switcher), from the PNGs shipped beside the program.</summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static unsafe void Apply(string folder)
    {
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"flagrush-{size}.png");
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (image.Data == null) continue;
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
