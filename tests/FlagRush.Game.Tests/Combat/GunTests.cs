/*
 * Checks how guns fire and what their projectiles do in flight, on a hit and when they are used
 * again. A test opens a match with the cars aloft, places shooter and target, fires through the
 * gun or the controls, then runs steps and reads health, speed and the objects in play. Placing
 * comes before firing, because a shot starts at the muzzle's current position. Projectiles and
 * bursts are pooled, so a spent shot leaves play but its object remains, and tests ask Gone
 * instead of looking for destruction. Cars 0 to 2 are blue and 3 to 5 red, with car 0 the
 * player's.
 */
using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.Tests.Match;

namespace FlagRush.Game.Tests.Combat;

/// <summary>
/// Guns and projectiles in the loaded match scene. Cars are parked high above the map, where nothing but the cars a
/// test puts there is in the line of fire. Gravity is off there, so cars stay where they are put.
/// </summary>
public class GunTests
{
    private const float Sky = MatchScene.Sky;

    private static MatchScene Rig() => MatchScene.OpenAloft(3).AtBaseHealth();

    private static Weapon Gun(MatchScene rig, int index) => rig.Car(index).GetComponent<Weapon>()!;

    /// <summary>One shot from <paramref name="shooter"/>, put at the centre of the test's air facing +Z.</summary>
    private static (Weapon Gun, SceneObject Shot) Shoot(MatchScene rig, int shooter)
    {
        rig.Place(shooter, new Vector3(0f, Sky, 0f));
        var gun = Gun(rig, shooter);
        // LastProjectile is null until a gun has fired, so it may be read as non-null only after
        // this call.
        gun.ShootProjectile();
        return (gun, gun.LastProjectile!);
    }

    /// <summary>Puts <paramref name="target"/> so its body's near face lies <paramref name="gap"/> ahead of the shooter's muzzle.</summary>
    private static void PlaceAhead(MatchScene rig, int shooter, int target, float gap, Vector3 at)
    {
        rig.Place(shooter, at);
        // The muzzle moves with the car, so it is read only after the shooter has been placed.
        var muzzle = Gun(rig, shooter).frontWeaponPos.Transform.Position;
        var box = rig.Car(target).GetComponent<BoxCollider>()!;
        // The near face's offset from the car's origin, in the car's own space, is subtracted to
        // turn a gap into a position. With a box centred on 0 and 4 long, the offset is -2; a
        // muzzle at Z 2 and a gap of 20 put the origin at 24 and the face at 22. This holds only
        // while the target is not turned, as its local Z is used as world Z.
        var nearFace = box.Center.Z - box.Size.Z / 2;
        rig.Place(target, new Vector3(at.X, at.Y, muzzle.Z + gap - nearFace));
    }

    /// <summary>Physics steps until the game clock reaches <paramref name="time"/>.</summary>
    private static void RunTo(MatchScene rig, double time)
    {
        while (rig.Runtime.Time.Clock < time - 1e-9) rig.Steps(1);
    }

    /// <summary>
    /// The object itself survives in the pool, so the reference stays usable and can be compared
    /// with a later shot.
    /// </summary>
    private static bool Gone(SceneObject shot) => !CombatPool.InPlay(shot);

    /// <summary>
    /// Range is measured from the muzzle to the near face of the target's box, so 119 and 121
    /// bracket the limit of 120. Car 2 is well within range but on the shooter's team, so it must
    /// not draw fire.
    /// </summary>
    [Theory]
    [InlineData(4, 119f, true)]
    [InlineData(4, 121f, false)]
    [InlineData(2, 60f, false)]
    public void A_computer_driven_car_fires_at_an_enemy_straight_ahead_within_120_units(int target, float gap, bool fires)
    {
        using var rig = Rig();
        PlaceAhead(rig, 1, target, gap, new Vector3(0f, Sky, 0f));

        rig.Steps(1);

        Assert.Equal(fires, Gun(rig, 1).LastProjectile != null);
        Assert.Equal(fires ? 1 : 0, rig.InPlay("BlueShot").Count);
    }

