/*
 * Drives UI buttons with a simulated mouse and checks which one reacts, when, and whether the
 * click is kept from the game. Each test builds its canvas in UiFixture, moves or clicks through
 * f.Host, and reads a log that the buttons' listeners write to. Input takes effect when the host
 * steps a frame, so state such as ClickTakenThisFrame has to be read before the next step replaces
 * it.
 */
using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Time;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Tests.UI;

public class UiPointerTests
{
    [Fact]
    public void Click_goes_to_the_topmost_active_interactable_button_only()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var back = UiFixture.Canvas(scene, "back", sortOrder: 0);
            var front = UiFixture.Canvas(scene, "front", sortOrder: 1);
            // Same place: "under" is drawn first, "over" later, "child" inside "over".
            UiFixture.Button(back, "under", new Vector2(640, 360), new Vector2(300, 100), log);
            var over = UiFixture.Button(back, "over", new Vector2(640, 360), new Vector2(300, 100), log);
            // A child's position counts from its parent's top-left corner, so (150, 50) in the
            // 300×100 "over" is its centre, which is (640, 360) on the canvas.
            UiFixture.Button(over.Object, "child", new Vector2(150, 50), new Vector2(100, 40), log);
            // A higher canvas wins, unless its panel is hidden.
            var panel = new SceneObject("panel", front);
            // The panel has no UiRect and so fills the canvas, which lets the button use canvas
            // coordinates.
            UiFixture.Button(panel, "onPanel", new Vector2(200, 200), new Vector2(100, 100), log);
            panel.SetActive(false);
            UiFixture.Button(front, "greyed", new Vector2(1000, 600), new Vector2(100, 100), log).Interactable = false;
            UiFixture.Button(back, "belowGreyed", new Vector2(1000, 600), new Vector2(100, 100), log);
        });

        f.Host.ClickButton(f.Find<Button>("under"));
        Assert.Equal(["child"], log); // centre of "under" is where "over"'s child sits

        log.Clear();
        // Inside "over", which spans 490 to 790 by 310 to 410, but left of its child, which starts
        // at 590.
        f.Host.Click(new Vector2(500, 330));
        Assert.Equal(["over"], log);

        log.Clear();
        // Clicks the place where the hidden button would be; no other control lies there.
        f.Host.ClickButton(f.Find<Button>("onPanel"));
        Assert.Empty(log);
        Assert.False(f.Ui.ClickTakenThisFrame); // nothing at that point: the click belongs to the game

        f.Obj("panel").SetActive(true);
        f.Host.ClickButton(f.Find<Button>("onPanel"));
        Assert.Equal(["onPanel"], log);

        log.Clear();
        // "greyed" is on the higher canvas at the same spot as "belowGreyed", so a click falling
        // through would log the lower name.
        f.Host.ClickButton(f.Find<Button>("greyed"));
        Assert.Empty(log); // greyed out: ignored, and it still shields the button below
        Assert.True(f.Ui.ClickTakenThisFrame);
        Assert.Equal(SelectableState.Disabled, f.Find<Button>("greyed").State);
        Assert.Equal(f.Find<Button>("greyed").DisabledColor, f.Find<Image>("greyed").EffectiveColor);

        f.Find<Button>("greyed").Interactable = true;
        f.Host.ClickButton(f.Find<Button>("greyed"));
        Assert.Equal(["greyed"], log);
    }

    [Fact]
    public void Clicks_in_a_scaled_window_hit_the_same_buttons()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var left = new SceneObject("left", canvas);
            // In reference pixels the button spans 20 to 140 across and 580 to 700 down; at scale
            // 1.5 that is 30 to 210 by 870 to 1050 in the window.
            left.AddComponent<UiRect>().Pin(new Vector2(0, 1), new Vector2(20, -20), new Vector2(120, 120));
            left.AddComponent<Image>();
            left.AddComponent<Button>().OnClick.AddListener(() => log.Add("left"));
        }, new Vector2(1920, 1080));

        // Host.Click takes reference pixels: (80, 640) is the button's centre and lands on window
        // pixel (120, 960).
        f.Host.Click(new Vector2(80, 640));
        Assert.Equal(["left"], log);
        // 200 is past the right edge at 140, so the log must stay as it was.
        f.Host.Click(new Vector2(200, 640));
        Assert.Equal(["left"], log);
    }

    [Fact]
    public void Replacing_listeners_runs_only_the_new_one_also_when_replaced_during_a_click()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            UiFixture.Button(canvas, "yes", new Vector2(100, 100), new Vector2(80, 40), log);
            UiFixture.Button(canvas, "ask", new Vector2(300, 100), new Vector2(80, 40));
        });
        var yes = f.Find<Button>("yes");
        var ask = f.Find<Button>("ask");
        // The dialog pattern: each question swaps the yes button's action.
        ask.OnClick.AddListener(() =>
        {
            yes.OnClick.RemoveAllListeners();
            yes.OnClick.AddListener(() => log.Add("buy"));
        });
        // Runs after the logging listener that the fixture added, and leaves the button with no
        // listeners for the second click.
        yes.OnClick.AddListener(() => yes.OnClick.RemoveAllListeners()); // removing itself mid-call is safe

        f.Host.ClickButton(yes);
        Assert.Equal(["yes"], log); // the listener list at the start of the call ran whole
        f.Host.ClickButton(yes);
        Assert.Equal(["yes"], log);

        // Asking twice must not pile up actions: without the RemoveAllListeners in the ask
        // listener, the second "yes" would log "buy" twice.
        f.Host.ClickButton(ask);
        f.Host.ClickButton(yes);
        f.Host.ClickButton(ask);
        f.Host.ClickButton(yes);
        Assert.Equal(["yes", "buy", "buy"], log);

        // Kept in a variable so that adding and removing are given the same delegate; removing it
        // must leave the "buy" listener in place.
        Action once = () => log.Add("once");
        yes.OnClick.AddListener(once);
        yes.OnClick.RemoveListener(once);
        f.Host.ClickButton(yes);
        Assert.Equal(["yes", "buy", "buy", "buy"], log);
    }

    [Fact]
    public void Press_and_release_must_both_land_on_the_control_and_taken_clicks_are_flagged()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            UiFixture.Button(canvas, "a", new Vector2(100, 100), new Vector2(80, 40), log);
            UiFixture.Button(canvas, "b", new Vector2(300, 100), new Vector2(80, 40), log);
        });
        var input = f.Host.Input;

        f.Host.MoveMouse(new Vector2(100, 100));
        // The hover state and PointerOverUi follow the mouse only once a frame has run.
        f.Host.Step();
        Assert.Equal(SelectableState.Hovered, f.Find<Button>("a").State);
        Assert.True(f.Ui.PointerOverUi);

        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.Equal(SelectableState.Pressed, f.Find<Button>("a").State);
        Assert.Equal(f.Find<Button>("a").PressedColor, f.Find<Image>("a").EffectiveColor);
        Assert.True(f.Ui.ClickTakenThisFrame);
        // The button is still held in this frame, but its state did not change.
        f.Host.Step();
        Assert.False(f.Ui.ClickTakenThisFrame); // only in the frames the button changes

        // Move and release reach the UI in the same frame, so the press began on "a" and ends on
        // "b". The release still counts as taken because the press belonged to the UI.
        f.Host.MoveMouse(new Vector2(300, 100));
        input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Empty(log); // released over another button: no click
        Assert.True(f.Ui.ClickTakenThisFrame);

        // A press that starts on the 3-D view and ends on a button is the game's, and clicks nothing.
        f.Host.MoveMouse(new Vector2(700, 500));
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.False(f.Ui.PointerOverUi);
        Assert.False(f.Ui.ClickTakenThisFrame);
        f.Host.MoveMouse(new Vector2(100, 100));
        input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Empty(log);
    }

    /// <summary>
    /// Writes the frame's hooks into one list, to which the click listener adds its own entry, so
    /// the list shows their order.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnUpdate() => Log.Add("update");
        protected internal override void OnPhysicsStep() => Log.Add("step");
    }

    [Fact]
    public void Clicks_work_at_time_scale_zero_and_run_before_the_frames_hooks()
    {
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            // A tap-to-start panel: one full-screen transparent button.
            var tap = new SceneObject("tap", canvas);
            tap.AddComponent<Image>().Color = FlagRush.Engine.Rendering.Color.Clear;
            // With no UiRect the button covers the whole canvas, and a fully transparent image
            // still catches the pointer.
            tap.AddComponent<Button>();
            scene.CreateObject("probe").AddComponent<FrameProbe>();
        });
        var probe = f.Scene.FindComponent<FrameProbe>()!;
        var tap = f.Find<Button>("tap");
        tap.OnClick.AddListener(() =>
        {
            probe.Log.Add("click");
            f.Host.Runtime.Time.TimeScale = 1;
            tap.Object.SetActive(false);
        });
        f.Host.Runtime.Time.TimeScale = 0;
        // Lets the scene settle while time stands still, then the log is cleared so that it holds
        // entries from the click onward.
        f.Host.Step(5);
        probe.Log.Clear();

        f.Host.Click(new Vector2(900, 100));
        Assert.Equal(["click", "update"], probe.Log); // frame time was fixed at the frame's start, scale 0
        Assert.True(f.Ui.ClickTakenThisFrame);
        Assert.False(tap.Object.ActiveSelf);

        probe.Log.Clear();
        // Each frame lasts exactly one fixed step, so at time scale 1 it runs one physics step and
        // then one update.
        f.Host.Step(2, GameTime.DefaultFixedStep);
        Assert.Equal(["step", "update", "step", "update"], probe.Log);
        Assert.False(f.Ui.ClickTakenThisFrame);
    }

    [Fact]
    public void A_faulty_listener_is_reported_and_the_ui_keeps_working()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            // With strict hooks off, the exception is counted in HookFaults and does not end the
            // test.
            UiFixture.Button(canvas, "bad", new Vector2(100, 100), new Vector2(80, 40))
                .OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            UiFixture.Button(canvas, "good", new Vector2(300, 100), new Vector2(80, 40), log);
        }, strictHooks: false);

        f.Host.ClickButton(f.Find<Button>("bad"));
        Assert.Equal(1, f.Host.Runtime.HookFaults);
        f.Host.ClickButton(f.Find<Button>("good"));
        Assert.Equal(["good"], log);
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        using var f = new UiFixture(scene => UiFixture.Canvas(scene));
        var o = new SceneObject("late", f.Obj("Canvas"));
        var button = o.AddComponent<Button>();
        var image = o.AddComponent<Image>();
        // No frame is stepped between adding the image and reading its colour, so the button must
        // find its graphic without waiting for an update.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.EffectiveColor);
        Assert.Same(image, button.TargetGraphic);
    }
}
