/*
 * Sets off barrels in a loaded match and checks the damage, the push, the replacement and the
 * clean-up that follow. Most tests take the same path: Open prepares a quiet match, Settled parks
 * the cars, Barrel places a drum at a known distance, and SetOff drops a crate on it until its
 * Hordo reports Exploded. Cars are parked before the drum goes off because Settled lets 2.5
 * seconds pass. Velocities and positions are read straight after the blast, as further steps would
 * change them.
 */
using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;

namespace FlagRush.Game.Tests.Combat;

public class BarrelTests
{
    // An open stretch of map 0 with nothing but floor for 26 m round it under seed 3's barrels.
    private static readonly Vector3 Site = new(40f, 0f, 0f);

    /// <summary>
    /// The first two cases bracket the limit: 19.9 is inside, exactly 20 is already outside.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    [InlineData(3f, true)]
    public void A_blast_hurts_and_throws_a_car_closer_than_twenty_units_and_leaves_one_at_twenty_alone(float distance, bool hit)
    {
        using var match = Open();
        var (car, body) = Settled(match, 1, Site + new Vector3(20f, 0f, 0f));
        var at = car.Transform.Position;
        // Measured from where the car came to rest, not from Site, so settling cannot shift the
        // distance. The drum also takes the car's height, which leaves the whole distance along X.
        var barrel = Barrel(match, at - new Vector3(distance, 0f, 0f));

        SetOff(match, barrel);

        var extras = match.Extras(1);
        Assert.Equal(hit ? 80f : 100f, extras.Health);
        if (hit) AssertPushed(body, barrel, car.Transform.Position);
        else Assert.True(body.Velocity.Length() < 0.5f, $"untouched car moves at {body.Velocity}");
    }

    [Theory]
    [InlineData(20f, true, 0f)]
    [InlineData(21f, false, 1f)]
    public void A_blast_destroys_a_car_at_twenty_health_and_leaves_one_at_twenty_one_with_one(float health, bool destroyed, float left)
    {
        using var match = Open();
        var (car, _) = Settled(match, 1, Site + new Vector3(8f, 0f, 0f));
        var extras = match.Extras(1);
        // Brings the car to the wanted health first: 80 damage leaves 20, which the blast's 20
        // uses up, while 79 leaves 21 and the car survives with 1.
        extras.GetDamage(100f - health);
        var barrel = Barrel(match, Site);

        SetOff(match, barrel);

        Assert.Equal(destroyed, car.IsDestroyed);
        Assert.Equal(destroyed, !match.Cars.Contains(car));
        if (!destroyed) Assert.Equal(left, extras.Health);
    }

    [Fact]
    public void A_car_that_drives_into_a_barrel_sets_it_off_and_the_blast_reaches_both_teams_and_the_car_itself()
    {
        using var match = Open();
        // Cars 2 and 3 stand about 11.7 units from the drum (6 across, 10 along), well inside the
        // blast; car 4 at 40 units is the control.
        Settled(match, 2, Site + new Vector3(-6f, 0f, 10f));
        Settled(match, 3, Site + new Vector3(6f, 0f, 10f));
        var far = Settled(match, 4, Site + new Vector3(0f, 0f, -40f));
        var barrel = Barrel(match, Site);
        // Placed last and without Settled, whose wait would use up the run. At 10 units/s the 8
        // units take under a second, within the 3 second limit.
        match.Place(1, Site + new Vector3(0f, 0.5f, -8f));
        match.Car(1).GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 10f);

        match.RunUntil("the car to hit the barrel", () => barrel.GetComponent<Hordo>()!.Exploded, 3f);

