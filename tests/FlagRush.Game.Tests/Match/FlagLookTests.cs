using System.Numerics;
using FlagRush.Game.Match;

namespace FlagRush.Game.Tests.Match;

/// <summary>What a carried flag looks like: upright on a leaning car, a ring round the carrier and a badge on its sign.</summary>
public class FlagLookTests
{
    private const int RedBalanced = 4, RedAttacker = 5;

    [Fact]
    public void A_carried_flag_stands_upright_rings_its_carrier_and_badges_its_sign_until_it_goes_home()
    {
        using var rig = MatchScene.Open(3).TapToStart().HoldComputerDrivers();
        var script = rig;
        var blue = rig.Ctf.blueFlag.GetComponent<FlagLook>()!;
        Assert.False(blue.ring.Visible);

        script.Touch(RedBalanced, Flag.Blue);
        var carrier = rig.Extras(RedBalanced);
        Assert.Same(carrier, blue.Carrier);
        // Roll the carrier hard onto its side: the flag's look stays upright, the ring lies on the ground under it.
        var car = rig.Car(RedBalanced).Transform;
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f) * car.Rotation;
        rig.Steps(1);
        Assert.True(Vector3.Dot(blue.look.Transform.Up, Vector3.UnitY) > 0.999f, $"flag up is {blue.look.Transform.Up}");
        Assert.True(blue.ring.Visible);
        Assert.Equal(car.Position.Y + 0.06f, blue.ring.Transform.Position.Y, 2);
        Assert.True(carrier.teamText.Badge!.Visible);
        Assert.Equal(new FlagRush.Engine.Rendering.Color(0, 0, 1, 1), carrier.teamText.Badge.Color);
        Assert.False(rig.Extras(RedAttacker).teamText.Badge!.Visible);

        script.Capture(RedBalanced);
        Assert.Null(blue.Carrier);
        Assert.False(blue.ring.Visible);
        Assert.False(carrier.teamText.Badge.Visible);
        Assert.Equal(Quaternion.Identity, blue.look.Transform.LocalRotation);
    }
}
