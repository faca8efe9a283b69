using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Ui;

/// <summary>
/// A coloured rectangle, or a picture tinted by <see cref="Graphic.Color"/>, filling its object's rectangle.
/// Partial fills serve bars and round timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    private Sprite? _sprite;

    public Texture? Picture { get; set; }

    /// <summary>Setting a sprite shows its texture; the hosts draw whole textures, so sprites here cover theirs.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Picture = value?.Texture;
        }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown part, 0 to 1; ignored while <see cref="FillMethod"/> is None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw the picture at its own aspect ratio, as large as fits and centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override bool RaycastTarget { get; set; } = true;
}
