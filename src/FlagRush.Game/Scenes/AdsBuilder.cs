using FlagRush.Engine.Objects;
using FlagRush.Game.Publisher;

namespace FlagRush.Game.Scenes;

/// <summary>Puts the advertising manager's object into a scene being built (any scene the game can start in).</summary>
public static class AdsBuilder
{
    public const string ObjectName = "Ads";

    public static Ads Add(Scene scene)
    {
        var ads = scene.CreateObject(ObjectName).AddComponent<Ads>();
        ads.devInfo = DeveloperInfo.For(scene.Runtime);
        return ads;
    }
}
