/*
 * Checks how UI rectangles follow the window size, how an object's transform moves and turns them,
 * and in which order graphics are drawn. Each test builds a small scene through UiFixture, then
 * reads the result by asking for one object's screen rectangle or by looking in the DrawList that
 * the per-frame pass fills. Sizes and offsets in the scenes are pixels of a 1280×720 reference
 * layout with y running down from the top; the expected rectangles are window pixels.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Tests.UI;

public class UiLayoutTests
{
    // A small HUD: a top-right pinned box, a bottom bar stretched across with margins, a child of the bar filling it.
    private static void Hud(Scene scene)
    {
        var canvas = UiFixture.Canvas(scene);
        var corner = new SceneObject("corner", canvas);
        // Anchor (1, 0) is the parent's top-right corner, and the offset leads from there to the
        // box's own top-right corner: at scale 1 the left edge is 1280 - 20 - 200 = 1060.
        corner.AddComponent<UiRect>().Pin(new Vector2(1, 0), new Vector2(-20, 10), new Vector2(200, 50));
        corner.AddComponent<Image>();

        var bar = new SceneObject("bar", canvas);
        // Stretch takes margins, not a size: at 1280×720 they leave 1280 - 40 - 40 = 1200 by 720 -
        // 600 - 20 = 100.
        bar.AddComponent<UiRect>().Stretch(left: 40, top: 600, right: 40, bottom: 20);
        bar.AddComponent<Image>();

        var fill = new SceneObject("fill", bar);
        fill.AddComponent<Image>();
    }

    /// <summary>
    /// The scale is the geometric mean of the width and height ratios to 1280×720, so 1024×768
    /// gives about 0.924. The default rectangles in that row tell the test to work out the expected
    /// ones itself.
    /// </summary>
    public static TheoryData<float, float, float, UiRectangle, UiRectangle> Windows => new()
    {
        // window, expected scale, the pinned corner box, the stretched bar
        { 1280, 720, 1f, new(1280 - 20 - 200, 10, 200, 50), new(40, 600, 1200, 100) },
        { 1920, 1080, 1.5f, new(1920 - 30 - 300, 15, 300, 75), new(60, 900, 1800, 150) },
        // 4:3 at scale sqrt(0.8 × 1.0667): the pinned box keeps its shape, the bar spans the whole width.
        { 1024, 768, MathF.Sqrt(0.8f * 768f / 720f), default, default },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Layout_follows_the_reference_resolution_at_any_window_size(float w, float h, float scale, UiRectangle corner, UiRectangle bar)
    {
        using var f = new UiFixture(Hud, new Vector2(w, h));
        var window = new Vector2(w, h);
        Assert.Equal(scale, f.Obj("Canvas").GetComponent<Canvas>()!.ScaleFor(window), 4);

        var cornerRect = f.Find<UiRect>("corner").ComputeScreenRect(window);
        var barRect = f.Find<UiRect>("bar").ComputeScreenRect(window);
        if (corner == default)
        {
            corner = new UiRectangle(w - (20 + 200) * scale, 10 * scale, 200 * scale, 50 * scale);
            // Only the margins scale, not the bar's own size: at 0.924 the width is 1024 - 73.9,
            // about 950.1, and the height 768 - 572.7, about 195.3.
            bar = new UiRectangle(40 * scale, 600 * scale, w - 80 * scale, h - 620 * scale);
        }
        AssertRect(corner, cornerRect);
        AssertRect(bar, barRect);

        // A child without a UiRect fills its parent, and the per-frame pass agrees with the one-off query.
        AssertRect(barRect, UiLayout.ScreenRectOf(f.Obj("fill"), window));
        // Single also fails the test when the graphic is missing from the list or drawn twice.
        var drawn = f.Ui.DrawList.Single(d => d.Graphic.Object.Name == "fill");
        AssertRect(barRect, drawn.Rect);
        Assert.Equal(scale, drawn.Scale.Y, 4);
    }

    [Fact]
    public void Transform_offset_is_y_up_and_scale_and_turn_apply()
    {
        using var f = new UiFixture(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var map = new SceneObject("map", canvas);
            map.AddComponent<UiRect>().Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(127, 127));
            var dot = new SceneObject("dot", map);
            dot.AddComponent<UiRect>().Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            dot.AddComponent<Image>();
            // A dot north-east of the centre, turned a quarter clockwise as the map's heading convention gives it.
            dot.Transform.LocalPosition = new Vector3(63.5f, 31.75f, 0);
            // Positive angles turn counter-clockwise in the y-up transform, so minus a quarter
            // turn is reported as +90 degrees on the y-down screen.
            dot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
            dot.Transform.LocalScale = new Vector3(2, 2, 1);
        }, new Vector2(1920, 1080));

        var item = f.Ui.DrawList.Single(d => d.Graphic.Object.Name == "dot");
        // Centre of a 1920×1080 window plus (63.5, -31.75) reference pixels at 1.5; size 10 × 2 × 1.5.
        Assert.Equal(960 + 63.5f * 1.5f, item.Rect.Center.X, 3);
        Assert.Equal(540 - 31.75f * 1.5f, item.Rect.Center.Y, 3);
        Assert.Equal(30, item.Rect.Width, 3);
        Assert.Equal(90, item.RotationDegrees, 3);
        // The item's scale is the transform's 2 times the canvas's 1.5.
        Assert.Equal(3f, item.Scale.X, 4);
    }

    [Fact]
    public void Draw_order_is_canvas_order_then_depth_first_and_skips_inactive_and_disabled()
    {
        using var f = new UiFixture(scene =>
        {
            // Created first but sorted last, so a list in creation order would fail.
            var top = UiFixture.Canvas(scene, "top", sortOrder: 5);
            new SceneObject("top.a", top).AddComponent<Image>();
            var low = UiFixture.Canvas(scene, "low", sortOrder: -1);
            var a = new SceneObject("low.a", low);
            a.AddComponent<Image>();
            new SceneObject("low.a.child", a).AddComponent<Label>();
            new SceneObject("low.b", low).AddComponent<Image>();
            var hidden = new SceneObject("low.hidden", low);
            hidden.AddComponent<Image>();
            new SceneObject("low.hidden.child", hidden).AddComponent<Image>();
            // Only the parent is switched off; the child must drop out with it.
            hidden.SetActive(false);
            // Here the object stays active and just its graphic is disabled.
            new SceneObject("low.off", low).AddComponent<Label>().Enabled = false;
        });

        Assert.Equal(["low.a", "low.a.child", "low.b", "top.a"], f.Ui.DrawList.Select(d => d.Graphic.Object.Name));
    }

    private static void AssertRect(UiRectangle expected, UiRectangle actual)
    {
        // Two decimals leave room for float rounding in the scaled values.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
