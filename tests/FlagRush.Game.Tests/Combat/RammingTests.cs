using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Combat;

/// <summary>
/// Ramming through real collisions, high above the map with gravity off so that only the bodies a test puts there
/// meet: the car whose front rays find an enemy deals |relative velocity| ÷ 5 per reported contact point.
/// </summary>
public class RammingTests(ITestOutputHelper output)
{
    private const float Sky = MatchScene.Sky;

    /// <summary>Notes the contact points of every collision its car reports.</summary>
    private sealed class ContactCounter : Component
    {
        public readonly List<(int Points, float Speed, string Other)> Seen = new();

        protected override void OnCollision(Collision collision) =>
            Seen.Add((collision.Contacts.Count, collision.RelativeVelocity.Length(), collision.Object.Root.Name));
    }

    private static MatchScene Rig()
    {
        var rig = MatchScene.OpenAloft(3).AtBaseHealth();
        // Guns would fire at the enemy in front; only rams may hurt here.
        for (var i = 0; i < 6; i++) rig.Car(i).GetComponent<Weapon>()!.Enabled = false;
        return rig;
    }

    private static void Launch(MatchScene rig, int index, Vector3 at, float yaw, float speed)
    {
        rig.Place(index, at, yaw);
        var body = rig.Car(index).GetComponent<RigidBody>()!;
        body.Velocity = rig.Car(index).Transform.Forward * speed;
    }

    [Theory]
    [InlineData(1, 4, false, true)]
    [InlineData(1, 2, false, false)]
    [InlineData(1, 4, true, false)]
    public void A_head_on_ram_takes_the_impact_speed_over_five_per_contact_point_from_an_unshielded_enemy(
        int rammer, int other, bool shielded, bool hurts)
    {
        using var rig = Rig();
        Launch(rig, rammer, new Vector3(0f, Sky, 0f), 0f, 10f);
        Launch(rig, other, new Vector3(0f, Sky, 12f), 180f, 10f);
        if (shielded) rig.Extras(other).GetShield(30);
        var counter = rig.Car(other).AddComponent(new ContactCounter());

        rig.Steps(30);

        var rams = counter.Seen.Where(s => s.Other == rig.Car(rammer).Name).ToList();
        Assert.NotEmpty(rams);
        foreach (var ram in rams) output.WriteLine($"head-on ram at {ram.Speed:F1} units/s: {ram.Points} contact points");
        var expected = hurts ? rams.Sum(r => r.Points * r.Speed / 5f) : 0f;
        Assert.Equal(100f - expected, rig.Extras(other).Health, 2);
        if (hurts) Assert.True(expected > 0f);
    }

    [Theory]
    [InlineData(3.4f, true)]
    [InlineData(3.6f, false)]
    public void The_forward_ray_reaches_three_and_a_half_units_and_hurts_the_car_it_finds_not_the_one_touched(float gap, bool hurts)
    {
        using var rig = Rig();
        rig.Place(1, new Vector3(0f, Sky, 0f));
        var enemy = rig.Car(4);
        var box = enemy.GetComponent<BoxCollider>()!;
        rig.Place(4, new Vector3(0f, Sky, gap - (box.Center.Z - box.Size.Z / 2)));
        // Something else knocks on the rammer's roof: that collision is what sets the rays off.
        var hammer = rig.Scene.CreateObject("Hammer");
        hammer.Transform.LocalPosition = rig.Car(1).Transform.Position + new Vector3(0f, 3.5f, 0f);
        hammer.AddComponent(new RigidBody { Mass = 50f, UseGravity = false });
        hammer.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
        hammer.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -15f, 0f);

        rig.Steps(20);

        Assert.Equal(hurts, rig.Extras(4).Health < 100f);
        Assert.Equal(100f, rig.Extras(1).Health);
    }

    [Fact]
    public void Hitting_a_wall_with_no_enemy_in_reach_hurts_nobody()
    {
        using var rig = Rig();
        rig.AddWall(new Vector3(0f, Sky, 8f));
        // An enemy beside the wall, out of the rays' reach.
        rig.Place(4, new Vector3(8f, Sky, 4f));
        Launch(rig, 1, new Vector3(0f, Sky, 0f), 0f, 15f);
        var counter = rig.Car(1).AddComponent(new ContactCounter());

        rig.Steps(40);

        Assert.Contains(counter.Seen, s => s.Other == "Test wall");
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(100f, rig.Extras(i).Health));
    }

    [Fact]
    public void A_shot_striking_a_car_is_no_ram_on_the_enemy_at_its_front()
    {
        using var rig = Rig();
        // Team-mate 1 noses up to red car 4; a red shot from behind strikes team-mate 1.
        rig.Place(1, new Vector3(0f, Sky, 0f));
        var box = rig.Car(4).GetComponent<BoxCollider>()!;
        rig.Place(4, new Vector3(0f, Sky, 3f - (box.Center.Z - box.Size.Z / 2)));
        rig.Place(3, new Vector3(0f, Sky, -20f));
        var gun = rig.Car(3).GetComponent<Weapon>()!;
        gun.Enabled = true;
        gun.ShootProjectile();

        rig.Steps(20);

        Assert.Equal(100f - rig.Car(3).GetComponent<PlayerCarTuning>()!.Figures.ShotDamage, rig.Extras(1).Health);
        Assert.Equal(100f, rig.Extras(4).Health);
    }
}
