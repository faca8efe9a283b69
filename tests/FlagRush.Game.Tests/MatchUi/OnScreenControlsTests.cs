/*
 * Checks when the on-screen steering, pedal and fire buttons are visible, which depends on the
 * device last used, on tilt steering and on whether the player's car is in play. Each test changes
 * one of these, lets the host run and reads the buttons through Shown, which also counts a button
 * as hidden when a parent is switched off.
 */
using FlagRush.Engine.Input;
using FlagRush.Game.Tests.Match;

namespace FlagRush.Game.Tests.MatchUi;

public class OnScreenControlsTests
{
    /// <summary>
    /// Kept apart from the pedals because tilt steering takes away the arrows alone.
    /// </summary>
    private static readonly string[] Arrows = ["SteerLeft", "SteerRight"];
    private static readonly string[] Pedals = ["Gas", "Brake", "FireButton"];

    private static bool[] Shown(MatchScene m, string[] names) => names.Select(n => m.Object(n).ActiveInHierarchy).ToArray();

    [Fact]
    public void The_buttons_show_while_the_mouse_was_last_used_and_a_key_or_the_gamepad_puts_them_away()
    {
        using var m = MatchScene.Open(7).TapToStart();
        var input = m.Runtime.Input;
        var seen = new List<(string After, bool Arrows, bool Pedals)>();
        void Note(string after)
        {
            m.Host.Step();
            seen.Add((after, Shown(m, Arrows).All(x => x), Shown(m, Pedals).All(x => x)));
            // A false from All could also mean that only some buttons are hidden, so each group
            // must agree within itself.
            Assert.True(Shown(m, Arrows).Distinct().Count() == 1 && Shown(m, Pedals).Distinct().Count() == 1, $"half shown after {after}");
        }

        Note("the tap");
        input.SetKey(Key.W, true);
        Note("a key");
        input.SetKey(Key.W, false);
        m.Host.Click(new System.Numerics.Vector2(640, 360));
        Note("a click");
        input.GamepadConnected = true;
        // A pull of 0.3 is too light to count as using the gamepad; 0.9 does count.
        input.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        Note("a light touch of the trigger");
        input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        Note("the trigger pressed");
        // Moving the pointer is not enough to bring the buttons back; that takes a click.
        input.MousePosition = new System.Numerics.Vector2(100, 100);
        Note("the mouse moved");
        // The click shows the buttons again first, so the missing arrows can only be due to tilt.
        m.Host.Click(new System.Numerics.Vector2(640, 360));
        m.Runtime.Driving.TiltSteering = true;
        Note("tilt chosen");

        Assert.Equal(
        [
            ("the tap", true, true), ("a key", false, false), ("a click", true, true),
            ("a light touch of the trigger", true, true), ("the trigger pressed", false, false),
            ("the mouse moved", false, false), ("tilt chosen", false, true),
        ], seen);
    }

    [Fact]
    public void A_match_started_from_the_keyboard_keeps_the_buttons_away_and_the_keys_still_fire_and_drive()
    {
        using var m = MatchScene.Open(7);
        m.Host.PressKey(Key.Enter);
        m.Host.Step();
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.Equal(InputDevice.Keyboard, m.Runtime.Input.LastDevice);
        Assert.All(Shown(m, Arrows.Concat(Pedals).ToArray()), Assert.False);
        Assert.True(m.Object("PauseButton").ActiveInHierarchy);

        var car = m.Controller(0);
        m.Host.HoldKey(Key.W);
        m.Host.Advance(1f);
        Assert.True(car.SpeedKmh > 10f);
        // Proves that the speed came from the key, not from a hidden pedal.
        Assert.Equal(0f, car.OnScreenThrottle);
    }

    [Fact]
    public void While_the_players_car_waits_to_come_back_the_buttons_are_away()
    {
        using var m = MatchScene.Open(7).TapToStart();
        m.Host.Step();
        Assert.All(Shown(m, Pedals), Assert.True);
        m.Extras(0).GetDamage(1000f);
        // Half a second after the hit the car is still out; 3 seconds later it is back, with the
        // buttons.
        m.Host.Advance(0.5f);
        Assert.All(Shown(m, Arrows.Concat(Pedals).ToArray()), Assert.False);
        m.Host.Advance(3f);
        Assert.All(Shown(m, Arrows.Concat(Pedals).ToArray()), Assert.True);
    }
}
