using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.Publisher;
using FlagRush.Game.Ui;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Builds the cross-promotion button: a glow behind it that lights up once the fetched picture shows, the button's own
/// picture, and a placeholder text until the picture arrives.
/// </summary>
public static class ImageDownloadBuilder
{
    public const string ObjectName = "CrossPromotion";

    /// <summary>The button centred at <paramref name="offset"/> from the centre of <paramref name="parent"/> (y down).</summary>
    public static ImageDownload Add(SceneObject parent, DeveloperInfo info, Vector2 offset, Vector2 size)
    {
        var root = new SceneObject(ObjectName, parent);
        var rect = root.AddComponent<UiRect>();
        rect.AnchoredPosition = offset;
        rect.Size = size;

        var light = new SceneObject("ImageLight", root);
        light.AddComponent<UiRect>().Stretch(-10, -10, -10, -10);
        var glow = light.AddComponent<Image>();
        glow.Picture = Icons.RoundedRect((int)size.X + 20, (int)size.Y + 20, 22);
        glow.Color = new Color(1f, 0.85f, 0.3f, 0.8f);
        glow.RaycastTarget = false;

        var buttonObject = new SceneObject("DownloadButton", root);
        var picture = buttonObject.AddComponent<Image>();
        picture.Picture = Icons.RoundedRect((int)size.X, (int)size.Y, 16);
        picture.Color = UiPalette.QuietButton;
        picture.PreserveAspect = true;
        var button = buttonObject.AddComponent<Button>();
        var placeholder = UiKit.Text(buttonObject, "PublisherText", "MORE GAMES", 22, Color.White, Vector2.Zero, size, bold: true);

        var promo = root.AddComponent<ImageDownload>();
        promo.devInfo = info;
        promo.ImageLight = light;
        promo.DownloadButtonImage = picture;
        promo.DownloadButton = buttonObject;
        promo.publisherText = placeholder;
        button.OnClick.AddListener(promo.ButtonClick);
        return promo;
    }
}
