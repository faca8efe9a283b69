/*
 * Guards the UI against garbage made in every frame. A scene with two canvases of labelled buttons
 * and a slider is run first with the mouse resting on a button, then with the slider being
 * dragged, and each phase must allocate zero bytes. Both phases run ten frames before measuring,
 * so that one-time setup costs stay out of the count.
 */
using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Frames_with_a_hud_hovered_and_a_slider_dragged_allocate_nothing()
    {
        using var f = new UiFixture(scene =>
        {
            for (var c = 0; c < 2; c++)
            {
                var canvas = UiFixture.Canvas(scene, "canvas" + c, sortOrder: c);
                for (var i = 0; i < 20; i++)
                {
                    // Centres lie 55 apart for buttons 50 wide, so the twenty in a row never
                    // overlap; the second canvas puts its row 300 lower.
                    var b = UiFixture.Button(canvas, $"b{c}.{i}", new Vector2(60 + i * 55, 100 + c * 300), new Vector2(50, 50));
                    new SceneObject("text", b.Object).AddComponent<Label>().Text = "x";
                }
            }
            var s = new SceneObject("slider", scene.Objects[0]);
            s.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(100, 600), new Vector2(400, 30));
            s.AddComponent<Image>();
            s.AddComponent<Slider>();
        });
        var input = f.Host.Input;
        // The centre of the first button, b0.0.
        f.Host.MoveMouse(new Vector2(60, 100));
        f.Host.Step(10);
        var hovering = Allocated(() => f.Host.Step(100));

        f.Host.MoveMouse(new Vector2(120, 610));
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step(10);
        var x = 120f;
        var dragging = Allocated(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Three windows of 100 frames move x from 120 to 420, so the jump back at 480 is
                // not reached.
                x = x >= 480 ? 120 : x + 1;
                f.Host.MoveMouse(new Vector2(x, 610));
                f.Host.Step();
            }
        });
        // Proves that the drag really moved the slider and the zero is not that of an idle scene:
        // the last x, 420, lies 320 / 400 = 0.8 along the bar.
        Assert.True(f.Find<Slider>("slider").Value > 0.5f);
        Assert.Equal(0, hovering);
        Assert.Equal(0, dragging);
    }

    /// <summary>
    /// The least allocated over three runs: a frame that allocates does so every time, while a one-off JIT tier-up
    /// on a busy machine (the whole suite running beside other work) shows in one window only.
    /// </summary>
    private static long Allocated(Action run)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            // This counter covers the current thread only, so run has to do its work
            // synchronously.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
