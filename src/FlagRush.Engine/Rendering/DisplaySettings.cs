namespace FlagRush.Engine.Rendering;

/// <summary>
/// The player's display choices, which the host applies: window mode, vertical sync, the share of the window's
/// pixels the 3-D view is drawn at (then scaled up; the UI is always drawn at full size), the UI's size, the
/// camera's field of view, and the alternate palette: a table of colours the host draws as other colours while it
/// is on, so what the game compares never changes, only what reaches the screen. Values out of range are clamped.
/// </summary>
public sealed class DisplaySettings
{
    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;
    public const float MinUiScale = 0.8f, MaxUiScale = 1.25f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 90f, DefaultFieldOfView = 60f;

    private float _renderScale = 1f;
    private float _uiScale = 1f;
    private float _fieldOfView = DefaultFieldOfView;
    private (Color From, Color To)[] _swaps = [];

    public WindowMode Mode { get; set; } = WindowMode.Windowed;
    public bool VSync { get; set; } = true;

    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Clamp(value, MinRenderScale, MaxRenderScale, 1f);
    }

    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = Clamp(value, MinUiScale, MaxUiScale, 1f);
    }

    /// <summary>Vertical, in degrees, for the cameras that follow the player's choice.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
    }

    /// <summary>Whether <see cref="PaletteSwaps"/> is in force.</summary>
    public bool AlternatePalette { get; set; }

    /// <summary>Colours (compared by red, green and blue; alpha is kept) and what they are drawn as with the alternate palette on.</summary>
    public IReadOnlyList<(Color From, Color To)> PaletteSwaps => _swaps;

    public void SetPaletteSwaps(IEnumerable<(Color From, Color To)> swaps) => _swaps = swaps.ToArray();

    /// <summary>
    /// What <paramref name="c"/> is drawn as under the palette in force. A darker or brighter copy of a listed colour
    /// (the same colour scaled, as a dimmed rim or a glow is) becomes the same copy of its swap.
    /// </summary>
    public Color Drawn(Color c)
    {
        if (!AlternatePalette) return c;
        foreach (var (from, to) in _swaps)
        {
            var top = MathF.Max(from.R, MathF.Max(from.G, from.B));
            if (top <= 0f) continue;
            var k = (from.R >= top ? c.R : from.G >= top ? c.G : c.B) / top;
            if (!(k > 0.02f) || k > 4f) continue;
            if (MathF.Abs(c.R - from.R * k) < 0.004f && MathF.Abs(c.G - from.G * k) < 0.004f && MathF.Abs(c.B - from.B * k) < 0.004f)
                return new Color(to.R * k, to.G * k, to.B * k, c.A);
        }
        return c;
    }

    private static float Clamp(float v, float min, float max, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);
}
