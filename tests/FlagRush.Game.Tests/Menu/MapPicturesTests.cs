/*
 * Checks that the map cards carry rendered pictures of their own maps and that a menu loaded again
 * reuses them. The single test reads each card's texture, checks size and colours, hashes the
 * pixels to tell the maps apart, then reloads the scene; Pixel fetches single colours for it.
 */
using FlagRush.Game.Maps;
using FlagRush.Game.Menu;

namespace FlagRush.Game.Tests.Menu;

public class MapPicturesTests
{
    [Fact]
    public void Each_map_card_shows_a_render_of_its_own_map()
    {
        using var menu = MenuRig.Load();
        var pictures = Enumerable.Range(0, MapCatalog.Layouts.Count)
            .Select(i => menu.Obj("MapCard" + i).Transform.Find("Picture")!.Object.GetComponent<FlagRush.Engine.Ui.Image>()!.Picture!)
            .ToArray();
        Assert.Equal(3, pictures.Length);
        foreach (var p in pictures)
        {
            Assert.Equal((MapPictures.Width, MapPictures.Height), (p.Width, p.Height));
            // A real view: sky above, lit geometry below, many shades, not a flat placeholder.
            var colours = new HashSet<int>();
            // A pixel takes four bytes; the first three are packed into one int, so the set counts
            // distinct colours and ignores the fourth byte.
            for (var i = 0; i < p.Pixels.Length; i += 4) colours.Add(p.Pixels[i] << 16 | p.Pixels[i + 1] << 8 | p.Pixels[i + 2]);
            Assert.True(colours.Count > 200, $"{p.Name}: {colours.Count} colours");
            Assert.NotEqual(Pixel(p, p.Width / 2, 2), Pixel(p, p.Width / 2, p.Height * 3 / 4));
        }
        Assert.Equal(3, pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Pixels))).Distinct().Count());

        // Made once: the next menu shows the same pictures without drawing them again.
        menu.Reload();
        Assert.Same(pictures[1], menu.Obj("MapCard1").Transform.Find("Picture")!.Object.GetComponent<FlagRush.Engine.Ui.Image>()!.Picture);
        // No map object used for drawing may stay alive in the menu scene.
        Assert.DoesNotContain(menu.Scene.Objects, o => o.Name.StartsWith("Map", StringComparison.Ordinal) && o.GetComponent<MapInfo>() != null && !o.IsDestroyed);
    }

    private static (byte, byte, byte) Pixel(FlagRush.Engine.Rendering.Texture t, int x, int y)
    {
        // Pixels lie row by row, four bytes each: in a texture 100 wide, x 2 and y 1 start at (100
        // + 2) * 4 = 408.
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }
}
