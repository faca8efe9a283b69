using System.Numerics;
using System.Text;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Combat;

/// <summary>
/// Every car model against every car model, in the loaded match scene on a flat floor high above the map: all the
/// pairs stand side by side at once, so one load proves them all. A gun sees an enemy 20 units straight ahead and
/// its shot hits, fired by the computer or by the player's key (the player's also at 200 units); a car that drives
/// its nose into an enemy's side at 8 units/s touches it and hurts it.
/// </summary>
public class CarPairingTests(ITestOutputHelper output)
{
    private const float Floor = MatchScene.Sky;
    private const float LaneWidth = 7f;
    private const float ShotGap = 20f;
    private const float FarShotGap = 200f;
    private const float RamGap = 0.6f;
    private const float RamSpeed = 8f;

    /// <summary>Notes the root of everything its car collides with.</summary>
    private sealed class Touches : Component
    {
        public readonly HashSet<SceneObject> Met = new();
        protected override void OnCollision(Collision collision) => Met.Add(collision.Object.Root);
    }

    private sealed record Pair(int Active, int Passive, SceneObject Shooter, SceneObject Target)
    {
        public Extras TargetState => Target.GetComponent<Extras>()!;
        public Weapon Gun => Shooter.GetComponent<Weapon>()!;
        public bool Sees, ComputerHit, PlayerHit, FarHit, Touched, Rammed;
        public bool AllHold => Sees && ComputerHit && PlayerHit && FarHit && Touched && Rammed;
    }

    [Fact]
    public void Every_model_sees_shoots_and_rams_every_model()
    {
        using var rig = MatchScene.Open(5);
        rig.HoldComputerDrivers();
        rig.TapToStart();
        var floor = rig.Scene.CreateObject("Test floor");
        floor.Layer = GameLayers.GroundLayer;
        floor.Transform.LocalPosition = new Vector3(0f, Floor - 0.5f, 110f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(CarTemplates.Count * CarTemplates.Count * LaneWidth + 20f, 1f, 260f) });

        var pairs = new List<Pair>();
        for (var a = 0; a < CarTemplates.Count; a++)
            for (var p = 0; p < CarTemplates.Count; p++)
            {
                // Half the pairs shoot blue at red and half red at blue, so both teams' shots are tried on every model.
                var blueActs = (a + p) % 2 == 0;
                var pair = new Pair(a, p, Spawn(rig, a, blueActs), Spawn(rig, p, !blueActs));
                LineUpForShot(pair, Lane(pairs.Count));
                pairs.Add(pair);
            }
        SetGuns(pairs, false);
        rig.Steps(75);

        // The computer fires by itself the moment its sight finds the enemy.
        SetGuns(pairs, true);
        rig.Steps(30);
        foreach (var pair in pairs)
        {
            pair.Sees = pair.Gun.ShotsFired > 0;
            pair.ComputerHit = pair.TargetState.Health < 100f;
        }

        // The same guns in the player's hands, fired by the key once they have re-armed.
        foreach (var pair in pairs)
        {
            pair.Shooter.Tag = GameTags.Player;
            pair.TargetState.GetHealth(100);
        }
        rig.Steps(25);
        rig.Host.PressKey(Key.LeftAlt);
        rig.Steps(30);
        foreach (var pair in pairs) pair.PlayerHit = pair.TargetState.Health < 100f;

        // And at an enemy far beyond the computer's sight.
        foreach (var pair in pairs)
        {
            LineUpForShot(pair, pair.Shooter.Transform.Position.X, FarShotGap);
            pair.TargetState.GetHealth(100);
        }
        rig.Steps(30);
        rig.Host.PressKey(Key.LeftAlt);
        rig.Steps(110);
        foreach (var pair in pairs) pair.FarHit = pair.TargetState.Health < 100f;

        SetGuns(pairs, false);
        for (var i = 0; i < pairs.Count; i++) LineUpForRam(pairs[i], Lane(i));
        rig.Steps(60);
        foreach (var pair in pairs)
        {
            pair.TargetState.GetHealth(100);
            pair.Shooter.AddComponent(new Touches());
            pair.Shooter.GetComponent<RigidBody>()!.Velocity = pair.Shooter.Transform.Forward * RamSpeed;
        }
        rig.Steps(30);
        foreach (var pair in pairs)
        {
            pair.Touched = pair.Shooter.GetComponent<Touches>()!.Met.Contains(pair.Target);
            pair.Rammed = pair.TargetState.Health < 100f;
        }

