using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Publisher;

/// <summary>
/// Keeps a button that offers a video reward honest. Where the video service offers nothing at all (the house
/// advertisements are off), the button goes away, so a press can never do nothing. While the next video is still
/// loading the button stays and its caption says to try again shortly; once a video is ready, its own caption is back
/// and a press plays it. It only ever hides the button: the owner hides it too once the reward has been paid.
/// </summary>
public sealed class RewardedVideoButton : Component
{
    public const string LoadingText = "TRY AGAIN SHORTLY";

    /// <summary>The caption to change, or none for a button that only has to go when nothing is offered.</summary>
    public Label? caption;
    public string readyText = "";
    public string loadingText = LoadingText;

    /// <summary>Adds the keeper to <paramref name="button"/>; its first label is the caption when <paramref name="loadingText"/> is given.</summary>
    public static RewardedVideoButton Add(Button button, string? loadingText)
    {
        var keeper = button.Object.AddComponent<RewardedVideoButton>();
        if (loadingText == null) return keeper;
        keeper.caption = button.Object.GetComponentInChildren<Label>(includeInactive: true);
        keeper.readyText = keeper.caption?.Text ?? "";
        keeper.loadingText = loadingText;
        return keeper;
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var video = Runtime.Services.RewardedVideo;
        if (!video.IsSupported)
        {
            Object.SetActive(false);
            return;
        }
        if (caption == null) return;
        var text = video.IsReady() ? readyText : loadingText;
        // Set only on a change: a new text costs the renderer a new layout.
        if (caption.Text != text) caption.Text = text;
    }
}
