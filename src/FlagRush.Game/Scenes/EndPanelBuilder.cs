using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Publisher;
using FlagRush.Game.Replays;
using static FlagRush.Game.Ui.UiKit;
using static FlagRush.Game.Ui.UiPalette;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Lays out the end panel: the result in big type, both scores in team colours, this match's own figures, the coins
/// with the offer to double them by a video, and the restart and menu buttons.
/// </summary>
public static class EndPanelBuilder
{
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Caption = new(0.7f, 0.75f, 0.86f);

    public static void Build(SceneObject root, CanvasManager hud)
    {
        var e = hud.endPanel;
        var panel = Overlay(root, "EndPanel");
        e.endPanelPrefab = panel;
        var box = Card(panel, "EndBox", new Vector2(660, 600));
        // Opaque: the HUD's last announcement and a respawn count would otherwise show through the result.
        box.GetComponent<Image>()!.Color = PanelColor with { A = 1f };
        var show = panel.AddComponent<EndPanelShow>();
        hud.endPanelShow = show;

        e.resultText = Text(box, "ResultText", "MATCH OVER", 20, Caption, new Vector2(0, -274), new Vector2(560, 26), bold: true);
        show.headline = Text(box, "Headline", "", 72, Gold, new Vector2(0, -214), new Vector2(600, 80), bold: true);

        e.blueTeamNameText = Text(box, "BlueTeamNameText", "BLUE TEAM", 22, BlueText, new Vector2(-150, -152), new Vector2(240, 30), bold: true);
        e.redTeamNameText = Text(box, "RedTeamNameText", "RED TEAM", 22, RedText, new Vector2(150, -152), new Vector2(240, 30), bold: true);
        e.blueScoreText = Text(box, "BlueScoreText", "0", 68, BlueText, new Vector2(-150, -98), new Vector2(240, 76), bold: true);
        e.redScoreText = Text(box, "RedScoreText", "0", 68, RedText, new Vector2(150, -98), new Vector2(240, 76), bold: true);
        Text(box, "Versus", ":", 56, new Color(1, 1, 1, 0.75f), new Vector2(0, -102), new Vector2(40, 76), bold: true);

        // This match's own figures, in a strip under the scores.
        var strip = Box(box, "Figures", new Vector2(600, 70), new Color(1, 1, 1, 0.05f));
        At(strip, new Vector2(0, -24));
        show.capturesText = Figure(strip.Object, "Captures", "YOUR CAPTURES", -200);
        show.destroyedText = Figure(strip.Object, "Destroyed", "CARS DESTROYED", 0);
        show.timeText = Figure(strip.Object, "Time", "MATCH TIME", 200);

        Text(box, "CoinCaption", "COINS EARNED", 18, Gold, new Vector2(0, 34), new Vector2(300, 24), bold: true);
        var coin = Box(box, "CoinIcon", new Vector2(40, 40), Gold);
        coin.Picture = Icons.Disc();
        At(coin, new Vector2(-120, 76));
        e.rewardCoinText = Text(box, "RewardCoinText", "0", 52, Gold, new Vector2(24, 76), new Vector2(240, 60), bold: true);
        e.rewardCoinText.Alignment = TextAlignment.MiddleLeft;
        show.coinText = e.rewardCoinText;

        e.DoubleReward = MenuButton(box, "DoubleRewardButton", "     DOUBLE COINS", new Vector2(0, 152), new Vector2(400, 60),
            new Color(0.9f, 0.62f, 0.1f), 26);
        e.DoubleReward.OnClick.AddListener(hud.DoubleMoney);
        RewardedVideoButton.Add(e.DoubleReward, "     " + RewardedVideoButton.LoadingText);
        VideoMark(e.DoubleReward.Object, new Vector2(-142, 0));

        var restart = MenuButton(box, "EndRestartButton", "PLAY AGAIN", new Vector2(-212, 236), new Vector2(196, 56), ButtonColor);
        restart.OnClick.AddListener(hud.Restart);
        MenuButton(box, "EndReplayButton", "REPLAY", new Vector2(0, 236), new Vector2(196, 56), QuietButton).OnClick.AddListener(() => EndPanelReplay.Watch(hud));
        MenuButton(box, "EndMenuButton", "MENU", new Vector2(212, 236), new Vector2(196, 56), QuietButton).OnClick.AddListener(hud.ExitMenu);

        // The offer is what a player most likely wants next; once it is gone the focus falls to the first button.
        Scope(box, static () => { }, e.DoubleReward);
        panel.SetActive(false);
    }

    private static Label Figure(SceneObject strip, string name, string caption, float x)
    {
        Text(strip, name + "Caption", caption, 15, Caption, new Vector2(x, -16), new Vector2(190, 20), bold: true);
        return Text(strip, name + "Text", "0", 28, Color.White, new Vector2(x, 12), new Vector2(190, 34), bold: true);
    }

    /// <summary>Moves a box to <paramref name="offset"/> from its parent's centre (y down, like the kit's labels).</summary>
    private static void At(Image box, Vector2 offset) => box.Object.GetComponent<UiRect>()!.AnchoredPosition = offset;

    /// <summary>A small screen with a play mark: the button plays a video.</summary>
    private static void VideoMark(SceneObject button, Vector2 at)
    {
        var mark = Box(button, "VideoMark", new Vector2(54, 38), new Color(0.12f, 0.08f, 0.02f, 0.55f));
        mark.Picture = Icons.RoundedRect(54, 38, 9);
        At(mark, at);
        var play = Box(mark.Object, "Play", new Vector2(20, 20), Color.White);
        play.Picture = Icons.Triangle();
        At(play, new Vector2(2, 0));
        play.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    }
}
