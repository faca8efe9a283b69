using System.Runtime.CompilerServices;
using FlagRush.Engine;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Ai;

/// <summary>
/// Lets the computer drive the player's car too (demos, soak runs, the end-to-end test): every player's car in the
/// car list that has no driver of its own gets one, with the team AI and the role given here.
/// Switched per runtime by whoever hosts it (the desktop's --autopilot, tests, benchmarks), so one process can run an
/// automated match next to an ordinary one.
/// </summary>
public sealed class Autopilot : Component
{
    private static readonly ConditionalWeakTable<EngineRuntime, Settings> Switched = new();

    /// <summary>The role the player's car plays while the computer drives it: by default it attacks, as a player mostly does.</summary>
    public Extras.CTFBehaviour role = Extras.CTFBehaviour.Attacker;

    /// <summary>Taps the start panel too, so an unattended run plays without anyone at the keys.</summary>
    public bool startsMatch;

    /// <summary>How the autopilot is switched on for a runtime: the role it drives in and whether it taps the start panel.</summary>
    public sealed record Settings(Extras.CTFBehaviour Role, bool StartsMatch);

    public static void Enable(EngineRuntime runtime, Extras.CTFBehaviour role = Extras.CTFBehaviour.Attacker,
        bool startsMatch = false) =>
        Switched.AddOrUpdate(runtime, new Settings(role, startsMatch));

    public static void Disable(EngineRuntime runtime) => Switched.Remove(runtime);

    public static bool IsEnabled(EngineRuntime runtime) => Switched.TryGetValue(runtime, out _);

    /// <summary>The role the autopilot drives in on this runtime (Attacker when it is off).</summary>
    public static Extras.CTFBehaviour RoleOf(EngineRuntime runtime) =>
        Switched.TryGetValue(runtime, out var settings) ? settings.Role : Extras.CTFBehaviour.Attacker;

    /// <summary>How the autopilot is switched on this runtime, or null when it is off; <see cref="Restore"/> puts it back.</summary>
    public static Settings? Current(EngineRuntime runtime) => Switched.TryGetValue(runtime, out var settings) ? settings : null;

    public static void Restore(EngineRuntime runtime, Settings? saved)
    {
        if (saved == null) Disable(runtime);
        else Switched.AddOrUpdate(runtime, saved);
    }

    /// <summary>Adds the autopilot to a match scene being built, when its runtime has it switched on.</summary>
    public static void AddTo(Scene scene, SceneObject host)
    {
        if (!Switched.TryGetValue(scene.Runtime, out var settings)) return;
        host.AddComponent(new Autopilot { role = settings.Role, startsMatch = settings.StartsMatch });
    }

    protected override void OnStart()
    {
        TakeOver();
        if (startsMatch && InstanceSlots.Live(CanvasManager.instance) is { } hud) hud.StartGame();
    }

    // A re-created player's car comes without a driver; checked each step, it is taken over before it moves.
    protected override void OnPhysicsStep()
    {
        TakeOver();
        PullTrigger();
    }

    /// <summary>Presses the fire control whenever the player's gun is armed and has an enemy car in its sights.</summary>
    private void PullTrigger()
    {
        var gm = InstanceSlots.Live(GameManager.instance);
        var car = gm?.PlayerCar;
        if (car == null || car.IsDestroyed) return;
        var gun = car.GetComponent<Weapon>();
        if (gun is { CanShoot: true } && gun.SeesEnemyAhead()) gm!.FireShoot();
    }

    private void TakeOver()
    {
        var gm = InstanceSlots.Live(GameManager.instance);
        if (gm == null) return;
        var cars = gm.cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed || car.Tag != GameTags.Player || car.GetComponent<AiDriver>() != null) continue;
            var extras = car.GetComponent<Extras>();
            if (extras == null) continue;
            extras.behaviour = role;
            var controller = car.GetComponent<VehicleController>();
            if (controller != null) controller.PlayerControlled = false;
            var driver = car.AddComponent<AiDriver>();
            driver.ObstacleLayers = gm.blueTeamMask;
            driver.Mode = AiDriverMode.Chase;
            car.AddComponent<PickEnemy>();
            car.AddComponent<EnemySights>();
        }
    }
}
