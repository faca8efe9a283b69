using FlagRush.Engine.Objects;

namespace FlagRush.Game.Publisher;

/// <summary>Serves the menu's store, share and privacy buttons from the publisher profile.</summary>
public sealed class MenuFunctions : Component
{
    public DeveloperInfo devInfo = null!;

    public void Rate() => Runtime.Services.Urls.OpenUrl(devInfo.AndroidAppLinkURL + devInfo.AndroidGamePackageName);

    public void More() => Runtime.Services.Urls.OpenUrl(devInfo.AndroidDeveloperLinkURL + devInfo.AndroidDeveloperName);

    public void Share() => devInfo.Share();

    public void PrivacyPolicy() => Runtime.Services.Urls.OpenUrl(devInfo.PrivacyPolicyLinkURL);
}
