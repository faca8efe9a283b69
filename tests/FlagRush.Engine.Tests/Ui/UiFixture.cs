/*
 * Builds the scene that the UI tests run in and offers shortcuts to fill and search it. The
 * constructor prepares a host with a window size and an in-memory store, hands it to the base
 * class with the test's build action, and runs one frame. The static helpers are for use inside
 * that action, the lookups for afterwards.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Storage;
using FlagRush.Engine.Ui;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests.UI;

/// <summary>A headless runtime with one scene that a test fills with UI objects through <see cref="Build"/>.</summary>
internal sealed class UiFixture : HostedScene
{
    public UiFixture(Action<Scene> build, Vector2? window = null, bool strictHooks = true)
        : base(build, WindowedHost(window ?? new Vector2(1280, 720), strictHooks)) =>
        Host.Step();

    /// <summary>
    /// Static because it runs among the base constructor's arguments, before the instance exists.
    /// The window size is set here so that it is known before the first frame.
    /// </summary>
    private static HeadlessHost WindowedHost(Vector2 window, bool strictHooks)
    {
        var host = new HeadlessHost(openStore: _ => new InMemoryProfileStore(), strictHooks: strictHooks);
        host.Input.ScreenSize = window;
        return host;
    }

    public UiSystem Ui => Host.Runtime.Ui;

    /// <summary>
    /// Takes the first object of that name, so names should be unique within a test. A missing
    /// object or a missing component throws at once instead of returning null.
    /// </summary>
    public T Find<T>(string name) where T : Component =>
        Scene.Objects.First(o => o.Name == name).GetComponent<T>() ?? throw new InvalidOperationException(name);

    public SceneObject Obj(string name) => Scene.Objects.First(o => o.Name == name);

    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>A button with its image, pinned at a reference point (its centre) with a size.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 centre, Vector2 size, List<string>? log = null)
    {
        var o = new SceneObject(name, parent);
        // Pin wants the corner with the smallest coordinates: centre (400, 200) with size (200,
        // 60) starts at (300, 170).
        o.AddComponent<UiRect>().Pin(Vector2.Zero, centre - size / 2, size);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        if (log != null) b.OnClick.AddListener(() => log.Add(name));
        return b;
    }
}
