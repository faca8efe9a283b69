using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Ui;

/// <summary>Something the UI draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Label"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and a click on it is kept from the game).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>An image added after its control still gets the control's tint.</summary>
    protected internal override void OnCreated()
    {
        if (TintSource == null) _ = Object.GetComponent<Selectable>()?.TargetGraphic;
    }

    /// <summary>The control whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of the control it belongs to.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            var src = TintSource;
            if (src == null || src.IsDestroyed || src.TargetGraphic != this) return c;
            var t = src.CurrentTint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }
}
