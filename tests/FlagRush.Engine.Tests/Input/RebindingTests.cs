/*
 * Checks changing bindings at run time: putting a key or pad control on an action, swapping on a
 * clash, resetting, and the stick settings kept in the same table. A clash gives the other action
 * whatever the rebound slot held before, and the result of Rebind names that action and slot.
 * AssertNoControlTwice is run after the tabled rebinds, since swapping exists to keep that rule.
 * The rest covers the stick curve and the number codes for pad controls.
 */
using FlagRush.Engine.Input;

namespace FlagRush.Engine.Tests.Input;

public class RebindingTests
{
    /// <summary>
    /// A swap can leave a slot empty: Handbrake's second slot held nothing, so Throttle's first is
    /// None after losing W. It can also stay within one action: SteerLeft already has Left as its
    /// second key, so A moves there. Setting a key where it already sits swaps nothing.
    /// </summary>
    [Theory]
    // action, slot, new key → action's key in that slot, swapped action (or none), what the swapped slot holds now
    [InlineData("Throttle", BindingSlot.Key1, Key.I, Key.I, null, Key.None)]
    [InlineData("Throttle", BindingSlot.Key1, Key.Space, Key.Space, "Handbrake", Key.W)]
    [InlineData("Handbrake", BindingSlot.Key2, Key.W, Key.W, "Throttle", Key.None)]
    [InlineData("SteerLeft", BindingSlot.Key1, Key.Left, Key.Left, "SteerLeft", Key.A)]
    [InlineData("Fire", BindingSlot.Key1, Key.LeftAlt, Key.LeftAlt, null, Key.None)]
    [InlineData("Fire", BindingSlot.Key2, Key.F, Key.F, null, Key.None)]
    public void A_key_goes_on_its_slot_and_a_clash_swaps_the_two(string name, BindingSlot slot, Key key, Key expected,
        string? swappedName, Key swappedNow)
    {
        var action = TestActions.Named(name);
        InputAction? swapped = swappedName is null ? null : TestActions.Named(swappedName);
        var table = TestActions.Table();
        var result = table.Rebind(action, slot, key);
        Assert.Equal(expected, table[action].KeyIn(slot));
        Assert.Equal(swapped, result.SwappedAction);
        // The swapped slot is looked at only when there was a swap; in the other rows the last
        // column is unused.
        if (swapped is { } other) Assert.Equal(swappedNow, table[other].KeyIn(result.SwappedSlot));
        AssertNoControlTwice(table);
    }

    /// <summary>
    /// Attribute arguments must be constants, so pad controls are given as codes: 0 for none, 1
    /// plus the button, or 100 plus twice the axis, with 1 more for its negative direction. Buttons
    /// and axes may trade places, as when Handbrake takes the left trigger and Brake gets East.
    /// </summary>
    [Theory]
    // action, new pad control (code) → swapped action, its pad control now (code)
    [InlineData("Fire", 1 + (int)GamepadButton.RightShoulder, null, 0)]
    [InlineData("Fire", 1 + (int)GamepadButton.East, "Handbrake", 1 + (int)GamepadButton.South)]
    [InlineData("Throttle", 100 + 2 * (int)GamepadAxis.LeftX + 1, "SteerLeft", 100 + 2 * (int)GamepadAxis.RightTrigger)]
    [InlineData("Handbrake", 100 + 2 * (int)GamepadAxis.LeftTrigger, "Brake", 1 + (int)GamepadButton.East)]
    public void A_gamepad_control_goes_on_the_action_and_a_clash_swaps(string name, int code, string? swappedName, int swappedNow)
    {
        var action = TestActions.Named(name);
        InputAction? swapped = swappedName is null ? null : TestActions.Named(swappedName);
        Assert.True(PadControl.TryFromCode(code, out var pad));
        var table = TestActions.Table();
        var result = table.Rebind(action, pad);
        Assert.Equal(pad, table[action].Pad);
        Assert.Equal(swapped, result.SwappedAction);
        if (swapped is { } other) Assert.Equal(swappedNow, table[other].Pad.Code);
        AssertNoControlTwice(table);
    }

    [Fact]
    public void A_rebound_pad_axis_drives_the_action_and_the_button_it_replaced_does_not()
    {
        var table = TestActions.Table();
        // Throttle had the right trigger, so this swap hands it Fire's old button, South. Both
        // controls are pressed below to show that each now works its new action only.
        table.Rebind(TestActions.Fire, PadControl.Of(GamepadAxis.RightTrigger, 1f));
        var input = new InputState { Bindings = table, GamepadConnected = true };
        input.SetGamepadButton(GamepadButton.South, true);
        Assert.Equal(0f, input.GetActionValue(TestActions.Fire));
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        Assert.True(input.GetAction(TestActions.Fire));
        // Throttle took the fire button in the swap.
        Assert.Equal(1f, input.GetActionValue(DrivingActions.Throttle));
    }