    /// <summary>
    /// FireControl calls the manager's FireShoot, Key presses the left Alt key, and Automatic gives
    /// no input and leaves the firing to a computer-driven car.
    /// </summary>
    public enum Trigger { FireControl, Key, Automatic }

    [Theory]
    [InlineData(Trigger.FireControl)]
    [InlineData(Trigger.Key)]
    [InlineData(Trigger.Automatic)]
    public void Shots_are_at_least_a_second_apart_however_the_gun_is_fired(Trigger trigger)
    {
        using var rig = Rig();
        // Only a computer-driven car fires by itself, so Automatic uses car 1; the other two ways
        // act on the player's car.
        var shooter = trigger == Trigger.Automatic ? 1 : 0;
        PlaceAhead(rig, shooter, 4, 30f, new Vector3(0f, Sky, 0f));
        var gun = Gun(rig, shooter);
        var times = new List<double>();
        var fired = 0;
        // Shots at about 0, 1 and 2 seconds fit into 2.5 seconds, and a fourth would need 3, so
        // exactly three are expected.
        var end = rig.Runtime.Time.Clock + 2.5;
        while (rig.Runtime.Time.Clock < end)
        {
            // The input is repeated on every frame, so only the gun's own delay can keep the shots
            // apart.
            if (trigger == Trigger.FireControl) rig.Manager.FireShoot();
            if (trigger == Trigger.Key) rig.Host.PressKey(Key.LeftAlt);
            rig.Host.Step(1, 1f / 60f);
            if (gun.ShotsFired != fired)
            {
                fired = gun.ShotsFired;
                times.Add(rig.Runtime.Time.Clock);
            }
        }

        Assert.Equal(3, times.Count);
        // Times are noted at the end of a frame, so the upper limit leaves three frames of 1/60 s,
        // or 0.05 s, of slack.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 1.0 - 1e-6, 1.05);
    }

    private static List<AudioSource> Sounds(SceneObject obj)
    {
        var sounds = new List<AudioSource>();
        // Inactive children are included so that sounds on switched-off parts of a waiting object
        // are checked too.
        obj.GetComponentsInChildren(sounds, includeInactive: true);
        return sounds;
    }

    [Fact]
    public void Shots_and_bursts_are_built_as_the_match_loads_and_wait_out_of_play_and_silent_until_used()
    {
        using var rig = Rig();
        foreach (var name in new[] { "BlueShot", "RedShot", "HitExplosion", "BlueSpark", "RedSpark", "CarExplosion" })
        {
            // The filter keeps unparented objects that still exist, so a child of the same name
            // cannot raise the count.
            var built = rig.Scene.Objects.Where(o => o.Name == name && o.Parent == null && !o.IsDestroyed).ToList();
            Assert.True(built.Count == 1, $"{name}: {built.Count} built");
            Assert.False(CombatPool.InPlay(built[0]), name);
            Assert.All(Sounds(built[0]), s => Assert.True(s.Mute, name));
        }
        var waiting = rig.Scene.Objects.Single(o => o.Name == "BlueShot" && o.Parent == null);
        // Assert.All passes on an empty list, so without this check the mute tests would also pass
        // for a projectile that has no sounds.
        Assert.NotEmpty(Sounds(waiting));

        var (_, shot) = Shoot(rig, 0);

        // The first shot is the one built at load, live and with its sound back.
        Assert.Same(waiting, shot);
        Assert.True(CombatPool.InPlay(shot));
        Assert.All(Sounds(shot), s => Assert.False(s.Mute));
    }