        // The car that hit the drum also loses exactly 20, so the collision adds no damage of its
        // own.
        Assert.Equal([80f, 80f, 80f, 100f], new[] { 1, 2, 3, 4 }.Select(i => match.Extras(i).Health));
        Assert.Equal("Red", match.Extras(3).team);
        Assert.False(far.Car.IsDestroyed);
    }

    [Fact]
    public void A_shielded_car_keeps_its_health_but_is_stopped_and_thrown_like_any_other()
    {
        using var match = Open();
        var (car, body) = Settled(match, 1, Site + new Vector3(5f, 0f, 5f));
        match.Extras(1).GetShield(30);
        var barrel = Barrel(match, Site);
        // Rolling past: whatever speed it had is gone, only the push is left.
        body.Velocity = new Vector3(0f, 0f, 6f);

        SetOff(match, barrel);

        Assert.Equal(100f, match.Extras(1).Health);
        AssertPushed(body, barrel, car.Transform.Position);
    }

    [Fact]
    public void A_projectile_sets_a_barrel_off_and_makes_its_own_small_burst()
    {
        using var match = Open();
        var barrel = Barrel(match, Site);
        // At 110 units/s the 15 units take less than 0.14 s, so the one second limit is ample.
        var shot = match.Scene.Instantiate(ProjectileTemplates.Red, Site + new Vector3(-15f, 0.6f, 0f), Quaternion.Identity);
        shot.GetComponent<RigidBody>()!.Velocity = new Vector3(110f, 0f, 0f);

        match.RunUntil("the shot to reach the barrel", () => barrel.GetComponent<Hordo>()!.Exploded, 1f);

        Assert.True(shot.IsDestroyed);
        var blast = match.Object(BarrelBlastTemplate.ObjectName);
        var spark = match.Object("RedSpark");
        // Both start where the shot met the drum's side.
        Assert.InRange(Vector3.Distance(blast.Transform.Position, Site + new Vector3(-BarrelTemplate.Radius, 0.6f, 0f)), 0f, 0.5f);
        Assert.InRange(Vector3.Distance(spark.Transform.Position, blast.Transform.Position), 0f, 0.5f);
    }

    [Fact]
    public void An_exploded_barrel_is_replaced_at_once_at_a_prop_spot_and_goes_away_two_seconds_later_after_its_bang()
    {
        using var match = Open();
        // This test sets off one of the match's own eight barrels rather than adding a ninth, so
        // the totals can be compared directly.
        var standing = Standing(match);
        Assert.Equal(8, standing.Count);
        Assert.Equal(8, GameManager.barrelCount);
        var barrel = standing[0];
        var hordo = barrel.GetComponent<Hordo>()!;

        SetOff(match, barrel);
        var explodedAt = match.Clock;

        Assert.Equal(8, GameManager.barrelCount);
        var now = Standing(match);
        Assert.Equal(8, now.Count);
        // The first list still holds the exploded barrel and the second does not, so what remains
        // after Except is the replacement alone.
        var fresh = Assert.Single(now.Except(standing));
        Assert.Contains(match.Manager.propsTransform, p => p.Transform.Position == fresh.Transform.Position);

        // The barrel is hidden and no longer solid, yet the object has to stay for a while because
        // the bang plays from its own AudioSource.
        Assert.False(barrel.GetComponent<MeshRenderer>()!.Visible);
        Assert.False(barrel.GetComponent<Collider>()!.Enabled);
        Assert.False(hordo.part1.ActiveSelf);
        Assert.False(hordo.part2.ActiveSelf);
        Assert.True(barrel.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, match.Count(BarrelBlastTemplate.ObjectName));

        // The checks at 1.9 and 2.05 seconds bracket the two second delay.
        match.RunTo(explodedAt + 1.9);
        Assert.False(barrel.IsDestroyed);
        match.RunTo(explodedAt + 2.05);
        Assert.True(barrel.IsDestroyed);
        Assert.Equal(8, Standing(match).Count);
    }

    [Fact]
    public void A_car_killed_by_the_blast_is_still_thrown_and_leaves_the_list_only_after_the_blast_went_through_it()
    {
        using var match = Open();
        var (doomed, doomedBody) = Settled(match, 1, Site + new Vector3(6f, 0f, 0f));
        var (next, nextBody) = Settled(match, 2, Site + new Vector3(-6f, 0f, 0f));
        // Leaves 15 health, less than the blast's 20.
        match.Extras(1).GetDamage(85f);
        // The order matters: if the wreck left the list during the walk, the entry behind it would
        // move up into its place and could be skipped.
        Assert.True(match.Manager.cars.IndexOf(doomed) < match.Manager.cars.IndexOf(next));
        var barrel = Barrel(match, Site);

        SetOff(match, barrel);

        Assert.True(doomed.IsDestroyed);
        Assert.DoesNotContain(doomed, match.Cars);
        AssertPushed(doomedBody, barrel, doomed.Transform.Position);
        // The entry after the wreck was still reached.
        Assert.Equal(80f, match.Extras(2).Health);
        AssertPushed(nextBody, barrel, next.Transform.Position);
    }

    [Fact]
    public void A_blast_that_fails_on_one_entry_skips_the_rest_but_the_barrel_still_goes_off_and_is_replaced()
    {
        using var match = Open();
        Settled(match, 1, Site + new Vector3(6f, 0f, 0f));
        // Not a car: no car state and no body, so the blast cannot go on past it.
        var stray = new SceneObject("Stray");
        stray.Transform.Position = Site + new Vector3(1f, 0f, 0f);
        // Put at the front so that the blast meets it before any car.
        match.Manager.cars.Insert(0, stray);
        var barrel = Barrel(match, Site);
        var before = Standing(match).Count;

        SetOff(match, barrel);

        match.Manager.cars.Remove(stray);
        // At 6 units the car would otherwise have dropped to 80, so full health shows that the
        // walk ended at the stray.
        Assert.Equal(100f, match.Extras(1).Health);
        Assert.False(barrel.GetComponent<Collider>()!.Enabled);
        // The hand-placed drum is part of both totals: it drops out when it explodes and its
        // replacement takes its place.
        Assert.Equal(before, Standing(match).Count);
        Assert.Equal(8, GameManager.barrelCount);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(60f, false)]
    public void The_camera_shakes_when_the_player_is_near_a_blast(float distance, bool shakes)
    {
        using var match = Open();
        Settled(match, 0, Site + new Vector3(distance, 0f, 0f));
        var shake = match.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<CameraShake>()!;
        var barrel = Barrel(match, Site);

        SetOff(match, barrel);
        // The shake's strength is read one step after the blast.
        match.Host.Step();

        Assert.Equal(shakes, shake.Strength > 0f);
    }

    [Fact]
    public void A_holder_stands_its_barrel_up_at_once_and_again_two_seconds_later()
    {
        using var match = Open();
        var holderObject = match.Scene.CreateObject("Holder");
        var barrel = match.Scene.Instantiate(match.Manager.barrel, Site, Quaternion.Identity, holderObject);
        var holder = holderObject.AddComponent(new HordoHolder());
        // The holder needs a step before Held refers to the barrel, which is already its child.
        match.Steps(1);
        Assert.Same(barrel, holder.Held);
        // Switched off here and again after the first check, so that each ActiveSelf that follows
        // proves a separate switching on.
        barrel.SetActive(false);
        using var log = new LogCapture();

        holder.StartSequence(holder.ReInstatiate(5));
        var startedAt = match.Clock;
        // No step has run since StartSequence, so the sequence does its first part within that
        // call.
        Assert.True(barrel.ActiveSelf);
        barrel.SetActive(false);
        match.RunTo(startedAt + 1.9);
        Assert.False(barrel.ActiveSelf);
        match.RunTo(startedAt + 2.05);

        Assert.True(barrel.ActiveSelf);
        // One line with the barrel's name is logged for each time it is stood up.
        Assert.Equal([BarrelTemplate.ObjectName, BarrelTemplate.ObjectName], log.Lines);
    }

    /// <summary>
    /// Gives a match in which nothing but the test should set off a barrel or change a car's
    /// health. It fails early, naming what is in the way, if anything apart from the ground lies
    /// within 26 units of Site, which is wider than the blast's reach of 20. Triggers count too.
    /// Another seed may put barrels there.
    /// </summary>
    private static MatchScene Open()
    {
        var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        // Guns held too: a shot at a car beside a barrel would set it off or add its own damage.
        foreach (var car in match.Cars) car.GetComponent<Weapon>()!.Enabled = false;
        var around = new List<Collider>();
        match.Scene.Physics.OverlapSphere(Site + new Vector3(0f, 1f, 0f), 26f, new FlagRush.Engine.Objects.LayerMask(~(1 << GameLayers.GroundLayer)), around, hitTriggers: true);
        Assert.True(around.Count == 0, $"the test site is not clear: {string.Join(", ", around.Select(c => c.Object.Root.Name))}");
        return match;
    }

    /// <summary>Parks a car at a spot and lets it settle on its wheels.</summary>
    private static (SceneObject Car, RigidBody Body) Settled(MatchScene match, int index, Vector3 at)
    {
        // Starts half a unit up and drops onto its wheels; the wait lets that motion die out, so
        // that a later velocity comes from the blast.
        match.Place(index, at + new Vector3(0f, 0.5f, 0f));
        var car = match.Car(index);
        match.Wait(2.5f);
        return (car, car.GetComponent<RigidBody>()!);
    }

    /// <summary>
    /// Adds a drum beyond the match's own eight; GameManager.barrelCount does not include it.
    /// </summary>
    private static SceneObject Barrel(MatchScene match, Vector3 at) =>
        match.Scene.Instantiate(match.Manager.barrel, at, Quaternion.Identity);

    /// <summary>Drops a loose crate on the barrel and steps until it goes off.</summary>
    private static void SetOff(MatchScene match, SceneObject barrel)
    {
        var crate = new SceneObject("Crate");
        // Starts above the drum's top and falls onto it, so no car or shot is needed as a trigger.
        crate.Transform.Position = barrel.Transform.Position + new Vector3(0f, BarrelTemplate.Height + 0.5f, 0f);
        crate.AddComponent(new RigidBody { Mass = 20f });
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
        match.Scene.Add(crate);
        // A missing Hordo counts as gone off, so the wait also ends if the component can no longer
        // be found.
        match.RunUntil("the barrel to go off", () => barrel.GetComponent<Hordo>()?.Exploded ?? true, 2f);
    }

    /// <summary>
    /// An exploded barrel stays in the scene under the same name for two seconds, so the Exploded
    /// check is needed to leave it out.
    /// </summary>
    private static List<SceneObject> Standing(MatchScene match) =>
        match.Scene.Objects.Where(o => o.Name == BarrelTemplate.ObjectName && !o.IsDestroyed && o.GetComponent<Hordo>() is { Exploded: false }).ToList();

    /// <summary>Stopped, then thrown away from the barrel with a change of momentum of 20000.</summary>
    private static void AssertPushed(RigidBody body, SceneObject barrel, Vector3 carAt)
    {
        // The car is stopped first, so the push alone makes up its velocity: 20000 on a 1,000 kg
        // car gives 20 units/s. The caller must pass the car's position at the blast, as it sets
        // the direction.
        var expected = Vector3.Normalize(carAt - barrel.Transform.Position) * (Hordo.Push / body.Mass);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.05f, $"expected {expected}, moving at {body.Velocity}");
    }
}
