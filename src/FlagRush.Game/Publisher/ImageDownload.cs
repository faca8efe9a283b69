using System.Collections;
using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Publisher;

/// <summary>
/// The cross-promotion button: at start it fetches a picture and a link file from the publisher profile's addresses,
/// side by side. With both arrived a press opens the fetched address, otherwise (or when that address can't be opened)
/// the publisher's store page. The fetched link is outside input: it is trimmed and must pass the URL rule, else the
/// store page opens. Bodies over <see cref="MaxBodyBytes"/> are refused, and the requests end when the screen does.
/// The button shows only once the picture has arrived: until then the screen's own store button does the same job,
/// and an address left empty in the profile means no cross-promotion, so nothing is fetched or logged for it.
/// </summary>
public sealed class ImageDownload : Component
{
    public const long MaxBodyBytes = 2 * 1024 * 1024;

    public DeveloperInfo devInfo = null!;
    private string link = "";
    private string image = "";
    private Texture? downloadedImage;
    private string? downloadedLink;
    public SceneObject ImageLight = null!;
    public Image DownloadButtonImage = null!;
    public SceneObject DownloadButton = null!;
    public Label publisherText = null!;
    private bool downloadedLinkBool;
    private bool downloadedImageBool;

    private readonly CancellationTokenSource _requests = new();

    /// <summary>The picture once it has arrived.</summary>
    public Texture? DownloadedImage => downloadedImage;

    /// <summary>The promoted address once the link file has arrived and passed the URL rule.</summary>
    public string? DownloadedLink => downloadedLinkBool ? downloadedLink : null;

    /// <summary>Whether the button is on screen (only with its picture).</summary>
    public bool IsShown => DownloadButton.ActiveInHierarchy;

    protected override void OnStart()
    {
        ImageLight.SetActive(false);
        DownloadButton.SetActive(false);
        link = devInfo.androidBitlyLink;
        image = devInfo.androidBitlyImage;
        if (Runtime.Services.Network.Reachability == NetworkReachability.NotReachable) return;
        if (!string.IsNullOrWhiteSpace(image)) StartSequence(GetPicture());
        if (!string.IsNullOrWhiteSpace(link)) StartSequence(GetLink());
    }

    protected override void OnDestroyed() => _requests.Cancel();

    private IEnumerator GetPicture()
    {
        var request = WebRequests.GetTextureAsync(image, MaxBodyBytes, GameVersion.UserAgent, _requests.Token);
        yield return request;
        var result = request.Result;
        if (Failed(result, "picture", image)) yield break;
        downloadedImage = result.Value!;
        DownloadButtonImage.Sprite = Sprite.Create(downloadedImage, 0, 0, downloadedImage.Width, downloadedImage.Height, new Vector2(0.5f, 0.5f));
        // The placeholder's tint would grey the promoted game's own picture.
        DownloadButtonImage.Color = Color.White;
        publisherText.Enabled = false;
        DownloadButton.SetActive(true);
        ImageLight.SetActive(true);
        downloadedImageBool = true;
    }

    private IEnumerator GetLink()
    {
        var request = WebRequests.GetTextAsync(link, MaxBodyBytes, GameVersion.UserAgent, _requests.Token);
        yield return request;
        var result = request.Result;
        if (Failed(result, "link", link)) yield break;
        DebugLog.Log($"Cross-promotion link: {UrlRule.ForLog(result.Value)}");
        // A link file usually ends in a line feed; the rest must be an address the game may open.
        var address = result.Value!.Trim();
        if (!UrlRule.TryGetOpenable(address, out _, out var reason))
        {
            DebugLog.Log($"Cross-promotion link not used: {reason}.");
            yield break;
        }
        downloadedLink = address;
        downloadedLinkBool = true;
    }

    /// <summary>True, after a log line saying what failed to come from where, when a request brought nothing.</summary>
    private static bool Failed<T>(WebResult<T> result, string what, string url) where T : class
    {
        if (result.Succeeded) return false;
        DebugLog.Log($"Cross-promotion {what} {UrlRule.ForLog(url)}: {result.Error}");
        return true;
    }

    public void ButtonClick()
    {
        var urls = Runtime.Services.Urls;
        if (downloadedLinkBool && downloadedImageBool && urls.OpenUrl(downloadedLink!)) return;
        urls.OpenUrl(devInfo.AndroidDeveloperLinkURL + devInfo.AndroidDeveloperName);
    }
}
