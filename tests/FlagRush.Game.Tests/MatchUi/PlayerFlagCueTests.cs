using System.Numerics;
using FlagRush.Engine.Ui;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Tests.MatchUi;

/// <summary>The player's own flag cue, driven through real touches, captures and a fatal hit.</summary>
public class PlayerFlagCueTests
{
    private const int Player = 0, Mate1 = 1;

    public static TheoryData<string, string> Endings => new()
    {
        { "capture", PlayerFlagCue.Captured },
        { "kill", PlayerFlagCue.Dropped },
        { "pass", PlayerFlagCue.Passed },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_cue_shows_while_the_player_carries_the_flag_and_says_briefly_how_it_left(string ending, string said)
    {
        using var m = MatchScene.Open(3).TapToStart().HoldComputerDrivers();
        var cue = m.Scene.FindComponent<PlayerFlagCue>()!;
        Assert.Equal("", cue.Shown);

        m.Touch(Player, Flag.Red);
        Assert.Equal(PlayerFlagCue.Carrying, cue.Shown);
        Assert.True(cue.icon.Object.ActiveInHierarchy);
        // On screen clear of the score, the pause control, the announcement line and the radar, at every UI size.
        var window = new Vector2(1280, 720);
        foreach (var uiSize in new[] { 0.8f, 1f, 1.25f })
        {
            m.Runtime.Display.UiScale = uiSize;
            var plate = UiLayout.ScreenRectOf(cue.backdrop.Object, window);
            foreach (var other in new[] { m.Object("ScoreBoard"), m.Object("PauseButton"), m.Lines.gamePanel.Object, m.Hud.radar })
            {
                var r = UiLayout.ScreenRectOf(other, window);
                Assert.True(plate.Right <= r.X || r.Right <= plate.X || plate.Bottom <= r.Y || r.Bottom <= plate.Y,
                    $"at {uiSize:P0} cue {plate} overlaps {other.Name} {r}");
            }
            Assert.True(plate.X >= 0 && plate.Right <= window.X);
        }
        m.Runtime.Display.UiScale = 1f;

        switch (ending)
        {
            case "capture": m.Capture(Player); break;
            case "kill": m.Kill(Player); break;
            default: m.Touch(Mate1, Flag.Red); break;
        }
        Assert.Equal(said, cue.Shown);
        Assert.False(cue.icon.Object.ActiveInHierarchy);
        // Its own place: the message line (respawn countdown) never carries it.
        Assert.NotEqual(said, m.Lines.userPanel.Text);

        m.Wait(PlayerFlagCue.CueSeconds + 0.2f);
        Assert.Equal("", cue.Shown);
    }
}
