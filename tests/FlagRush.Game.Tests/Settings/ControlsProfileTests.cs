/*
 * Checks how ControlsProfile and GameControls carry key, pad and stick settings between a binding
 * table and a ProfileStore on disk. The storage tests save or plant values, load them into a table
 * from GameControls.CreateTable, and compare the slots and the log. Loading a bad value does not
 * fail: the slot falls back to its default or is left empty, a stick setting is clamped, and a
 * line is logged. xUnit builds a new instance for each test case, so each has its own folder, made
 * in the constructor and deleted in Dispose.
 */
using FlagRush.Engine.Input;
using FlagRush.Engine.Storage;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Tests.Settings;

public sealed class ControlsProfileTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases and parallel runs from sharing one profile.db.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-controls-" + Guid.NewGuid().ToString("N"));

    public ControlsProfileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The tests dispose their stores before this runs; a database file still open could make the
    /// delete fail.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ProfileStore Open() => new(Path.Combine(_folder, "profile.db"));

    [Fact]
    public void Rebound_controls_and_stick_settings_survive_a_restart()
    {
        using (var profile = Open())
        {
            var table = GameControls.CreateTable();
            // Space is the handbrake's by default, so this rebind also hands Left Alt to the
            // handbrake and names that action in SwappedAction.
            var swap = table.Rebind(GameControls.Fire, BindingSlot.Key1, Key.Space);
            table.Rebind(GameControls.Throttle, PadControl.Of(GamepadButton.RightShoulder));
            table.DeadZone = 0.25f;
            table.SteeringSensitivity = 1.4f;
            // Save is told which actions to write, so the swapped one must be named beside the two
            // rebound ones. Left out, the handbrake would have no stored key and its default Space
            // would clash with fire.
            ControlsProfile.Save(profile, table, GameControls.Fire, swap.SwappedAction!.Value, GameControls.Throttle);
            ControlsProfile.SaveStick(profile, table);
        }
        // The first store is disposed by now, so what this one reads has to come from the file.
        using (var profile = Open())
        {
            var table = GameControls.CreateTable();
            ControlsProfile.Load(profile, table);
            Assert.Equal(Key.Space, table[GameControls.Fire].Key1);
            Assert.Equal(Key.LeftAlt, table[GameControls.Handbrake].Key1);
            Assert.Equal(PadControl.Of(GamepadButton.RightShoulder), table[GameControls.Throttle].Pad);
            Assert.Equal(GameControls.Defaults[GameControls.SteerLeft.Id], table[GameControls.SteerLeft]);
            Assert.Equal(0.25f, table.DeadZone, 3);
            Assert.Equal(1.4f, table.SteeringSensitivity, 3);
        }
    }

    [Fact]
    public void The_controls_keys_are_our_own_and_a_new_profile_reads_the_shipped_table()
    {
        using var profile = Open();
        var table = GameControls.CreateTable();
        // Changed before loading from an empty profile, which shows that Load puts a slot with no
        // stored entry back to its default instead of leaving it as it was.
        table.Rebind(GameControls.Fire, BindingSlot.Key1, Key.F);
        ControlsProfile.Load(profile, table);
        Assert.Equal(GameControls.Defaults, table.All);

        string[] storeTable = ["TotalMoney", "MyCar", "SelectedMap", "TM1Car", "TM2Car", "TM1Behaviour", "TM2Behaviour", "WinGame",
            "LoseGame", "TotalPlayedGame", "FlagsGame", "TotalTimeGame", "Music", "Sound", "Quality", "Control", "AutoGas",
            "RateNumber", "RateDialog", "packagename", "developername"];
        // Builds one key name for each pair of action and slot, plus the two stick settings. A
        // name shared with the list above, or used twice here, would let one setting overwrite
        // another.
        var ours = GameControls.Actions
            .SelectMany(a => Enum.GetValues<BindingSlot>().Select(s => ControlsProfile.KeyFor(a, s)))
            .Append(ProfileKeys.PadDeadZone).Append(ProfileKeys.SteerSensitivity).ToList();
        Assert.Empty(ours.Intersect(storeTable));
        Assert.DoesNotContain(ours, k => k.StartsWith("Car", StringComparison.Ordinal));
        Assert.Equal(ours.Count, ours.Distinct().Count());
    }

    /// <summary>
    /// Numbers that are no key, 9999 and -3, leave the default Left Alt and log a line, whereas 0
    /// is a valid choice, an emptied slot, and loads silently.
    /// </summary>
    [Theory]
    // stored key, stored value → what the slot holds after loading, whether one line was written
    [InlineData("BindFireKey1", 9999, Key.LeftAlt, true)]
    [InlineData("BindFireKey1", -3, Key.LeftAlt, true)]
    [InlineData("BindFireKey1", (int)Key.F, Key.F, false)]
    [InlineData("BindFireKey1", 0, Key.None, false)]
    // W is the throttle's, which loads earlier: the fire slot is left empty rather than doing two jobs.
    [InlineData("BindFireKey1", (int)Key.W, Key.None, true)]
    public void A_damaged_stored_key_is_left_out_with_one_line(string key, int value, Key expected, bool logged)
    {
        using var profile = Open();
        profile.SetInt(key, value);
        var table = GameControls.CreateTable();
        using var log = new LogCapture();
        ControlsProfile.Load(profile, table);
        Assert.Equal(expected, table[GameControls.Fire].Key1);
        Assert.Equal(logged ? 1 : 0, log.Lines.Length);
        if (logged) Assert.Contains(key, log.Lines[0]);
        Assert.Equal(Key.W, table[GameControls.Throttle].Key1);
    }

    /// <summary>
    /// A pad code is one more than the button's number, which leaves 0 for an empty slot. 777 falls
    /// back to the default South, while East is taken by another action, so fire ends up empty with
    /// one line logged.
    /// </summary>
    [Theory]
    [InlineData(777, 1 + (int)GamepadButton.South, true)]
    [InlineData(1 + (int)GamepadButton.North, 1 + (int)GamepadButton.North, false)]
    [InlineData(1 + (int)GamepadButton.East, 0, true)]
    public void A_damaged_stored_pad_control_is_left_out_with_one_line(int value, int expectedCode, bool logged)
    {
        using var profile = Open();
        profile.SetInt("BindFirePad", value);
        var table = GameControls.CreateTable();
        using var log = new LogCapture();
        ControlsProfile.Load(profile, table);
        Assert.Equal(expectedCode, table[GameControls.Fire].Pad.Code);
        Assert.Equal(logged ? 1 : 0, log.Lines.Length);
    }

    /// <summary>
    /// Both settings are stored in percent and clamped, the dead zone to 0–50 and the sensitivity
    /// to 50–200. So -20 and 300 load as 0 and 2, with a line for each.
    /// </summary>
    [Theory]
    [InlineData(-20, 300, 0f, 2f, 2)]
    [InlineData(90, 10, 0.5f, 0.5f, 2)]
    [InlineData(15, 100, 0.15f, 1f, 0)]
    public void Stick_settings_out_of_range_are_clamped_with_one_line_each(int deadZone, int sensitivity, float expectedDeadZone,
        float expectedSensitivity, int lines)
    {
        using var profile = Open();
        profile.SetInt(ProfileKeys.PadDeadZone, deadZone);
        profile.SetInt(ProfileKeys.SteerSensitivity, sensitivity);
        var table = GameControls.CreateTable();
        using var log = new LogCapture();
        ControlsProfile.Load(profile, table);
        Assert.Equal(expectedDeadZone, table.DeadZone, 3);
        Assert.Equal(expectedSensitivity, table.SteeringSensitivity, 3);
        Assert.Equal(lines, log.Lines.Length);
    }

    [Fact]
    public void The_game_s_table_keeps_the_car_controls_and_stick_settings_set_before_it_came_in()
    {
        var input = new InputState();
        // The input state starts with a table that knows the throttle but not fire. Install has to
        // add the game's actions without losing the values set here.
        input.Bindings.Set(new InputBinding(GameControls.Throttle, Key.I));
        input.Bindings.DeadZone = 0.3f;
        Assert.False(input.Bindings.Has(GameControls.Fire));

        var table = GameControls.Install(input);
        Assert.Same(table, input.Bindings);
        Assert.Equal(Key.I, table[GameControls.Throttle].Key1);
        Assert.Equal(0.3f, table.DeadZone, 3);
        Assert.Equal(Key.LeftAlt, table[GameControls.Fire].Key1);
        Assert.Equal(Key.P, table[GameControls.Pause].Key2);
        // A repeated Install hands back the table already in place, so calling it twice does no
        // harm to the bindings.
        Assert.Same(table, GameControls.Install(input));
    }
}
