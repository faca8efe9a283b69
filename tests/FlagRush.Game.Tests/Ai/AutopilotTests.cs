using FlagRush.Game.Ai;

namespace FlagRush.Game.Tests.Ai;

public class AutopilotTests
{
    [Fact]
    public void Only_the_runtime_it_is_switched_on_for_is_driven_and_started_by_the_computer()
    {
        using (var on = MatchScene.Open(5, rt => Autopilot.Enable(rt, startsMatch: true)))
        {
            Assert.NotNull(on.Scene.FindComponent<Autopilot>());
            Assert.Equal(1f, on.Runtime.Time.TimeScale);
            Assert.False(on.Hud.taptostartPanel.ActiveSelf);
            Assert.NotNull(on.Driver(0));
            Assert.NotNull(on.Ai(0));
            Assert.False(on.Controller(0).PlayerControlled);
            // Played as a player mostly plays: on the attack.
            Assert.Equal(FlagRush.Game.Combat.Extras.CTFBehaviour.Attacker, on.Extras(0).behaviour);
        }

        // The next match in the same process, on a runtime nobody switched: the player drives and the tap starts it.
        using var off = MatchScene.Open(5);
        Assert.Null(off.Scene.FindComponent<Autopilot>());
        Assert.Equal(0f, off.Runtime.Time.TimeScale);
        Assert.Null(off.Driver(0));
        Assert.True(off.Controller(0).PlayerControlled);
    }
}
