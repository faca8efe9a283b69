/*
 * Checks how DisplaySettings recolours and clamps. The first test registers two swaps and compares
 * the colour Drawn returns; the second sets numbers outside their range and reads the properties
 * back.
 */
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Tests.Rendering;

public class PaletteSwapTests
{
    [Theory]
    // colour in (r, g, b, a), palette on → colour drawn
    [InlineData(1f, 0f, 0f, 1f, true, 1f, 0.5f, 0f, 1f)]
    [InlineData(0.7f, 0f, 0f, 0.4f, true, 0.7f, 0.35f, 0f, 0.4f)]
    [InlineData(0f, 0f, 0.25f, 1f, true, 0f, 0.1f, 0.25f, 1f)]
    [InlineData(0.7f, 0.1f, 0f, 1f, true, 0.7f, 0.1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, true, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, true, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, false, 1f, 0f, 0f, 1f)]
    public void Listed_colours_and_their_scaled_copies_are_drawn_as_their_swap_and_nothing_else_changes(
        float r, float g, float b, float a, bool on, float er, float eg, float eb, float ea)
    {
        var d = new DisplaySettings { AlternatePalette = on };
        // A scaled copy of a listed colour gets the swap scaled alike: 0.7 red becomes 0.7 × (1,
        // 0.5, 0) = (0.7, 0.35, 0), and alpha stays the input's 0.4. (0.7, 0.1, 0) is a multiple
        // of neither source, so it passes unchanged.
        d.SetPaletteSwaps([(new Color(1, 0, 0), new Color(1, 0.5f, 0)), (new Color(0, 0, 1), new Color(0, 0.4f, 1))]);
        var drawn = d.Drawn(new Color(r, g, b, a));
        Assert.Equal(er, drawn.R, 3);
        Assert.Equal(eg, drawn.G, 3);
        Assert.Equal(eb, drawn.B, 3);
        Assert.Equal(ea, drawn.A, 3);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 0.2f, 0.8f, 20f, 50f)]
    [InlineData(2f, 1f, 3f, 1.25f, 120f, 90f)]
    [InlineData(float.NaN, 1f, float.NaN, 1f, float.NaN, 60f)]
    public void Display_numbers_out_of_range_are_clamped(float scale, float expectedScale, float ui, float expectedUi, float fov, float expectedFov)
    {
        // NaN fails every comparison, so a plain clamp would let it through; it must end as 1, 1
        // and 60.
        var d = new DisplaySettings { RenderScale = scale, UiScale = ui, FieldOfView = fov };
        Assert.Equal(expectedScale, d.RenderScale);
        Assert.Equal(expectedUi, d.UiScale);
        Assert.Equal(expectedFov, d.FieldOfView);
    }
}
