/*
 * Tests how world-anchored signs become pixel rectangles on a 1280 by 720 view: text size, fading,
 * the followed car's reduced sign and the stacking of overlapping signs. Each test builds a scene
 * of cars through Sign, then calls Place on the fixture, which runs the layout with a fixed camera
 * at the origin and returns the placements to check. Nothing is rendered; the assertions read only
 * the returned numbers.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Tests.Rendering;

public class ScreenSignLayoutTests
{
    private static readonly Vector2 View = new(1280, 720);
    /// <summary>
    /// Focal length in pixels for a 60 degree vertical field of view: 360 / tan(30°) is about
    /// 623.5. A length L at depth z then covers L × 623.5 / z pixels.
    /// </summary>
    private static readonly float Focal = 720f / (2f * MathF.Tan(MathF.PI / 6f));

    private sealed class Fixture(Action<Scene> build) : HostedScene(build)
    {
        public readonly ScreenSignLayout Layout = new();

        /// <summary>Seen from the origin looking down +z.</summary>
        public IReadOnlyList<SignPlacement> Place(SceneObject? followed = null) =>
            Layout.Layout(Scene, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Focal, View, 0.3f, followed);
    }

    private static WorldSign Sign(Scene scene, string name, Vector3 at, bool bar = true)
    {
        var car = scene.CreateObject(name);
        // The fill and the anchor are both children of the car, so the sign's root is the car,
        // which is what the followed-car test passes to Place.
        var fill = new SceneObject("Fill", car);
        var anchor = new SceneObject("Sign", car);
        anchor.Transform.Position = at;
        return anchor.AddComponent(new WorldSign
        {
            Text = "Blue Team",
            TextSize = 0.42f,
            ScreenSpace = true,
            FillSource = bar ? fill : null,
            Images = { new SignImage(null, Color.Blue) },
        });
    }

    [Theory]
    [InlineData(5f, 22f)]     // near: held at the largest size
    [InlineData(150f, 13f)]   // far: held at the smallest
    [InlineData(15f, 17.46f)] // between: the world size on screen (0.42 × focal / 15)
    public void Text_size_follows_distance_between_the_pixel_bounds(float distance, float pixels)
    {
        // By projection alone, 0.42 units would be about 52 pixels at depth 5 and 1.7 at depth
        // 150, so those two cases meet the bounds of 22 and 13.
        using var f = new Fixture(s => Sign(s, "car", new Vector3(0, 0, distance)));
        var p = Assert.Single(f.Place());
        Assert.Equal(pixels, p.TextPixels, 1);
        // Centred on the anchor's screen point, the block above it.
        Assert.Equal(640f, p.Bottom.X, 1);
        Assert.Equal(360f, p.Bottom.Y, 1);
        Assert.True(p.Top < p.Bottom.Y);
    }

    [Fact]
    public void Signs_fade_at_the_eye_and_far_away_and_behind_the_camera_none_is_placed()
    {
        using var f = new Fixture(s =>
        {
            Sign(s, "close", new Vector3(0, 0, 2.5f));
            Sign(s, "mid", new Vector3(-5, 0, 40f));
            Sign(s, "gone", new Vector3(0, 0, 400f));
            Sign(s, "behind", new Vector3(0, 0, -10f));
        });
        var placed = f.Place();
        // Only the signs at depths 2.5 and 40 remain. They were created in near-to-far order, so
        // index 0 is the one fading at the eye.
        Assert.Equal(2, placed.Count);
        Assert.InRange(placed[0].Alpha, 0.05f, 0.6f);
        Assert.Equal(1f, placed[1].Alpha, 3);
    }

    [Fact]
    public void The_followed_car_keeps_only_its_bar_and_a_sign_without_one_is_not_drawn_for_it()
    {
        SceneObject withBar = null!, withoutBar = null!;
        using (var f = new Fixture(s => withBar = Sign(s, "me", new Vector3(0, 0, 10f)).Object.Root))
        {
            var p = Assert.Single(f.Place(withBar));
            Assert.True(p.BarOnly);
            Assert.True(p.Height < p.TextPixels, "only the thin bar is left");
            // The same scene with nobody followed gives the full sign, so the reduction comes from
            // the argument and not from the sign.
            Assert.False(Assert.Single(f.Place()).BarOnly);
        }
        using (var f = new Fixture(s => withoutBar = Sign(s, "me", new Vector3(0, 0, 10f), bar: false).Object.Root))
            Assert.Empty(f.Place(withoutBar));
    }

    [Fact]
    public void A_farther_sign_over_a_nearer_one_is_lifted_clear_of_it()
    {
        using var f = new Fixture(s =>
        {
            Sign(s, "near", new Vector3(0, 0, 20f));
            // Projects only about 2 pixels sideways and 1 pixel up from the near sign's point,
            // while text is about 13 pixels high, so the blocks would overlap if left where they
            // fall.
            Sign(s, "far", new Vector3(0.1f, 0.05f, 30f));
            Sign(s, "farther", new Vector3(0, 0, 45f));
        });
        var placed = f.Place();
        Assert.Equal(3, placed.Count);
        for (var i = 0; i < placed.Count; i++)
            for (var j = 0; j < i; j++)
            {
                var a = placed[i];
                var b = placed[j];
                // Two rectangles are apart when one ends before the other starts on either axis;
                // touching edges count as apart.
                var apart = a.Left >= b.Left + b.Width || b.Left >= a.Left + a.Width || a.Top >= b.Top + b.Height || b.Top >= a.Top + a.Height;
                Assert.True(apart, $"sign {i} overlaps sign {j}");
            }
        // Screen Y grows downward, so the smaller value means the farthest sign sits higher than
        // the middle one.
        Assert.True(placed[2].Bottom.Y < placed[1].Bottom.Y);
    }
}