    [Fact]
    public void A_key_press_in_a_frame_without_a_physics_step_still_fires()
    {
        using var rig = Rig();
        rig.Place(0, new Vector3(0f, Sky, 0f));
        // Frames far shorter than a physics step: most of them run none.
        rig.Host.Step(1, 0.004f);
        var gun = Gun(rig, 0);
        // The loop below stops right after a frame that ran a physics step, so the next 4 ms frame
        // is too early for another one.
        var steps = rig.Runtime.Time.PhysicsStepCount;
        while (rig.Runtime.Time.PhysicsStepCount == steps) rig.Host.Step(1, 0.004f);
        rig.Host.PressKey(Key.LeftAlt);
        rig.Host.Step(1, 0.004f);
        // The count has not moved since the loop, which proves that the frame with the key press
        // ran no physics step.
        Assert.Equal(steps + 1, rig.Runtime.Time.PhysicsStepCount);

        // Six more frames, 24 ms in all, let the next physics step run; the press must have been
        // kept until then.
        rig.Host.Step(6, 0.004f);

        Assert.NotNull(gun.LastProjectile);
        Assert.Single(rig.InPlay("BlueShot"));
    }

    [Fact]
    public void The_fire_control_does_nothing_while_the_players_car_is_gone()
    {
        using var rig = Rig();
        // The hit takes all 100 points, and the step after it removes the car before the control
        // is used.
        rig.Extras(0).GetDamage(100f);
        rig.Steps(1);

        rig.Manager.FireShoot();
        rig.Steps(5);

        Assert.Empty(rig.InPlay("BlueShot"));
    }

    [Fact]
    public void Blue_cars_fire_the_first_template_and_red_cars_the_second_whatever_their_model()
    {
        using var rig = Rig();
        var models = new HashSet<string>();
        for (var i = 0; i < 6; i++)
        {
            var gun = Gun(rig, i);
            gun.ShootProjectile();
            var expected = i < 3 ? "BlueShot" : "RedShot";
            Assert.Equal(expected, gun.LastProjectile!.Name);
            Assert.Equal(rig.Extras(i).team, gun.LastProjectile.GetComponent<Bullet>()!.team);
            Assert.Same(rig.Car(i), gun.LastProjectile.GetComponent<Bullet>()!.owner);
            models.Add(rig.Car(i).Name);
        }
        // If all the cars were one model, the loop could not show that the template follows the
        // team and not the model.
        Assert.True(models.Count >= 3, "the line-up should mix several models");
    }

