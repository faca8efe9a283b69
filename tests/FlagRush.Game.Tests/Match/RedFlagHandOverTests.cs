using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Tests.Match;

/// <summary>Blue cars take the red flag off each other, but a group of them side by side must not pass it round.</summary>
public class RedFlagHandOverTests
{
    private const int Player = 0, Mate1 = 1, Mate2 = 2;

    [Fact]
    public void Three_blue_cars_side_by_side_hand_the_red_flag_over_once_and_announce_it_once()
    {
        using var rig = MatchScene.Open(3);
        rig.HoldComputerDrivers();
        rig.TapToStart();
        rig.Touch(Mate1, Flag.Red);
        var carrier = rig.Car(Mate1).Transform;
        Assert.Same(carrier.Object, rig.Ctf.redFlag.Root);

        // Both team-mates pull up on either side of the carrier in the same step, and all three stay parked.
        rig.Place(Player, carrier.Position + carrier.Right * 2.6f, carrier.YawDegrees);
        rig.Place(Mate2, carrier.Position - carrier.Right * 2.6f, carrier.YawDegrees);
        rig.Recording = true;
        var holders = new List<SceneObject> { carrier.Object };
        for (var i = 0; i < 150; i++)
        {
            rig.Wait(0.02f);
            if (rig.Ctf.redFlag.Root != holders[^1]) holders.Add(rig.Ctf.redFlag.Root);
        }

        Assert.Equal(2, holders.Count);
        Assert.Equal(["Blue team got the red flag"], rig.Announcements.Distinct());
        Assert.Single(rig.Announcements, a => a == "Blue team got the red flag");
        var holder = holders[^1].GetComponent<Extras>()!;
        Assert.True(holder.gotTheFlag);
        Assert.Equal(1, rig.Cars.Count(c => c.GetComponent<Extras>()!.gotTheFlag));
    }
}
