namespace FlagRush.Engine.Services;

/// <summary>A banner's size in reference pixels; a width of <see cref="FullWidth"/> spans the whole screen.</summary>
public readonly record struct AdSize(float Width, float Height)
{
    public const float FullWidth = -1f;

    /// <summary>The full-width banner: as wide as the screen, the service chooses the height.</summary>
    public static AdSize FullWidthBanner => new(FullWidth, 0f);

    public bool SpansFullWidth => Width == FullWidth;
}
