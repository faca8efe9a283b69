namespace FlagRush.Engine.Services;

/// <summary>The strips at the top and bottom of the screen that a banner covers, in reference pixels.</summary>
public readonly record struct BannerSpace(float Top, float Bottom)
{
    public static BannerSpace None => default;
}
