using FlagRush.Engine.Input;
using FlagRush.Engine.Ui;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Match;

namespace FlagRush.Game.Tests.Settings;

public class PauseControlsTests
{
    private static void Tap(MatchScene match, Key key)
    {
        match.Host.PressKey(key);
        match.Host.Step();
    }

    [Fact]
    public void A_throttle_rebound_in_the_pause_menu_drives_the_car_after_resuming()
    {
        using var match = MatchScene.Open(3);
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Steps(5);
        match.Click("PauseButton");
        match.Click("SettingsButton");
        match.Click("ControlsButton");
        match.Click("ThrottleKey1");
        // P is a pause key: while the page waits it is only a key to bind, so the match stays paused.
        Tap(match, Key.P);
        Assert.True(match.Hud.IsPaused);
        Assert.Equal(Key.P, match.Runtime.Input.Bindings[GameControls.Throttle].Key1);
        Assert.Equal(Key.W, match.Runtime.Input.Bindings[GameControls.Pause].Key2);

        match.Click("ThrottleKey1");
        Tap(match, Key.I);
        Tap(match, Key.Escape);
        Assert.False(match.Object("ControlsPage").ActiveInHierarchy);
        Assert.True(match.Hud.IsPaused);
        match.Click("SettingsBackButton");
        match.Click("ResumeButton");
        Assert.True(match.Hud.IsPlaying);

        var player = match.Controller(0);
        match.Host.HoldKey(Key.I);
        match.Host.Advance(1.5f);
        match.Host.HoldKey(Key.I, false);
        Assert.True(player.SpeedKmh > 10f, $"I does not drive ({player.SpeedKmh} km/h)");
        // The start card names the new key the next time it shows.
        match.Reload(3);
        Assert.StartsWith("I A S D or arrows: drive", match.Object("Keys").GetComponent<Label>()!.Text);
    }
}
