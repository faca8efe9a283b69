using System.Globalization;
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Ui;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Replays;

/// <summary>
/// The match screen while a replay plays: "REPLAY" and the clock at the top, what the viewer does below it, the keys
/// at the bottom. The match's own controls (pause, fire, driving buttons, tap to start) and its end panel with the
/// rewards stay away, and the camera follows the car the viewer picked.
/// </summary>
public sealed class ReplayHud : Component
{
    private static readonly string[] CarNames = ["you", "blue team-mate 1", "blue team-mate 2", "red 1", "red 2", "red 3"];

    public ReplayViewer viewer = null!;
    public ReplayTracker tracker = null!;
    public Label title = null!;
    public Label state = null!;
    public Label help = null!;
    private int _followed = int.MinValue;
    private (int Seconds, string Doing, int Blue, int Red, int Follow) _shown = (-1, "", -1, -1, int.MinValue);

    /// <summary>Builds the labels on the match canvas.</summary>
    internal static ReplayHud AddTo(Scene scene, ReplayViewer viewer, ReplayTracker tracker)
    {
        var canvas = scene.Find(SceneNames.MatchCanvas) ?? scene.CreateObject("ReplayCanvas");
        // Clear of the advertising banner, like the rest of the match screen.
        var area = canvas.Transform.Find("BannerSafeArea")?.Object ?? canvas;
        var panel = new SceneObject("ReplayPanel", area);
        panel.AddComponent<UiRect>().Stretch();
        var hud = panel.AddComponent(new ReplayHud { viewer = viewer, tracker = tracker });
        var gold = new Color(1f, 0.85f, 0.3f);
        // Top right, where the match's pause button sits in play; the score board keeps the top centre.
        var corner = new SceneObject("ReplayCorner", panel);
        corner.AddComponent<UiRect>().Pin(new Vector2(1f, 0f), new Vector2(-16, 12), new Vector2(430, 84));
        hud.title = UiKit.Text(corner, "ReplayTitle", "REPLAY", 34, gold, new Vector2(0, -20), new Vector2(430, 44), bold: true);
        hud.state = UiKit.Text(corner, "ReplayState", "", 18, Color.White, new Vector2(0, 30), new Vector2(430, 48));
        var foot = new SceneObject("ReplayFoot", panel);
        foot.AddComponent<UiRect>().Pin(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(1100, 28));
        hud.help = UiKit.Text(foot, "ReplayKeys",
            "Space pause · F speed · N next capture · 1-6 follow a car · 0 flag carrier · Esc leave", 17,
            new Color(0.85f, 0.9f, 1f), Vector2.Zero, new Vector2(1100, 26));
        return hud;
    }

    protected override void OnStart()
    {
        if (Scene.Find(SceneNames.MatchCanvas)?.GetComponent<PauseKeys>() is { } keys) keys.Enabled = false;
        Refresh();
    }

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Brings the screen up to date; the host calls it also while the replay is paused (no frame runs then).</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var hud = Live(CanvasManager.instance);
        if (hud != null)
        {
            Hide(hud.taptostartPanel);
            Hide(hud.endPanel.endPanelPrefab);
            Hide(hud.pausePanel.pausepanelPrefab);
            foreach (var name in (ReadOnlySpan<string>)["PauseButton", "FireButton", "DriveButtons"])
                if (hud.gamePanel.Transform.Find(name) is { } control) Hide(control.Object);
        }
        var seconds = (int)tracker.PlaySeconds;
        var doing = tracker.Finished || viewer.Player.IsOver ? "replay over · Esc to leave"
            : viewer.Skipping ? "skipping to the next capture"
            : viewer.Paused ? "paused" : viewer.Speed switch { 1 => "1×", 2 => "2×", _ => "4×" };
        var blue = Live(BlueFlagBase.instance)?.score ?? 0;
        var red = Live(RedFlagBase.instance)?.score ?? 0;
        // The line is written anew only when something on it changed, not every frame of the replay.
        var shown = (seconds, doing, blue, red, viewer.Follow);
        if (shown != _shown)
        {
            _shown = shown;
            var follows = viewer.Follow < 0 ? "the flag carrier" : CarNames[viewer.Follow];
            state.Text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00} · BLUE {2} : {3} RED · {4}\nfollowing {5}",
                seconds / 60, seconds % 60, blue, red, doing, follows);
        }
        FollowCar();
    }

    private void FollowCar()
    {
        var gm = Live(GameManager.instance);
        if (gm == null) return;
        SceneObject? target = null;
        foreach (var car in gm.cars)
        {
            if (car.IsDestroyed || GameManager.ExtrasOf(car) is not { } extras) continue;
            if (viewer.Follow < 0 ? extras.gotTheFlag : extras.index == viewer.Follow) target = car;
        }
        // Nobody has the flag (or that car is waiting to come back): the player's car, else stay put.
        target ??= gm.cars.Find(c => !c.IsDestroyed && GameManager.ExtrasOf(c)?.index == 0);
        if (target == null || gm.chaseCamera.Target == target) return;
        gm.chaseCamera.Target = target;
        // A new pick jumps there at once, also while paused.
        if (_followed != viewer.Follow) gm.chaseCamera.SnapToTarget();
        _followed = viewer.Follow;
    }

    private static void Hide(SceneObject? o)
    {
        if (o is { IsDestroyed: false, ActiveSelf: true }) o.SetActive(false);
    }

}
