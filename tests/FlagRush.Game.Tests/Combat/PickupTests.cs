/*
 * Drives cars and other objects into health boxes, shield boxes and oil slicks in a loaded match
 * and checks what each pickup does and when it wears off or returns. Every test loads a match with
 * computer drivers held and health at its base, which the expected figures take as 100. It then
 * finds an active pickup by template name, places a car on or near it and steps until the effect
 * shows. Times are measured from the match clock read at that moment. The private helpers at the
 * end find objects and compare curves.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Tests.Combat;

public class PickupTests
{
    /// <summary>
    /// AssertCurves sets a wheel's stiffness to 1 before comparing, so these four curves have to
    /// carry stiffness 1 themselves.
    /// </summary>
    private static readonly WheelFrictionCurve OilyForward = new(0.05f, 0.2f, 0.2f, 0.012f);
    private static readonly WheelFrictionCurve OilySideways = new(0.1f, 0.2f, 0.12f, 0.12f);
    private static readonly WheelFrictionCurve DryForward = new(0.2f, 2f, 2f, 2f);
    private static readonly WheelFrictionCurve DrySideways = new(0.25f, 2f, 2f, 2f);

    public static TheoryData<string, string> NonCars()
    {
        var rows = new TheoryData<string, string>();
        // Pairs each of the three pickup kinds with every intruder, so a new entry in
        // Intruders.All is tested against all three without a change here.
        foreach (var kind in new[] { PickupTemplates.HealthBoxName, PickupTemplates.ShieldBoxName, PickupTemplates.OilSlickName })
            foreach (var intruder in Intruders.All) rows.Add(kind, intruder);
        return rows;
    }

    [Theory]
    [MemberData(nameof(NonCars))]
    public void Things_that_are_not_cars_pass_through_boxes_and_slicks_with_no_effect(string kind, string intruder)
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var target = Shown(match, kind);
        var trigger = target.GetComponent<BoxCollider>()!;
        // Center is local to the collider, so it is turned into a world point before the intruder
        // is sent there.
        var probe = Intruders.Send(match, intruder, trigger.Transform.TransformPoint(trigger.Center));

        match.Wait(1.5f);

        // Without this check the test would also pass if the intruder missed the trigger, since
        // everything below asserts that nothing changed.
        Assert.Contains(trigger, probe.Entered);
        if (target.GetComponent<PickupBox>() is { } box)
        {
            Assert.True(box.Available);
            Assert.All(Renderers(target), r => Assert.True(r.Visible));
        }
        foreach (var car in match.Cars)
        {
            var extras = car.GetComponent<Extras>()!;
            Assert.Equal(100f, extras.Health);
            Assert.True(extras.CanDamaged);
            AssertCurves(car.GetComponent<VehicleController>()!, oily: false);
        }
        if (probe.GetComponent<Hordo>() is { } barrel) Assert.False(barrel.Exploded);
    }

    /// <summary>
    /// The gain is 30 with a cap at 100: 40 becomes 70, while 85 would reach 115 and stops at 100.
    /// At 100 nothing is gained, yet the box must still be taken.
    /// </summary>
    [Theory]
    [InlineData(85f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(40f, 70f)]
    public void A_health_box_gives_thirty_health_up_to_full_and_is_used_up_even_by_a_car_at_full_health(float before, float after)
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var extras = match.Extras(1);
        if (before < 100f) extras.GetDamage(100f - before);
        var box = Shown(match, PickupTemplates.HealthBoxName).GetComponent<HealthBox>()!;

        DriveInto(match, 1, box);

        Assert.Equal(after, extras.Health);
        // The cylinder's X scale is health as a fraction of 100, so 70 health gives 0.7.
        Assert.Equal(new Vector3(after / 100f, 1f, 1f), extras.healthCylinder.Transform.LocalScale);
        Assert.False(box.Available);
        Assert.All(Renderers(box.Object), r => Assert.False(r.Visible));
        Assert.All(Markers(box.Object), m => Assert.False(m.Visible));
        Assert.False(box.GetComponent<Light>()!.Enabled);
    }

    [Fact]
    public void Two_cars_reaching_a_health_box_in_the_same_step_share_one_box()
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var box = Shown(match, PickupTemplates.HealthBoxName).GetComponent<HealthBox>()!;
        match.Extras(1).GetDamage(50f);
        match.Extras(2).GetDamage(50f);

        // Equal distances on either side of the box let both cars touch it in the same step.
        match.Place(1, Foot(box) + new Vector3(-1.2f, 0.5f, 0f));
        match.Place(2, Foot(box) + new Vector3(1.2f, 0.5f, 0f));
        match.RunUntil("the box to be taken", () => !box.Available, 1f);

        // Only one car may get the 30, so 50 and 50 become 50 and 80. Sorting leaves open which
        // car wins.
        Assert.Equal([50f, 80f], new[] { match.Extras(1).Health, match.Extras(2).Health }.Order());
    }

    /// <summary>
    /// Each row holds the box kind, the effect's object name, the seconds from taking to the
    /// effect, the effect's position local to the box, and the seconds from taking to the return.
    /// Both times count from the taking: the health box is back 0.5 s after its effect starts, the
    /// shield box 2 s after.
    /// </summary>
    public static TheoryData<string, string, float, Vector3, float> Timetables => new()
    {
        { PickupTemplates.HealthBoxName, "HealthSparkle", 10f, new Vector3(0f, -0.75f, 0f), 10.5f },
        { PickupTemplates.ShieldBoxName, "ShieldSparkle", 2f, new Vector3(0f, -3.5f, 0.5f), 4f },
    };

    [Theory]
    [MemberData(nameof(Timetables))]
    public void A_taken_box_shows_its_effect_at_its_foot_and_comes_back_on_its_own_timetable(
        string kind, string effect, float effectAfter, Vector3 effectAt, float backAfter)
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var box = Shown(match, kind).GetComponent<PickupBox>()!;
        DriveInto(match, 1, box);
        var takenAt = match.Clock;
        // A car still standing in the box would take it again on its return, as the shield test
        // below shows, so car 1 is parked first.
        match.Park(1);

        SceneObject? sparkle = null;
        // The condition also stores the object it finds, so sparkle is set once the wait succeeds.
        match.RunUntil(effect, () => (sparkle = EffectOf(box, effect)) != null, effectAfter + 1f);
        Assert.Equal(effectAfter, match.Clock - takenAt, 0.05);
        Assert.Same(box.Object, sparkle!.Parent);
        AssertClose(effectAt, sparkle.Transform.LocalPosition);
        Assert.False(box.Available);
        // The box stands over the floor while its effect starts at the floor.
        Assert.InRange(sparkle.Transform.Position.Y - Foot(box).Y, 0f, 0.3f);

        // The clock already stands at effectAfter, so the limit covers only the rest plus one
        // second: 1.5 s for health, 3 s for shield.
        match.RunUntil("the box back", () => box.Available, backAfter - effectAfter + 1f);
        Assert.Equal(backAfter, match.Clock - takenAt, 0.05);
        Assert.All(Renderers(box.Object), r => Assert.True(r.Visible));
        Assert.All(Markers(box.Object), m => Assert.True(m.Visible));
        Assert.True(box.GetComponent<Light>()!.Enabled);

        match.RunUntil("the effect to remove itself", () => sparkle.IsDestroyed, 3f);
        Assert.False(box.Object.IsDestroyed);
    }

    [Fact]
    public void A_car_waiting_in_a_shield_box_takes_it_again_when_it_comes_back_and_starts_a_second_shield()
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var extras = match.Extras(1);
        var box = Shown(match, PickupTemplates.ShieldBoxName).GetComponent<ShieldBox>()!;
        // Capture has to begin before the first taking, or the count of two lines below would come
        // up short.
        using var log = new LogCapture();

        DriveInto(match, 1, box);
        var takenAt = match.Clock;
        Assert.False(extras.CanDamaged);
        // The box returns at 4 s, so at 4.1 s an unavailable box means the waiting car has already
        // taken it a second time.
        match.RunTo(takenAt + 4.1);

        Assert.False(box.Available);
        Assert.Equal(2, log.Lines.Count(l => l == "shield gained  :  30"));
        // The first shield is over by 8.4 s; the shielded look half a second after 9 s is the second one's blinking.
        match.RunTo(takenAt + 9.6);
        Assert.Same(extras.shieldedMat, extras.bodyMesh.Material);
        // The shielded look does not imply protection: at this moment the material is the shielded
        // one, yet 10 damage still lands and leaves 90.
        extras.GetDamage(10f);
        Assert.Equal(90f, extras.Health);
    }

    [Fact]
    public void A_car_driving_over_oil_slides_for_three_seconds_then_has_the_dry_curves_on_all_four_wheels()
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var slick = Shown(match, PickupTemplates.OilSlickName);
        var controller = match.Controller(1);
        // Oil replaces the slip curves but must leave each wheel's own stiffness alone, so the
        // values are kept for comparison during and after the slide.
        var stiffness = controller.Wheels.Select(w => (w.ForwardFriction.Stiffness, w.SidewaysFriction.Stiffness)).ToList();

        // At speed toward the slick, throttle held.
        match.Place(1, slick.Transform.Position + new Vector3(0f, 0.5f, -14f));
        match.Car(1).GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 12f);
        controller.Throttle = 0.4f;
        match.RunUntil("the car to reach the oil", () => controller.Wheels[0].ForwardFriction.ExtremumSlip == OilyForward.ExtremumSlip, 3f);
        var oiledAt = match.Clock;

        AssertCurves(controller, oily: true);
        Assert.Equal(stiffness, controller.Wheels.Select(w => (w.ForwardFriction.Stiffness, w.SidewaysFriction.Stiffness)).ToList());
        // Checks at 2.95 s and 3.05 s pin the end of the slide to within 0.05 s of three seconds.
        match.RunTo(oiledAt + 2.95);
        AssertCurves(controller, oily: true);
        match.RunTo(oiledAt + 3.05);
        AssertCurves(controller, oily: false);
        Assert.Equal(stiffness, controller.Wheels.Select(w => (w.ForwardFriction.Stiffness, w.SidewaysFriction.Stiffness)).ToList());
    }

    [Fact]
    public void An_oiled_car_cannot_take_a_hard_turn()
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        var slick = Shown(match, PickupTemplates.OilSlickName);
        var controller = match.Controller(1);

        // The dry run has to come first: oil lasts three seconds, so a dry run straight after the
        // oiled one would still be on oily wheels.
        var dry = TurnFor(match, slick.Transform.Position + new Vector3(30f, 0.5f, -30f));
        var oiled = TurnFor(match, slick.Transform.Position + new Vector3(0f, 0.5f, 0f));

        // Shows that the wheels were still oiled when the second turn ended, so the smaller angle
        // is measured on oil.
        Assert.True(controller.Wheels.All(w => w.SidewaysFriction.ExtremumValue == OilySideways.ExtremumValue));
        Assert.True(oiled < dry * 0.5f, $"turned {oiled:F1} degrees on oil against {dry:F1} on dry ground");
    }

    [Fact]
    public void Two_slicks_within_three_seconds_leave_the_wheels_dry_three_seconds_after_the_first()
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers().AtBaseHealth();
        // The map needs two active slicks; with fewer, indexing the list below throws.
        var slicks = match.Scene.Objects.Where(o => o.Name == PickupTemplates.OilSlickName && o.ActiveInHierarchy).Take(2).ToList();
        var controller = match.Controller(1);

        match.Place(1, slicks[0].Transform.Position + new Vector3(0f, 0.5f, 0f));
        match.RunUntil("the first slick", () => controller.Wheels[0].ForwardFriction.ExtremumSlip == OilyForward.ExtremumSlip, 1f);
        var firstAt = match.Clock;
        match.RunTo(firstAt + 1.5);
        match.Place(1, slicks[1].Transform.Position + new Vector3(0f, 0.5f, 0f));
        match.Wait(0.1f);

        // The second slick is touched at about 1.5 s. If it restarted the three seconds, the
        // wheels would stay oily until about 4.5 s, so the checks at 3.05 s and 4.0 s rule that
        // out. The one at 4.7 s shows that nothing changes once that later time has passed.
        foreach (var (at, oily) in new[] { (2.95, true), (3.05, false), (4.0, false), (4.7, false) })
        {
            match.RunTo(firstAt + at);
            AssertCurves(controller, oily);
        }
    }

    /// <summary>Degrees the car turns in one second at 14 m/s with full steering, starting at <paramref name="from"/> heading +Z.</summary>
    private static float TurnFor(MatchScene match, Vector3 from)
    {
        var controller = match.Controller(1);
        match.Place(1, from);
        match.Car(1).GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 14f);
        controller.Throttle = 0.3f;
        controller.Steering = 1f;
        match.Wait(1f);
        var heading = match.Car(1).Transform.Forward;
        // With X first, a heading of +Z gives 0 and +X gives 90. The result lies between -180 and
        // 180, so a turn beyond half a circle would come out negative.
        return MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Stiffness is levelled to 1 on a copy of each wheel's curve, so only the slip values are
    /// compared and the wheel itself is not changed.
    /// </summary>
    private static void AssertCurves(VehicleController controller, bool oily)
    {
        foreach (var w in controller.Wheels)
        {
            Assert.Equal(oily ? OilyForward : DryForward, w.ForwardFriction with { Stiffness = 1f });
            Assert.Equal(oily ? OilySideways : DrySideways, w.SidewaysFriction with { Stiffness = 1f });
        }
    }

    /// <summary>The first object of this kind on the map being played.</summary>
    private static SceneObject Shown(MatchScene match, string name) =>
        match.Scene.Objects.First(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>
    /// Boxes hang above the floor by a lift that depends on their kind; any box that is not a
    /// HealthBox is given the shield lift.
    /// </summary>
    private static Vector3 Foot(PickupBox box) =>
        box.Transform.Position - new Vector3(0f, box is HealthBox ? PickupTemplates.HealthLift : PickupTemplates.ShieldLift, 0f);

    /// <summary>Puts the car on the box's spot and steps until the box is taken.</summary>
    private static void DriveInto(MatchScene match, int car, PickupBox box)
    {
        match.Place(car, Foot(box) + new Vector3(0f, 0.5f, 0f));
        match.RunUntil("the box to be taken", () => !box.Available, 1f);
    }

    /// <summary>
    /// Looks at direct children only and skips destroyed ones; null means the effect has not
    /// appeared yet, which lets callers poll it.
    /// </summary>
    private static SceneObject? EffectOf(PickupBox box, string name)
    {
        foreach (var child in box.Transform.Children)
            if (child.Object.Name == name && !child.Object.IsDestroyed) return child.Object;
        return null;
    }

    /// <summary>
    /// Inactive children are included, so renderers on switched-off objects are checked too.
    /// </summary>
    private static List<MeshRenderer> Renderers(SceneObject obj)
    {
        var list = new List<MeshRenderer>();
        obj.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static List<WorldSign> Markers(SceneObject obj)
    {
        var list = new List<WorldSign>();
        obj.GetComponentsInChildren(list, includeInactive: true);
        // Assert.All passes on an empty list, so a box without markers has to fail here.
        Assert.NotEmpty(list);
        return list;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