    [Fact]
    public void Reset_brings_back_the_shipped_table_and_stick_settings()
    {
        var table = TestActions.Table();
        table.Rebind(DrivingActions.Throttle, BindingSlot.Key1, Key.Space);
        table.Rebind(TestActions.Fire, PadControl.Of(GamepadButton.North));
        table.DeadZone = 0.3f;
        table.SteeringSensitivity = 1.8f;
        // Read after the edits, so the rise checked at the end can come only from the reset.
        var before = table.Version;
        table.ResetToDefaults();
        // Compares binding by binding in order, so the keys and pad controls moved by swaps must
        // be back as well.
        Assert.Equal(TestActions.Layout, table.All);
        Assert.Equal(StickCurve.DefaultDeadZone, table.DeadZone);
        Assert.Equal(1f, table.SteeringSensitivity);
        Assert.True(table.Version > before);
    }

    /// <summary>
    /// The numbers fit (push - dead zone) / (1 - dead zone), raised to 1 / sensitivity. For 0.575
    /// the base is 0.5, so sensitivity 2 gives 0.7071 and 0.5 gives 0.25, while a full push stays
    /// 1. Negative pushes and NaN count as 0.
    /// </summary>
    [Theory]
    // push, dead zone, sensitivity → counted value
    [InlineData(0f, 0.15f, 1f, 0f)]
    [InlineData(0.15f, 0.15f, 1f, 0f)]
    [InlineData(-0.9f, 0.15f, 1f, 0f)]
    [InlineData(0.575f, 0.15f, 1f, 0.5f)]
    [InlineData(1f, 0.15f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(0.575f, 0.15f, 2f, 0.7071f)]
    [InlineData(0.575f, 0.15f, 0.5f, 0.25f)]
    [InlineData(1f, 0.15f, 0.5f, 1f)]
    [InlineData(float.NaN, 0.15f, 1f, 0f)]
    public void The_stick_curve_takes_out_the_dead_zone_and_bends_by_sensitivity(float push, float deadZone, float sensitivity, float expected)
    {
        Assert.Equal(expected, StickCurve.Apply(push, deadZone, sensitivity), 3);
    }

    /// <summary>
    /// The dead zone is kept within 0 to 0.5 and the sensitivity within 0.5 to 2. A sensitivity of
    /// NaN becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0.1f, 0.5f)]
    [InlineData(0.9f, 0.5f, 5f, 2f)]
    [InlineData(float.NaN, 0.15f, float.NaN, 1f)]
    public void Stick_settings_out_of_range_are_clamped(float deadZone, float expectedDeadZone, float sensitivity, float expectedSensitivity)
    {
        var table = TestActions.Table();
        table.DeadZone = deadZone;
        table.SteeringSensitivity = sensitivity;
        Assert.Equal(expectedDeadZone, table.DeadZone);
        Assert.Equal(expectedSensitivity, table.SteeringSensitivity);
    }

    [Fact]
    public void Steering_follows_the_sensitivity_but_the_throttle_does_not()
    {
        var input = new InputState { GamepadConnected = true };
        input.Bindings.SteeringSensitivity = 2f;
        input.SetAxis(GamepadAxis.LeftX, 0.575f);
        input.SetAxis(GamepadAxis.RightTrigger, 0.575f);
        // Both axes get the same push, so the difference comes from the sensitivity alone: 0.5 is
        // bent to 0.7071 for steering and left as it is for the throttle.
        Assert.Equal(0.7071f, input.GetActionValue(DrivingActions.SteerRight), 3);
        Assert.Equal(0.5f, input.GetActionValue(DrivingActions.Throttle), 3);
    }

    [Fact]
    public void Pad_codes_round_trip_and_unknown_codes_are_refused()
    {
        var controls = Enum.GetValues<GamepadButton>().Select(PadControl.Of)
            .Concat(Enum.GetValues<GamepadAxis>().SelectMany(a => new[] { PadControl.Of(a, 1f), PadControl.Of(a, -1f) }))
            .Append(PadControl.None).ToList();
        foreach (var c in controls)
        {
            Assert.True(PadControl.TryFromCode(c.Code, out var back));
            Assert.Equal(c, back);
        }
        Assert.Equal(controls.Count, controls.Select(c => c.Code).Distinct().Count());
        // 99 lies in the gap between buttons and axes. By the coding used above, 13 would belong
        // to a button numbered 12 and 112 to an axis numbered 6, so adding either to its enum
        // means changing this list.
        foreach (var bad in new[] { -1, 13, 99, 112, 5000, int.MinValue })
            Assert.False(PadControl.TryFromCode(bad, out _), $"{bad}");
    }

    /// <summary>
    /// Empty slots are skipped, as many actions may share None. Both key slots go into one list, so
    /// a key repeated within a single action fails too.
    /// </summary>
    private static void AssertNoControlTwice(InputBindings table)
    {
        var keys = table.All.SelectMany(b => new[] { b.Key1, b.Key2 }).Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var pads = table.All.Select(b => b.Pad).Where(p => !p.IsNone).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }
}
