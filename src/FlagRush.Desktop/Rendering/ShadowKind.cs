namespace FlagRush.Desktop.Rendering;

public enum ShadowKind
{
    None,

    /// <summary>A soft dark disc under each small object (cars, barrels): nearly free.</summary>
    Blob,

    /// <summary>A depth map from the sun, filtered over several taps.</summary>
    Map,
}
