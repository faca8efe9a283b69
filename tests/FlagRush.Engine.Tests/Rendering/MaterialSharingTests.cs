/*
 * Checks on a headless host that a recoloured material reaches the renderers sharing it, and that
 * a scene's tracked renderer list follows which objects are active. Each test registers a scene
 * builder, loads the scene, makes its change, steps the host and reads the list. AddRenderer makes
 * the subjects, which share one static box mesh.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests.Rendering;

public class MaterialSharingTests
{
    private static readonly Mesh Box = MeshBuilder.Box(Vector3.One);

    private static MeshRenderer AddRenderer(Scene scene, string name, Material material)
    {
        var r = scene.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Box;
        r.Material = material;
        return r;
    }

    [Fact]
    public void Colour_change_on_a_shared_material_recolours_every_renderer_but_not_a_clone()
    {
        using var host = new HeadlessHost();
        var paint = new Material("Paint", Color.Blue);
        Material clone = null!;
        host.Register("s", scene =>
        {
            AddRenderer(scene, "car A", paint);
            AddRenderer(scene, "car B", paint);
            // The copy is taken while paint is still blue, so its staying blue later shows that it
            // holds its own colour.
            clone = paint.Clone("Paint copy");
            AddRenderer(scene, "car C", clone);
        });
        var s = host.LoadScene("s");
        host.Step();

        paint.Color = Color.Red;
        host.Step();

        var drawn = s.Tracked<MeshRenderer>();
        Assert.Equal(3, drawn.Count);
        Assert.Equal([Color.Red, Color.Red, Color.Blue], drawn.Select(r => r.Material.Color));
    }

    [Fact]
    public void Hidden_renderers_stay_listed_while_inactive_or_destroyed_ones_leave_the_list()
    {
        using var host = new HeadlessHost();
        var m = new Material("m", Color.White);
        host.Register("s", scene =>
        {
            AddRenderer(scene, "hidden", m);
            AddRenderer(scene, "inactive", m);
            AddRenderer(scene, "destroyed", m);
        });
        var s = host.LoadScene("s");
        // Fetched once and read again after each change, so the test also relies on this being a
        // live list, not a snapshot.
        var list = s.Tracked<MeshRenderer>();
        Assert.Equal(3, list.Count);

        s.Find("hidden")!.GetComponent<MeshRenderer>()!.Visible = false;
        s.Find("inactive")!.SetActive(false);
        s.Find("destroyed")!.Destroy();
        host.Step();

        var left = Assert.Single(list);
        Assert.Equal("hidden", left.Object.Name);
        Assert.False(left.Visible);

        s.Objects.Single(o => o.Name == "inactive").SetActive(true);
        // No step runs after the reactivation, so the object must rejoin the list at once: hidden
        // plus inactive makes 2.
        Assert.Equal(2, list.Count);
    }
}
