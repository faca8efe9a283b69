/*
 * Runs the showcase scene without a window and checks what it holds and how its quality button
 * behaves. One test steps the scene for 240 frames, then looks at its camera, signs, light, sky
 * and particle bursts. The other clicks the button through a full round of levels.
 */
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Samples;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Samples;

public class ShowcaseSceneTests
{
    [Fact]
    public void Showcase_runs_headless_with_a_camera_six_signed_cars_and_recurring_bursts()
    {
        using var host = new HeadlessHost();
        ShowcaseScene.Register(host.Runtime.Scenes);
        var scene = host.LoadScene(ShowcaseScene.Name);

        // Keeps the highest number of bursts present after any one frame, not a total, so the
        // later range limits how many exist at once.
        var seenBursts = 0;
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            seenBursts = Math.Max(seenBursts, scene.Tracked<ParticleBurst>().Count);
        }

        Assert.NotNull(Camera.MainOf(scene));
        Assert.Equal(6, scene.Tracked<WorldSign>().Count(s => s.Images.Count > 0));
        Assert.Contains(scene.Tracked<Light>(), l => l.Kind == LightKind.Directional);
        Assert.NotNull(scene.Look.Sky);
        Assert.InRange(seenBursts, 1, 5);
        // Reused bursts: the object count does not grow while effects come and go.
        var objects = scene.Objects.Count;
        host.Step(120);
        Assert.Equal(objects, scene.Objects.Count);
    }

    [Fact]
    public void Its_button_steps_through_the_quality_levels_and_says_which()
    {
        using var host = new HeadlessHost();
        ShowcaseScene.Register(host.Runtime.Scenes);
        var scene = host.LoadScene(ShowcaseScene.Name);
        host.Step();
        var button = scene.Find("Quality button")!.GetComponent<Button>()!;
        var label = scene.Find("Label")!.GetComponent<Label>()!;
        Assert.Equal("Quality: Medium", label.Text);

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            host.ClickButton(button);
            // Joins the runtime's level with the label, so a label that changes without the
            // setting fails. Four clicks from Medium wrap past Fantastic to Low and end on Medium.
            seen.Add(host.Runtime.Quality.Name + "|" + label.Text);
        }
        Assert.Equal(["High|Quality: High", "Fantastic|Quality: Fantastic", "Low|Quality: Low", "Medium|Quality: Medium"], seen);
    }
}
