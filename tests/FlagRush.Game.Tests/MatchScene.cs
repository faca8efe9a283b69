using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Storage;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests;

/// <summary>
/// The real match scene "Game", loaded headless with a seeded random and a profile in a temporary folder. It waits
/// frozen behind its tap-to-start panel until <see cref="TapToStart"/> taps it the way the mouse does. What a player
/// does to the flags (touch, capture, kill, wait, park) is in the other half of this fixture.
/// </summary>
public sealed partial class MatchScene : IDisposable
{
    private MatchScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public IProfileStore Profile => Runtime.Profile;
    public double Clock => Runtime.Time.Clock;

    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No match set-up.");
    public IReadOnlyList<SceneObject> Cars => Manager.cars;
    public CTFManager Ctf => CTFManager.instance!;
    public BlueFlag BlueFlag => BlueFlag.instance!;
    public RedFlag RedFlag => RedFlag.instance!;
    public BlueFlagBase BlueBase => BlueFlagBase.instance!;
    public RedFlagBase RedBase => RedFlagBase.instance!;

    public CanvasManager Hud => CanvasManager.instance ?? throw new InvalidOperationException("No HUD.");
    public Radar Radar => Radar.instance ?? throw new InvalidOperationException("No radar.");
    public AudioSource Voice => Hud.VoiceSource!;
    public AudioSource Music => Hud.MusicSource!;
    public CanvasManager.InstructionsPanel Lines => Hud.instructionsPanel;
    public string AnnouncementLine => Lines.gamePanel.Text ?? "";

    /// <summary>The match scene waiting for its tap, after <paramref name="beforeLoad"/> has set up the runtime.</summary>
    public static MatchScene Open(int seed, Action<EngineRuntime>? beforeLoad = null) =>
        new(GameHost.Open(SceneNames.Game, seed, beforeLoad));

    /// <summary>Writes <paramref name="profile"/> to the store as the menu would, loads the match and taps to start.</summary>
    public static MatchScene Load(int seed = 1, params (string Key, int Value)[] profile) =>
        Open(seed, rt =>
        {
            foreach (var (key, value) in profile) rt.Profile.SetInt(key, value);
        }).TapToStart();

    /// <summary>Loads the match again with another seed, and taps to start.</summary>
    public void Reload(int seed)
    {
        Runtime.Random.Reseed(seed);
        Host.LoadScene(SceneNames.Game);
        Host.Step();
        TapToStart();
    }

    /// <summary>Taps the tap-to-start panel the way the mouse does (one frame); play has started when it returns.</summary>
    public MatchScene TapToStart()
    {
        Host.Click(new Vector2(640, 600));
        if (Runtime.Time.TimeScale != 1f || Hud.taptostartPanel.ActiveSelf)
            throw new InvalidOperationException("The tap did not start the match.");
        return this;
    }

    /// <summary>
    /// Parks every computer-driven car where it stands, driver and team AI off, so only what a test does moves
    /// anything; the keys still drive the player's car alone.
    /// </summary>
    public MatchScene HoldComputerDrivers()
    {
        foreach (var car in Cars)
        {
            if (car.GetComponent<PickEnemy>() is { } p) p.Enabled = false;
            if (car.GetComponent<AiDriver>() is not { } d) continue;
            d.Enabled = false;
            // A driver switched off hands its car back to the keys.
            car.GetComponent<VehicleController>()!.PlayerControlled = false;
        }
        return this;
    }

    /// <summary>
    /// Gives every car in play the base health of 100, so a rule written for a car of 100 health (a hit of 40 leaves
    /// 60) reads the same on every model; the car figures' own health is tried in the car figure tests.
    /// </summary>
    public MatchScene AtBaseHealth()
    {
        foreach (var car in Cars)
            if (!car.IsDestroyed && car.GetComponent<Extras>() is { } extras) extras.DamageTaken = 1f;
        return this;
    }

    /// <summary>The car in play with this index.</summary>
    public SceneObject Car(int index) => Cars.Single(c => !c.IsDestroyed && c.GetComponent<Extras>()!.index == index);

    public Extras Extras(int index) => Car(index).GetComponent<Extras>()!;
    public AiDriver? Driver(int index) => Car(index).GetComponent<AiDriver>();
    public PickEnemy? Ai(int index) => Car(index).GetComponent<PickEnemy>();
    public VehicleController Controller(int index) => Car(index).GetComponent<VehicleController>()!;

    /// <summary>The template a car was made from, by the template's name on the car's root.</summary>
    public int TemplateOf(SceneObject car) => Array.FindIndex(Manager.carPrefabs, t => t.Name == car.Name);

    public int Count(string objectName) => Scene.Objects.Count(o => o.Name == objectName && !o.IsDestroyed);

    /// <summary>Root objects of that name in play: pooled shots and bursts waiting for use are not counted.</summary>
    public List<SceneObject> InPlay(string objectName) =>
        Scene.Objects.Where(o => o.Name == objectName && o.Parent == null && CombatPool.InPlay(o)).ToList();

    public SceneObject Object(string name) => Scene.Objects.First(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Clicks a button or switch by its object's name, like the mouse; it must be showing.</summary>
    public void Click(string control) => Host.ClickControl(control);

    public void Announce(string? info, string? team) => Hud.StartSequence(Hud.ShowGameInfo(info, team));

    /// <summary>Moves a car (at rest) to a world position and heading.</summary>
    public void Place(int index, Vector3 position, float yawDegrees = 0f)
    {
        var car = Car(index);
        car.Transform.SetPositionAndRotation(position,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        if (car.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Steps(int steps) => Host.Step(steps, GameHost.PhysicsStep);

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (Clock < time) Host.Step();
    }

    /// <summary>
    /// Runs physics steps until <paramref name="condition"/> holds; fails, naming <paramref name="what"/>, when it
    /// still does not after <paramref name="maxSeconds"/> of play.
    /// </summary>
    public void RunUntil(string what, Func<bool> condition, float maxSeconds)
    {
        if (!Host.RunUntil(condition, maxSeconds, GameHost.PhysicsStep))
            Assert.Fail($"Waited {maxSeconds} s of play for {what}; it did not happen.");
    }

    public void Dispose() => Host.Dispose();
}
