namespace FlagRush.Engine.Services;

/// <summary>A request to load an advertisement. The game asks for none of the targeting options, so it carries nothing.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public static AdRequest Build() => new();
}
