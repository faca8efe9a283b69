/*
 * Drives a switch and a slider through both code and simulated mouse input, and checks value,
 * picture and change events together. Listeners append to a list, so the expected lists also prove
 * which actions stay silent. Each test builds its scene in a UiFixture, acts, and steps the host
 * where input needs a frame to arrive.
 */
using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Tests.UI;

public class UiControlTests
{
    [Fact]
    public void Switch_flips_on_click_notifies_changes_and_shows_its_checkmark()
    {
        var changes = new List<bool>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var o = new SceneObject("switch", canvas);
            // Covers x 100 to 160 and y 100 to 130, so the clicks at (120, 110) land on it.
            o.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(100, 100), new Vector2(60, 30));
            o.AddComponent<Image>();
            var mark = new SceneObject("mark", o);
            mark.AddComponent<Image>();
            var s = o.AddComponent(new Switch { Checkmark = mark });
            s.OnValueChanged.AddListener(changes.Add);
        });
        var sw = f.Find<Switch>("switch");
        var mark = f.Obj("mark");
        Assert.False(mark.ActiveSelf); // starts off, mark hidden

        f.Host.Click(new Vector2(120, 110));
        Assert.True(sw.IsOn);
        Assert.True(mark.ActiveSelf);
        f.Host.Click(new Vector2(120, 110)); // now the mark lies on top; a hit on it goes up to the switch
        Assert.False(sw.IsOn);

        sw.IsOn = false; // no change, no event
        // Changes the state and the checkmark without telling listeners, so the list below still
        // holds only the two clicks.
        sw.SetIsOnWithoutNotify(true);
        Assert.True(mark.ActiveSelf);
        Assert.Equal([true, false], changes);

        sw.Interactable = false;
        f.Host.Click(new Vector2(120, 110));
        // Still on from the silent set above: the click on a disabled switch neither flips it nor
        // raises an event.
        Assert.True(sw.IsOn);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Slider_clamps_rounds_drags_and_reads_only_when_not_interactable()
    {
        var changes = new List<float>();
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var o = new SceneObject("slider", canvas);
            o.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 20));
            o.AddComponent<Image>();
            var fill = new SceneObject("fill", o);
            fill.AddComponent<Image>();
            var s = o.AddComponent(new Slider { MaxValue = 200, Fill = fill.GetComponent<Image>() });
            s.Value = 50;
            // Added after the starting value is set, so 50 does not appear among the recorded
            // changes.
            s.OnValueChanged.AddListener(changes.Add);
        }, new Vector2(1920, 1080));
        var slider = f.Find<Slider>("slider");
        var fillImage = f.Find<Image>("fill");
        Assert.Equal(0.25f, fillImage.FillAmount, 4);

        slider.Value = 250;
        Assert.Equal(200, slider.Value);
        slider.Value = -3;
        Assert.Equal(0, slider.Value);
        // NaN compares false with every limit, so an ordinary clamp could let it through. The
        // value stays 0 and no event is raised.
        slider.Value = float.NaN;
        Assert.Equal(0, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 70.6f;
        Assert.Equal(71, slider.Value);
        slider.MaxValue = 60; // limits re-clamp the value
        Assert.Equal(60, slider.Value);
        Assert.Equal(1f, fillImage.FillAmount, 4);
        // One entry for each real change: 250 cut to 200, -3 to 0, 70.6 rounded to 71, and 71 cut
        // to 60 by the new limit. NaN adds none.
        Assert.Equal([200f, 0f, 71f, 60f], changes);

        // Drag: press at a quarter of the bar (reference x 150 of 100..300), move to three quarters, past the end.
        var input = f.Host.Input;
        changes.Clear();
        // Mouse positions are in window pixels. This window is 1.5 times the reference size, so
        // reference (150, 110) becomes (225, 165).
        f.Host.MoveMouse(new Vector2(150, 110) * 1.5f);
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        // (150 - 100) / 200 is a quarter of the bar, and a quarter of the new maximum of 60 is 15.
        Assert.Equal(15, slider.Value);
        f.Host.MoveMouse(new Vector2(250, 400) * 1.5f); // off the bar vertically: the drag goes on
        f.Host.Step();
        Assert.Equal(45, slider.Value);
        f.Host.MoveMouse(new Vector2(900, 110) * 1.5f);
        f.Host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        // Reference x 900 lies far beyond the bar's end at 300, so the value stops at the maximum.
        Assert.Equal(60, slider.Value);
        Assert.Equal([15f, 45f, 60f], changes);

        slider.Interactable = false;
        // On an active bar this point would give 10 / 200 of 60, which is 3, so an unchanged 60
        // shows that the click was ignored.
        f.Host.Click(new Vector2(110, 110));
        Assert.Equal(60, slider.Value);
        slider.Value = 30; // code still sets a read-only bar
        Assert.Equal(0.5f, fillImage.FillAmount, 4);
    }
}
