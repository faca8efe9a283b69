/*
 * Checks which control has the keyboard and gamepad focus as keys, sticks, the mouse and changing
 * pages move it. Tests build buttons whose clicks, like the scopes' cancel events, append a name
 * to a log, so the log shows what was triggered and Focused shows where the focus stands. Objects
 * are switched on or off and input is set between frames; the focus is read after the host has
 * stepped, when the UI has taken the change in.
 */
using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>A 2 × 2 grid of buttons under a scope (a b / c d), a hidden button, a greyed one and a dialog scope.</summary>
    private static UiFixture Grid(List<string> log, bool withScope = true) => new(scene =>
    {
        var canvas = UiFixture.Canvas(scene);
        if (withScope)
        {
            var scope = canvas.AddComponent<FocusScope>();
            scope.OnCancel.AddListener(() => log.Add("back"));
        }
        UiFixture.Button(canvas, "a", new Vector2(400, 200), new Vector2(200, 60), log);
        UiFixture.Button(canvas, "b", new Vector2(800, 210), new Vector2(300, 60), log);
        UiFixture.Button(canvas, "c", new Vector2(400, 400), new Vector2(200, 60), log);
        UiFixture.Button(canvas, "d", new Vector2(800, 400), new Vector2(200, 60), log);
        // Sits in the middle of the four buttons, where a move that failed to skip inactive
        // objects could land on it.
        var hidden = new SceneObject("page", canvas);
        UiFixture.Button(hidden, "hidden", new Vector2(600, 300), new Vector2(100, 60), log);
        hidden.SetActive(false);
        UiFixture.Button(canvas, "greyed", new Vector2(600, 600), new Vector2(100, 60), log).Interactable = false;

        // A scope nested inside the page's canvas, inactive until a test shows it.
        var dialog = new SceneObject("dialog", canvas);
        var dialogScope = dialog.AddComponent<FocusScope>();
        dialogScope.OnCancel.AddListener(() => log.Add("dialog back"));
        UiFixture.Button(dialog, "no", new Vector2(500, 650), new Vector2(120, 50), log);
        // "yes" is added after "no", so focus on it shows that the chosen control wins over
        // drawing order.
        dialogScope.FirstSelected = UiFixture.Button(dialog, "yes", new Vector2(700, 650), new Vector2(120, 50), log);
        dialog.SetActive(false);
    });

    /// <summary>
    /// Null when nothing has the focus, which is a valid answer for a scene without an active
    /// scope.
    /// </summary>
    private static string? Focused(UiFixture f) => f.Ui.Focused?.Object.Name;

    /// <summary>
    /// The step is part of the press: the UI reacts to input when a frame runs.
    /// </summary>
    private static void Press(UiFixture f, Key key)
    {
        f.Host.PressKey(key);
        f.Host.Step();
    }

    [Fact]
    public void Arrows_tab_and_enter_walk_the_visible_controls_and_escape_goes_back()
    {
        var log = new List<string>();
        using var f = Grid(log);
        Assert.Equal("a", Focused(f)); // the first control in drawing order
        Assert.True(f.Ui.TryGetFocusRect(out var ring));
        // The size given here must match the fixture's default window, which Grid uses.
        Assert.Equal(UiLayout.ScreenRectOf(f.Obj("a"), new Vector2(1280, 720)), ring);

        // Spatial moves: b sits a little lower than a but is still its right neighbour; no wrap at the edges.
        foreach (var (key, expected) in new[] { (Key.Right, "b"), (Key.Right, "b"), (Key.Down, "d"), (Key.Left, "c"), (Key.Up, "a"), (Key.Up, "a") })
        {
            // The moves build on each other: a, b, b again at the right edge, d, c, a, and a again
            // at the top.
            Press(f, key);
            Assert.Equal(expected, Focused(f));
        }

        // Tab walks in drawing order and wraps; the hidden and the greyed button are never visited.
        var visited = new List<string?>();
        // Four presses for four reachable buttons: starting from a, the last one has to wrap round
        // to a.
        for (var i = 0; i < 4; i++)
        {
            Press(f, Key.Tab);
            visited.Add(Focused(f));
        }
        Assert.Equal(["b", "c", "d", "a"], visited);
        // Shift stays down across the Tab press and turns the walk round, so from a it wraps back
        // to d.
        f.Host.HoldKey(Key.LeftShift);
        Press(f, Key.Tab);
        f.Host.HoldKey(Key.LeftShift, false);
        Assert.Equal("d", Focused(f));

        Press(f, Key.Enter);
        Press(f, Key.Escape);
        // Enter clicked the focused button, and Escape raised the scope's cancel event.
        Assert.Equal(["d", "back"], log);
    }

    [Fact]
    public void A_dialog_takes_the_focus_and_gives_it_back_where_it_was()
    {
        var log = new List<string>();
        using var f = Grid(log);
        // Leaves the first control on purpose: a focus that was merely reset on closing would come
        // back to a, not b.
        Press(f, Key.Right);
        Assert.Equal("b", Focused(f));

        f.Obj("dialog").SetActive(true);
        f.Host.Step();
        Assert.Equal("yes", Focused(f)); // its chosen first control
        Press(f, Key.Up);
        Assert.Equal("yes", Focused(f)); // the page behind is out of reach
        Press(f, Key.Left);
        Assert.Equal("no", Focused(f));
        // Reaches only the dialog's scope; the page's "back" must not appear. The listener just
        // logs, so the dialog stays open until the test hides it.
        Press(f, Key.Escape);
        Assert.Equal(["dialog back"], log);

        f.Obj("dialog").SetActive(false);
        f.Host.Step();
        Assert.Equal("b", Focused(f));
        // With the dialog gone, the same key goes to the page's scope again.
        Press(f, Key.Escape);
        Assert.Equal(["dialog back", "back"], log);
    }

    [Fact]
    public void Gamepad_and_mouse_move_the_same_focus()
    {
        var log = new List<string>();
        using var f = Grid(log);
        f.Host.Input.SetGamepadButton(GamepadButton.DPadDown, true);
        f.Host.Step();
        // Released after one frame so that the button is up before the stick is tried.
        f.Host.Input.SetGamepadButton(GamepadButton.DPadDown, false);
        Assert.Equal("c", Focused(f));

        // The stick counts once per push past the middle, however long it is held.
        f.Host.Input.SetAxis(GamepadAxis.LeftX, 0.9f);
        f.Host.Step(3);
        Assert.Equal("d", Focused(f));
        f.Host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        f.Host.Step();

        // The centre of b: hovering alone moves the focus, without a click.
        f.Host.MoveMouse(new Vector2(800, 210));
        f.Host.Step();
        Assert.Equal("b", Focused(f));

        // South clicks the control that the mouse focused and East cancels, so the log proves that
        // all devices share one focus.
        f.Host.Input.SetGamepadButton(GamepadButton.South, true);
        f.Host.Step();
        f.Host.Input.SetGamepadButton(GamepadButton.South, false);
        f.Host.Input.SetGamepadButton(GamepadButton.East, true);
        f.Host.Step();
        Assert.Equal(["b", "back"], log);
    }

    [Fact]
    public void A_scope_on_a_higher_canvas_keeps_the_focus_over_a_page_shown_after_it()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var top = UiFixture.Canvas(scene, "ad", sortOrder: 40);
            top.AddComponent<FocusScope>();
            UiFixture.Button(top, "close", new Vector2(640, 500), new Vector2(200, 60), log);
            var page = UiFixture.Canvas(scene, "page");
            page.AddComponent<FocusScope>();
            UiFixture.Button(page, "play", new Vector2(200, 200), new Vector2(200, 60), log);
            // Starts inactive so that its scope is enabled after the one on the upper canvas,
            // which is the order under test.
            page.SetActive(false);
        });
        f.Obj("page").SetActive(true); // enabled last, but drawn below
        f.Host.Step();
        Assert.Equal("close", Focused(f));
        // Enter must also go to the upper canvas, not only the focus mark.
        Press(f, Key.Enter);
        Assert.Equal(["close"], log);

        // Once the upper canvas is hidden, the scope below takes over and focuses its own control.
        f.Obj("ad").SetActive(false);
        f.Host.Step();
        Assert.Equal("play", Focused(f));
    }

    [Fact]
    public void Closing_a_page_gives_the_focus_back_to_the_control_that_had_it()
    {
        var log = new List<string>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            // One scope spans both pages, so the return of the focus comes from within it and not
            // from switching scopes.
            canvas.AddComponent<FocusScope>();
            var main = new SceneObject("main", canvas);
            UiFixture.Button(main, "first", new Vector2(300, 200), new Vector2(200, 60), log);
            UiFixture.Button(main, "opener", new Vector2(300, 300), new Vector2(200, 60), log);
            var page = new SceneObject("page", canvas);
            UiFixture.Button(page, "inside", new Vector2(900, 200), new Vector2(200, 60), log);
            page.SetActive(false);
        });
        Press(f, Key.Down);
        Assert.Equal("opener", Focused(f));

        // Both switches happen before the step, so the next frame sees only the new page; the
        // focused control is now hidden and the focus has to move to "inside".
        f.Obj("main").SetActive(false);
        f.Obj("page").SetActive(true);
        f.Host.Step();
        Assert.Equal("inside", Focused(f));

        f.Obj("page").SetActive(false);
        f.Obj("main").SetActive(true);
        f.Host.Step();
        // "first" comes earlier in drawing order, so landing on "opener" means that the earlier
        // focus was remembered.
        Assert.Equal("opener", Focused(f)); // not the page's first control
    }

    [Fact]
    public void Without_a_scope_the_keys_stay_with_the_game()
    {
        var log = new List<string>();
        // The dialog's scope still exists in this grid but is inactive, so no scope is in effect.
        using var f = Grid(log, withScope: false);
        Press(f, Key.Down);
        Press(f, Key.Enter);
        Assert.Null(f.Ui.Focused);
        Assert.False(f.Ui.TryGetFocusRect(out _));
        // Enter had no focused control to click, so none of the listeners ran.
        Assert.Empty(log);
    }
}