        var table = Table(pairs);
        output.WriteLine(table);
        Assert.True(pairs.All(x => x.AllHold),
            "Some pairings fail (row: the shooter or rammer, column: its target):\n" + table);
    }

    private static float Lane(int i) => (i - CarTemplates.Count * CarTemplates.Count / 2f) * LaneWidth;

    private static SceneObject Spawn(MatchScene rig, int model, bool blue)
    {
        var car = rig.Scene.Instantiate(rig.Manager.carPrefabs[model], Vector3.Zero, Quaternion.Identity);
        var extras = car.GetComponent<Extras>()!;
        extras.team = blue ? "Blue" : "Red";
        extras.color = blue ? new FlagRush.Engine.Rendering.Color(0f, 0f, 1f) : new FlagRush.Engine.Rendering.Color(1f, 0f, 0f);
        extras.index = 6;
        car.Layer = blue ? GameLayers.BlueCarLayer : GameLayers.RedCarLayer;
        car.GetComponent<VehicleController>()!.PlayerControlled = false;
        // In play as a match's cars are, so guns look out for it.
        rig.Manager.cars.Add(car);
        return car;
    }

    private static void SetGuns(List<Pair> pairs, bool on)
    {
        foreach (var pair in pairs)
        {
            pair.Gun.Enabled = on;
            pair.Target.GetComponent<Weapon>()!.Enabled = false;
        }
    }

    /// <summary>The target faces away, its tail <paramref name="gap"/> ahead of the shooter's muzzle.</summary>
    private static void LineUpForShot(Pair pair, float x, float gap = ShotGap)
    {
        Put(pair.Shooter, new Vector3(x, Floor + 0.3f, 0f), 0f);
        var muzzle = pair.Gun.frontWeaponPos.Transform.LocalPosition.Z;
        var hull = pair.Target.GetComponent<BoxCollider>()!;
        Put(pair.Target, new Vector3(x, Floor + 0.3f, muzzle + gap - (hull.Center.Z - hull.Size.Z / 2)), 0f);
    }

    /// <summary>The target stands across the rammer's path, its side <see cref="RamGap"/> ahead of the rammer's nose.</summary>
    private static void LineUpForRam(Pair pair, float x)
    {
        Put(pair.Shooter, new Vector3(x, Floor + 0.3f, 0f), 0f);
        var nose = pair.Shooter.GetComponent<BoxCollider>()!;
        var side = pair.Target.GetComponent<BoxCollider>()!.Size.X / 2;
        Put(pair.Target, new Vector3(x, Floor + 0.3f, nose.Center.Z + nose.Size.Z / 2 + RamGap + side), 90f);
    }

    private static void Put(SceneObject car, Vector3 at, float yawDegrees)
    {
        car.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var body = car.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// One line per shooter or rammer model, one cell per target model: S the computer's sight finds the target (it
    /// fires), C the computer's shot hits, P the player's shot hits, F the player's shot hits at 200 units, T the ram
    /// touches, R the ram hurts; a dot for each that fails.
    /// </summary>
    private static string Table(List<Pair> pairs)
    {
        var text = new StringBuilder("      ");
        for (var p = 0; p < CarTemplates.Count; p++) text.Append($"{p,-6}");
        text.AppendLine();
        var failures = 0;
        for (var a = 0; a < CarTemplates.Count; a++)
        {
            text.Append($"{a,-6}");
            foreach (var pair in pairs.Where(x => x.Active == a))
            {
                text.Append(pair.Sees ? 'S' : '.').Append(pair.ComputerHit ? 'C' : '.').Append(pair.PlayerHit ? 'P' : '.')
                    .Append(pair.FarHit ? 'F' : '.').Append(pair.Touched ? 'T' : '.').Append(pair.Rammed ? 'R' : '.').Append(' ');
                if (!pair.AllHold) failures++;
            }
            text.AppendLine();
        }
        text.AppendLine($"{failures} of {pairs.Count} pairings fail somewhere");
        return text.ToString();
    }
}
