using FlagRush.Engine.Input;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Menu;
using FlagRush.Game.Replays;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// Watching from the end panel and from the menu's Replays page: the replay plays through the match scene with its
/// REPLAY screen, the viewer's keys work, leaving goes to the menu, and neither coins nor statistics move. A file
/// that cannot be played only says so on the page.
/// </summary>
public class WatchingTests
{
    [Fact]
    public void The_end_panel_replays_the_match_just_played_and_watching_pays_nothing()
    {
        using var folder = new TempDir();
        using var host = new HeadlessHost(seed: 3);
        Autopilot.Enable(host.Runtime, Extras.CTFBehaviour.Defender, startsMatch: false);
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Profile.SetInt("SelectedMap", 1);
        ReplaySession.RecordMatches(host.Runtime, ReplayRecording.IntoFolder(folder.Path));
        host.LoadScene(SceneNames.Game);
        host.Step();
        CanvasManager.instance!.StartGame();
        Assert.True(host.RunUntil(() => CanvasManager.instance!.finishGame, 20 * 60f, 0.05f), "the match did not end");
        host.Step();
        var coins = host.Runtime.Profile.GetInt("TotalMoney", 0);
        var played = host.Runtime.Profile.GetInt("TotalPlayedGame", 0);
        Assert.Single(ReplayLibrary.List(folder.Path));

        host.ClickControl("EndReplayButton");
        var player = ReplaySession.PlayerOf(host.Runtime);
        Assert.NotNull(player);
        Assert.Equal("REPLAY", host.Scene.Find("ReplayTitle")!.GetComponent<Label>()!.Text);

        // Pause holds the match; F doubles the speed; 4 follows the first red car.
        var viewer = player!.Viewer;
        Press(host, viewer, Key.Space);
        var frame = player.FrameIndex;
        viewer.Tick(0.5f, fixedStep: false);
        Assert.Equal(frame, player.FrameIndex);
        Press(host, viewer, Key.Space);
        Press(host, viewer, Key.F);
        Press(host, viewer, Key.Digit4);
        Assert.Equal(2, viewer.Speed);
        Assert.Equal(3, viewer.Follow);
        viewer.Tick(0.5f, fixedStep: false);
        // Recorded in frames of 0.05 s: half a second at 2x runs a second of them.
        Assert.InRange(player.FrameIndex - frame, 19, 21);
        while (player.RunFrame()) { }
        Assert.True(player.Tracker!.Finished);
        Assert.Equal(player.Replay.FinalFingerprint, player.Fingerprint);

        Press(host, viewer, Key.Escape);
        Assert.True(viewer.LeaveAsked);
        viewer.Leave();
        Assert.Equal(SceneNames.Menu, host.Scene.Name);
        Assert.Null(ReplaySession.PlayerOf(host.Runtime));
        // The autopilot is switched back as it was before watching.
        Assert.Equal(new Autopilot.Settings(Extras.CTFBehaviour.Defender, false), Autopilot.Current(host.Runtime));
        Assert.Equal(coins, host.Runtime.Profile.GetInt("TotalMoney", 0));
        Assert.Equal(played, host.Runtime.Profile.GetInt("TotalPlayedGame", 0));
        // Watching recorded nothing new.
        Assert.Single(ReplayLibrary.List(folder.Path));
    }

    [Fact]
    public void The_replays_page_lists_the_kept_files_and_a_bad_one_only_says_so()
    {
        using var folder = new TempDir();
        ReplayTests.Record(map: 1, seed: 4, Path.Combine(folder.Path, "20260101-120000-000-map1" + ReplayFormat.Extension));
        File.WriteAllBytes(Path.Combine(folder.Path, "20260102-120000-000-map0" + ReplayFormat.Extension), [.. "FRRP"u8, 1, 0, 7]);

        using var host = new HeadlessHost(seed: 5);
        GameScenes.Register(host.Runtime.Scenes);
        ReplaySession.RecordMatches(host.Runtime, ReplayRecording.IntoFolder(folder.Path));
        host.LoadScene(SceneNames.Menu);
        host.Step();
        host.ClickControl("ReplaysButton");
        var page = host.Scene.FindComponent<ReplaysPage>()!;
        Assert.True(page.Object.ActiveSelf);
        Assert.True(page.rows[0].Object.ActiveSelf && page.rows[1].Object.ActiveSelf && !page.rows[2].Object.ActiveSelf);
        Assert.Contains("cannot be played", page.captions[0].Text);
        Assert.True(page.captions[1].Text.Contains("Dunes", StringComparison.Ordinal), page.captions[1].Text);

        host.ClickButton(page.rows[0]);
        Assert.Contains("cut short", page.message.Text);
        Assert.Null(ReplaySession.PlayerOf(host.Runtime));
        Assert.Equal(SceneNames.Menu, host.Scene.Name);

        host.ClickButton(page.rows[1]);
        Assert.NotNull(ReplaySession.PlayerOf(host.Runtime));
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        ReplaySession.PlayerOf(host.Runtime)!.Stop();
    }

    [Fact]
    public void The_replay_labels_sit_clear_of_the_advertising_banner()
    {
        using var folder = new TempDir();
        var path = Path.Combine(folder.Path, "20260101-120000-000-map0" + ReplayFormat.Extension);
        ReplayTests.Record(map: 0, seed: 4, path);
        using var host = new HeadlessHost(seed: 5);
        host.Runtime.Services.MobileAds = new ScriptedMobileAdsService();
        GameScenes.Register(host.Runtime.Scenes);
        // The banner comes up in the menu and stays over the match, as in the game.
        host.LoadScene(SceneNames.Menu);
        host.Step(3);
        ReplayPlayer.Start(host.Runtime, ReplayFormat.ReadFile(path).Replay!);
        host.Step(3);
        var window = host.Input.ScreenSize;
        var banner = host.Runtime.Services.MobileAds.ReservedSpace.Top;
        Assert.True(banner > 0, "no banner is shown over the match");
        foreach (var name in (ReadOnlySpan<string>)["ReplayTitle", "ReplayState", "ReplayKeys"])
        {
            var rect = UiLayout.ScreenRectOf(host.Scene.Find(name)!, window);
            Assert.True(rect.Y >= banner, $"{name} at {rect} is under the banner (0-{banner})");
            Assert.True(rect.X >= 0 && rect.Right <= window.X && rect.Y + rect.Height <= window.Y, $"{name} at {rect} leaves the window");
        }
        ReplaySession.PlayerOf(host.Runtime)!.Stop();
    }

    /// <summary>A key pressed and let go, as the viewer sees it between two shown frames.</summary>
    private static void Press(HeadlessHost host, ReplayViewer viewer, Key key)
    {
        host.HoldKey(key);
        viewer.Tick(0f, fixedStep: false);
        host.HoldKey(key, false);
        viewer.Tick(0f, fixedStep: false);
    }
}