    [Fact]
    public void A_shot_plays_the_guns_sound_and_leaves_at_the_muzzle_with_impulse_over_mass()
    {
        using var rig = Rig();
        // The car is turned by 90 degrees so that a launch along world Z, and not along the
        // muzzle's forward direction, would be caught.
        rig.Place(4, new Vector3(0f, Sky, 0f), 90f);
        var gun = Gun(rig, 4);

        gun.ShootProjectile();

        var shot = gun.LastProjectile!;
        // No step has run since the shot, so the position must match exactly and the speed is
        // still the launch speed.
        Assert.Equal(gun.frontWeaponPos.Transform.Position, shot.Transform.Position);
        var speed = shot.GetComponent<RigidBody>()!.Velocity;
        var expected = gun.frontWeaponPos.Transform.Forward * (Weapon.LaunchImpulse / ProjectileTemplates.Mass);
        Assert.True(Vector3.Distance(expected, speed) < 0.01f, $"launched at {speed}, expected {expected}");
        // The firing sound belongs to the car's own audio source; the projectile has a separate
        // one for its hit.
        var voice = rig.Car(4).GetComponent<AudioSource>()!;
        Assert.Same(gun.fireSound, voice.Clip);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void A_projectile_that_hits_nothing_is_gone_three_seconds_after_the_shot()
    {
        using var rig = Rig();
        var (_, shot) = Shoot(rig, 3);
        var fired = rig.Runtime.Time.Clock;

        RunTo(rig, fired + 2.96);
        Assert.False(Gone(shot));
        // RunTo accepts a clock up to 1e-9 short of the target, so rounding does not add a step
        // that would hide a late removal.
        RunTo(rig, fired + 3.0);
        Assert.True(Gone(shot));
    }

    [Fact]
    public void Both_teams_shots_fly_alike_gaining_two_percent_a_step_and_another_kind_keeps_its_speed()
    {
        using var rig = Rig();
        // The shooters stand 30 units apart across the line of fire, so the three shots fly side
        // by side and meet no car.
        rig.Place(0, new Vector3(0f, Sky, 0f));
        rig.Place(3, new Vector3(30f, Sky, 0f));
        rig.Place(4, new Vector3(60f, Sky, 0f));
        var shots = new[] { 0, 3, 4 }.Select(i =>
        {
            Gun(rig, i).ShootProjectile();
            return Gun(rig, i).LastProjectile!.GetComponent<Bullet>()!;
        }).ToArray();
        Assert.All(shots, s => Assert.Equal(Bullet.Accelerating, s.name));
        // The bullet's name decides whether it accelerates, so renaming one of the two red shots
        // gives a constant-speed shot to compare with.
        shots[2].name = "Shot";
        var bodies = shots.Select(s => s.GetComponent<RigidBody>()!).ToArray();
        Assert.All(bodies, b => Assert.Equal(ProjectileTemplates.LaunchSpeed, b.Velocity.Length(), 2));
        // Growth is measured from the speed after this first step, so the launch itself is not
        // part of the ratio.
        rig.Steps(1);
        var start = bodies.Select(b => b.Velocity.Length()).ToArray();

        rig.Steps(50);

        // Gaining 2 percent on each of 50 steps multiplies the speed by 1.02^50, about 2.69.
        Assert.Equal(MathF.Pow(1.02f, 50), bodies[0].Velocity.Length() / start[0], 3);
        Assert.Equal(bodies[0].Velocity.Length(), bodies[1].Velocity.Length(), 2);
        Assert.Equal(start[2], bodies[2].Velocity.Length(), 2);
    }

    public enum Struck { OwnCar, TeamMate, Enemy, ShieldedEnemy }

    [Theory]
    [InlineData(Struck.OwnCar)]
    [InlineData(Struck.TeamMate)]
    [InlineData(Struck.Enemy)]
    [InlineData(Struck.ShieldedEnemy)]
    public void What_a_projectile_does_depends_on_the_team_of_the_car_it_hits(Struck struck)
    {
        using var rig = Rig();
        var shooter = 1;
        // Enemy and ShieldedEnemy both use car 4; they differ only in the shield given to it
        // further down.
        var target = struck switch { Struck.OwnCar => 1, Struck.TeamMate => 2, _ => 4 };
        // The shot is fired before the target is placed, so that the shooter can be moved into the
        // path of its own projectile.
        var (_, shot) = Shoot(rig, shooter);
        // The target waits 20 units down the line of fire; for the own car, the shooter itself jumps there.
        rig.Place(target, new Vector3(0f, Sky, 24f));
        var victim = rig.Extras(target);
        if (struck == Struck.ShieldedEnemy) victim.GetShield(30);
        var health = victim.Health;

        rig.Steps(25);

        var big = rig.InPlay("HitExplosion").Count;
        var small = rig.InPlay("BlueSpark").Count;
        switch (struck)
        {
            case Struck.OwnCar:
                Assert.False(Gone(shot));
                // The projectile passes through its owner: it makes no burst, does no damage and
                // stays in play.
                Assert.Equal((0, 0), (big, small));
                Assert.Equal(health, victim.Health);
                break;
            case Struck.TeamMate:
                Assert.True(Gone(shot));
                Assert.Equal((0, 1), (big, small));
                Assert.Equal(health, victim.Health);
                break;
            case Struck.Enemy:
                // Whether the shot is gone is not checked here, because after hitting an enemy it
                // stays in play until its sound has ended.
                Assert.Equal((1, 0), (big, small));
                // The shooter's model sets the damage of its shots.
                Assert.Equal(health - rig.Car(shooter).GetComponent<PlayerCarTuning>()!.Figures.ShotDamage, victim.Health);
                break;
            case Struck.ShieldedEnemy:
                // A shield stops the damage but not the large burst, so the effect alone does not
                // tell whether health was lost.
                Assert.Equal((1, 0), (big, small));
                Assert.Equal(health, victim.Health);
                break;
        }
    }

    [Fact]
    public void A_hit_on_an_enemy_sounds_from_the_projectile_which_goes_when_the_sound_is_over()
    {
        using var rig = Rig();
        var (_, shot) = Shoot(rig, 3);
        var sound = shot.GetComponent<AudioSource>()!;
        rig.Place(0, new Vector3(0f, Sky, 14f));

        // The moment of the hit is found by watching the health, as the sound's length has to be
        // counted from there.
        rig.RunUntil("the player's car to take the hit", () => rig.Extras(0).Health < 100f, 1f);
        var hitAt = rig.Runtime.Time.Clock;
        Assert.True(sound.IsPlaying);
        Assert.False(Gone(shot));

        // The 0.03 s beyond the clip's length leaves time for the end of the sound to be noticed
        // and the shot to be taken out of play.
        RunTo(rig, hitAt + sound.Clip!.LengthSeconds + 0.03);
        Assert.True(Gone(shot));
    }

    [Fact]
    public void A_projectile_bursts_on_a_wall_and_a_fault_in_its_hit_removes_it()
    {
        using var rig = Rig();
        // A slab of wall across the line of fire.
        rig.AddWall(new Vector3(0f, Sky, 30f));
        var (_, onWall) = Shoot(rig, 4);

        rig.Steps(25);

        Assert.True(Gone(onWall));
        Assert.Single(rig.InPlay("RedSpark"));

        // A projectile whose burst cannot be made (a broken template) is removed all the same.
        var (_, broken) = Shoot(rig, 4);
        // Only this projectile's own field is replaced, after it was fired, so the exception comes
        // up inside its hit on the wall.
        broken.GetComponent<Bullet>()!.smallExplosionPrefab = new ObjectTemplate("Broken", () => throw new InvalidOperationException("no burst"));

        rig.Steps(25);

        Assert.True(Gone(broken));
        // The first spark has burnt out by now, and the broken one made none.
        Assert.Empty(rig.InPlay("RedSpark"));
    }

    [Fact]
    public void A_projectile_under_a_wheel_is_no_ground_to_stand_on()
    {
        // A fast shot under a wheel once counted as ground, and the suspension threw the car hundreds of units away.
        using var rig = Rig();
        rig.Place(4, new Vector3(0f, Sky, 0f));
        var controller = rig.Car(4).GetComponent<FlagRush.Engine.Driving.VehicleController>()!;
        var wheel = controller.Wheels[0];
        // The radius reaches the bottom of the wheel and the extra 0.35 puts the shot just below
        // it, along the car's own down direction.
        var under = wheel.Transform.Position - rig.Car(4).Transform.Up * (wheel.Radius + 0.35f);
        var shot = rig.Scene.Instantiate(ProjectileTemplates.Red, under, Quaternion.Identity);

        rig.Steps(1);

        // The shot must still be in play, or finding no grounded wheel would prove nothing.
        Assert.False(Gone(shot));
        Assert.Equal(0, controller.GroundedWheels);
        // Gravity is off, so a push from the suspension would show up as speed; the limit of 0.5
        // leaves room for small movements only.
        Assert.InRange(rig.Car(4).GetComponent<RigidBody>()!.Velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void A_reused_projectile_takes_the_damage_of_the_car_firing_it_now_and_no_more()
    {
        // The player's car at upgrade level 3 hits harder than its model does; a team-mate and a red car fire their models' shots.
        using var rig = MatchScene.OpenAloft(3, rt =>
        {
            rt.Profile.SetInt("MyCar", 0);
            rt.Profile.SetInt("Car0", 3);
        });
        // Only the shots fired here fly: the computer's own fire would put a second projectile in play.
        for (var i = 0; i < 6; i++) Gun(rig, i).Enabled = false;
        // Cars 0 and 1 take turns with the blue projectile and car 3 uses the red one, so the blue
        // shot changes hands between an upgraded car and a standard one.
        var firers = new[] { (Shooter: 0, Target: 4), (Shooter: 1, Target: 4), (Shooter: 3, Target: 2) };
        var dealt = new List<float>();
        var expected = new List<float>();
        var used = new Dictionary<int, SceneObject>();
        for (var round = 0; round < 2; round++)
        {
            foreach (var (shooter, target) in firers)
            {
                PlaceAhead(rig, shooter, target, 20f, new Vector3(0f, Sky, 0f));
                var victim = rig.Extras(target);
                // Healing is capped at 100, so the victim starts full and 100 minus its health
                // afterwards is the damage of this one shot.
                victim.GetHealth(100);
                var gun = Gun(rig, shooter);
                gun.ShootProjectile();
                var shot = gun.LastProjectile!;
                // Blue shots are one pooled projectile, fired in turn by the player and the team-mate.
                var team = shooter < 3 ? 0 : 1;
                // The lookup finds nothing on a team's first shot; from then on each shot must be
                // the very same object, or reuse would not be tested.
                if (used.TryGetValue(team, out var earlier)) Assert.Same(earlier, shot);
                used[team] = shot;

                rig.RunUntil("the hit", () => victim.Health < 100f, 1f);
                dealt.Add(100f - victim.Health);
                // Unlike the other tests, this one does not ask for base health, so the victim's
                // DamageTaken factor scales the shot's figure.
                expected.Add(rig.Car(shooter).GetComponent<PlayerCarTuning>()!.Figures.ShotDamage * victim.DamageTaken);
                // Both conditions are waited for so that the projectile is free again before the
                // next car fires.
                rig.RunUntil("the shot to go back to the pool, its sound over", () => Gone(shot) && !shot.GetComponent<AudioSource>()!.IsPlaying, 3f);
                // The victim is moved out of the line of fire so that it cannot take the shot
                // meant for the next target.
                rig.Place(target, new Vector3(100f, Sky, 100f));
            }
        }

        // The second round deals what the first did, shot for shot: nothing carried over or compounded.
        Assert.Equal(CarFigureTable.Of(0).At(3).ShotDamage * rig.Extras(4).DamageTaken, expected[0], 3);
        // Rounding to three decimals absorbs the float error of taking the damage as 100 minus the
        // remaining health.
        Assert.Equal(expected.Select(d => MathF.Round(d, 3)), dealt.Select(d => MathF.Round(d, 3)));
        // The two rounds go through the same calculation, so they must agree exactly and no
        // rounding is needed.
        Assert.Equal(dealt.Take(3), dealt.Skip(3));
    }

    [Fact]
    public void A_spent_projectile_is_fired_again_by_a_later_shot_and_hurts_nothing_while_it_waits()
    {
        using var rig = Rig();
        var (gun, first) = Shoot(rig, 3);
        // A little beyond the three-second life of a shot that hits nothing, so it has gone back
        // to the pool.
        RunTo(rig, rig.Runtime.Time.Clock + 3.05);
        Assert.True(Gone(first));
        Assert.False(first.GetComponent<MeshRenderer>()!.Visible);

        // Parked, it sits far below the map: a car put right on it takes no hit.
        rig.Place(0, first.Transform.Position - new Vector3(0f, 0.8f, 0f));
        rig.Steps(5);
        // The player's car is an enemy to this red projectile, so a live one touching it would
        // have cost health.
        Assert.Equal(100f, rig.Extras(0).Health);

        rig.Place(3, new Vector3(0f, Sky, 0f));
        gun.ShootProjectile();
        Assert.Same(first, gun.LastProjectile);
        Assert.False(Gone(first));
        Assert.True(first.GetComponent<MeshRenderer>()!.Visible);
        // The reused shot must start at the muzzle, not where it was parked.
        Assert.Equal(gun.frontWeaponPos.Transform.Position, first.Transform.Position);
    }
}
