/*
 * Checks how a table of bindings turns keys and gamepad controls into actions. Most tests build a
 * fresh table from TestActions, which appends Fire and Pause to the car's own actions, and read it
 * directly or through an InputState. The last two use a DrivingRig, because they need real frames
 * to pass or a car that answers to the rebound key.
 */
using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Tests.Driving;

namespace FlagRush.Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void Every_action_has_a_key_and_a_gamepad_control_and_no_key_does_two_jobs()
    {
        var table = TestActions.Table();
        var seen = new HashSet<Key>();
        foreach (var action in table.Actions)
        {
            var b = table[action];
            Assert.Equal(action, b.Action);
            // The first key is compulsory, while the second may be None and is then left out of
            // the duplicate check. Add returns false for a key already seen, whether it came from
            // another action or from this one's other slot.
            Assert.NotEqual(Key.None, b.Key1);
            Assert.True(b.Button != null || b.Axis != null, $"{action} has no gamepad control");
            foreach (var k in new[] { b.Key1, b.Key2 })
                if (k != Key.None) Assert.True(seen.Add(k), $"{k} is bound twice");
        }
    }

    [Fact]
    public void A_table_holds_only_the_actions_of_its_layout_numbered_in_order()
    {
        // An action's number has to match its position in the table, so swapping the first two
        // entries is refused.
        Assert.Throws<ArgumentException>(() => new InputBindings([DrivingActions.Defaults[1], DrivingActions.Defaults[0]]));
        var carOnly = new InputBindings(DrivingActions.Defaults);
        Assert.False(carOnly.Has(TestActions.Fire));
        // Fire's number is DrivingActions.Count, one past the last car action, so a table of car
        // actions alone throws instead of ignoring it.
        Assert.Throws<ArgumentOutOfRangeException>(() => carOnly.Set(new InputBinding(TestActions.Fire, Key.F)));
        Assert.Throws<ArgumentOutOfRangeException>(() => carOnly.WentDown(new InputState(), TestActions.Pause));
        // The same number under another name is another game's action, not this one.
        Assert.False(TestActions.Table().Has(new InputAction(TestActions.Fire.Id, "Jump")));
        Assert.True(TestActions.Table().Has(TestActions.Fire));
    }

    /// <summary>
    /// The 0.5 rows follow from a dead zone of 0.15: (0.575 - 0.15) / 0.85 = 0.5. A push of 0.14
    /// stays inside it, a push to the right counts nothing for SteerLeft, and a trigger on an
    /// unconnected pad reads 0.
    /// </summary>
    [Theory]
    // action, key held, pad connected, stick x, right trigger, button held → value
    [InlineData("Throttle", Key.Up, false, 0f, 0f, false, 1f)]
    [InlineData("Throttle", Key.None, true, 0f, 0.575f, false, 0.5f)]
    [InlineData("Throttle", Key.None, false, 0f, 0.4f, false, 0f)]
    [InlineData("SteerLeft", Key.None, true, -0.575f, 0f, false, 0.5f)]
    [InlineData("SteerLeft", Key.None, true, -0.14f, 0f, false, 0f)]
    [InlineData("SteerLeft", Key.None, true, 0.9f, 0f, false, 0f)]
    [InlineData("SteerRight", Key.None, true, 1f, 0f, false, 1f)]
    [InlineData("Fire", Key.None, true, 0f, 0f, true, 1f)]
    [InlineData("Fire", Key.LeftAlt, false, 0f, 0f, false, 1f)]
    [InlineData("Fire", Key.RightAlt, false, 0f, 0f, false, 0f)]
    [InlineData("Pause", Key.P, false, 0f, 0f, false, 1f)]
    public void An_action_reads_its_keys_and_gamepad_controls(string name, Key key, bool pad, float stickX, float trigger, bool button, float expected)
    {
        var action = TestActions.Named(name);
        var input = new InputState { Bindings = TestActions.Table() };
        if (key != Key.None) input.SetKey(key, true);
        input.GamepadConnected = pad;
        input.SetAxis(GamepadAxis.LeftX, stickX);
        input.SetAxis(GamepadAxis.RightTrigger, trigger);
        // Presses whichever button the action is bound to, so the rows needn't name it.
        if (button && input.Bindings[action].Button is { } b) input.SetGamepadButton(b, true);
        Assert.Equal(expected, input.GetActionValue(action), 3);
        // Held means strictly more than half, so the rows worth exactly 0.5 expect false.
        Assert.Equal(expected > 0.5f, input.GetAction(action));
    }

    [Fact]
    public void Went_down_lasts_one_frame_for_either_key_and_the_pad_button()
    {
        using var rig = new DrivingRig(width: 20f, length: 20f);
        var input = rig.Host.Input;
        input.Bindings = TestActions.Table();
        var seen = new List<bool>();
        input.SetKey(Key.Escape, true);
        seen.Add(input.GetActionDown(TestActions.Pause));
        rig.Host.Step();
        seen.Add(input.GetActionDown(TestActions.Pause));
        // Escape is still down here, yet P counts as a new press of Pause. Nothing is released in
        // this test, which is why the action is still held at the end.
        input.SetKey(Key.P, true);
        seen.Add(input.GetActionDown(TestActions.Pause));
        rig.Host.Step();
        input.GamepadConnected = true;
        input.SetGamepadButton(GamepadButton.Start, true);
        seen.Add(input.GetActionDown(TestActions.Pause));
        rig.Host.Step();
        seen.Add(input.GetActionDown(TestActions.Pause));
        Assert.Equal([true, false, true, true, false], seen);
        Assert.True(input.GetAction(TestActions.Pause));
    }

    [Fact]
    public void A_rebound_throttle_drives_the_car_and_the_old_key_no_longer_does()
    {
        using var rig = new DrivingRig(width: 40f, length: 200f);
        var car = rig.AddCar(Vector3.Zero);
        var input = rig.Host.Input;
        // Set replaces the whole binding, so W drops out, and the trigger is named again to stay
        // on the action.
        input.Bindings.Set(new InputBinding(DrivingActions.Throttle, Key.I, Key.K, Axis: GamepadAxis.RightTrigger));
        input.SetKey(Key.W, true);
        rig.Run(1f);
        Assert.True(car.SpeedKmh < 0.5f, $"W still drives ({car.SpeedKmh} km/h)");
        // W is let go first, so that any movement in the second run comes from K alone.
        input.SetKey(Key.W, false);
        input.SetKey(Key.K, true);
        rig.Run(1f);
        Assert.True(car.Controller.SpeedKmh > 10f, $"K does not drive ({car.Controller.SpeedKmh} km/h)");
        Assert.Equal("I or K", input.Bindings.DescribeKeys(DrivingActions.Throttle));
    }
}
