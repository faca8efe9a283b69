using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests.Match;

/// <summary>
/// The real match scene loaded headless with a fresh profile, for the flag and team-AI tests: cars are put where a
/// test wants them by moving them, and physics is stepped so triggers report as in play.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public MatchRig(int seed = 3, int map = 0, Action<EngineRuntime>? beforeLoad = null)
    {
        GameLayers.Define();
        Host = new HeadlessHost(seed);
        if (map != 0) Host.Runtime.Profile.SetInt("SelectedMap", map);
        beforeLoad?.Invoke(Host.Runtime);
        GameScenes.Register(Host.Runtime.Scenes);
        Host.LoadScene(GameScenes.Game);
        // One frozen frame: every start hook has run, nothing has moved.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public GameManager Game => GameManager.instance!;
    public CTFManager Ctf => CTFManager.instance!;
    public BlueFlag BlueFlag => BlueFlag.instance!;
    public RedFlag RedFlag => RedFlag.instance!;
    public BlueFlagBase BlueBase => BlueFlagBase.instance!;
    public RedFlagBase RedBase => RedFlagBase.instance!;
    public CanvasManager Hud => CanvasManager.instance!;

    /// <summary>The car in play with this index.</summary>
    public SceneObject Car(int index) =>
        Game.cars.First(c => !c.IsDestroyed && c.GetComponent<Extras>()!.index == index);

    public Extras Extras(int index) => Car(index).GetComponent<Extras>()!;
    public AiDriver? Driver(int index) => Car(index).GetComponent<AiDriver>();
    public PickEnemy? Ai(int index) => Car(index).GetComponent<PickEnemy>();
    public VehicleController Controller(int index) => Car(index).GetComponent<VehicleController>()!;

    public string AnnouncementLine => Hud.instructionsPanel.gamePanel.Text ?? "";

    public void StartPlay() => Hud.StartGame();

    /// <summary>Parks every computer driver and its team AI, so only what a test does moves anything.</summary>
    public void HoldComputerDrivers()
    {
        foreach (var car in Game.cars)
        {
            if (car.GetComponent<AiDriver>() is { } d) d.Enabled = false;
            if (car.GetComponent<PickEnemy>() is { } p) p.Enabled = false;
        }
    }

    /// <summary>Moves a car (at rest) to a world position and heading.</summary>
    public void Place(int index, Vector3 position, float yawDegrees = 0f)
    {
        var car = Car(index);
        car.Transform.SetPositionAndRotation(position,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var body = car.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Runs <paramref name="steps"/> physics steps of play.</summary>
    public void Steps(int steps) => Host.Step(steps, Runtime.Time.FixedDeltaTime);

    public void Dispose() => Host.Dispose();
}
