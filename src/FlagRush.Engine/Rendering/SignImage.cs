namespace FlagRush.Engine.Rendering;

/// <summary>One picture on a <see cref="WorldSign"/>.</summary>
public sealed class SignImage(Texture? texture, Color color)
{
    public Texture? Texture { get; set; } = texture;
    public Color Color { get; set; } = color;
    public bool Visible { get; set; } = true;
}
