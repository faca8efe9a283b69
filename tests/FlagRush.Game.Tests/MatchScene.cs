using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Storage;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests;

/// <summary>The real match scene, loaded headless with a seeded random and a profile in a temporary folder.</summary>
internal sealed class MatchScene : IDisposable
{
    private MatchScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameManager Manager => GameManager.instance!;
    public IReadOnlyList<SceneObject> Cars => Manager.cars;
    public double Clock => Host.Runtime.Time.Clock;

    /// <summary>Writes <paramref name="profile"/> to the store before the scene loads, as the menu would.</summary>
    public static MatchScene Load(int seed = 1, params (string Key, int Value)[] profile)
    {
        var host = new HeadlessHost(seed);
        GameScenes.Register(host.Runtime.Scenes);
        foreach (var (key, value) in profile) host.Runtime.Profile.SetInt(key, value);
        host.LoadScene(GameScenes.Game);
        StartPlay();
        return new MatchScene(host);
    }

    public void Reload(int seed)
    {
        Host.Runtime.Random.Reseed(seed);
        Host.LoadScene(GameScenes.Game);
        StartPlay();
    }

    /// <summary>The match waits frozen behind its tap-to-start panel; these tests begin with the tap.</summary>
    private static void StartPlay() => CanvasManager.instance!.StartGame();

    public IProfileStore Profile => Host.Runtime.Profile;

    /// <summary>
    /// Keeps the computer-driven cars where they stand, for tests about something else: their team AI never starts,
    /// so their drivers have nothing to drive to. Call before the first frame.
    /// </summary>
    public MatchScene HoldComputerDrivers()
    {
        foreach (var car in Cars)
            if (car.GetComponent<FlagRush.Game.Ai.PickEnemy>() is { } ai) ai.Enabled = false;
        return this;
    }

    public SceneObject Car(int index) => Cars.Single(c => c.GetComponent<Extras>()!.index == index);

    public Extras ExtrasOf(int index) => Car(index).GetComponent<Extras>()!;

    /// <summary>The template a car was made from, by the template's name on the car's root.</summary>
    public int TemplateOf(SceneObject car) => Array.FindIndex(Manager.carPrefabs, t => t.Name == car.Name);

    public int Count(string objectName) => Scene.Objects.Count(o => o.Name == objectName && !o.IsDestroyed);

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (Clock < time) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
