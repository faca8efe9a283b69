/*
 * Drives the controls page of a loaded menu with clicks, key presses and pad input, then checks
 * the slot captions, the live binding table and the stored profile against one another.
 * OpenControls loads a fresh MenuRig and walks to the page, while Slot and Message read back what
 * the player would see. A rebind takes two moves: a click on a slot opens ListenPrompt, and the
 * next accepted input fills the slot. The steps of a test share one rig, so later checks depend on
 * the bindings that earlier steps left behind.
 */
using FlagRush.Engine.Input;
using FlagRush.Engine.Ui;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Menu;
using FlagRush.Game.Ui;

namespace FlagRush.Game.Tests.Settings;

public class ControlsPageTests
{
    /// <summary>
    /// The text of a slot sits on an object named Caption below the button, so the label is fetched
    /// from there and not from the button itself.
    /// </summary>
    private static string Slot(MenuRig menu, string name) =>
        menu.Obj(name).Transform.Find("Caption")!.Object.GetComponent<Label>()!.Text;

    private static string Message(MenuRig menu) => menu.Obj("Message").GetComponent<Label>()!.Text;

    private static MenuRig OpenControls()
    {
        var menu = MenuRig.Load();
        menu.Click("SettingsButton");
        menu.Click("ControlsButton");
        Assert.True(menu.Shown("ControlsPage"));
        return menu;
    }

    [Fact]
    public void Press_to_bind_stores_the_key_a_clash_swaps_and_says_so_and_reset_brings_back_the_defaults()
    {
        using var menu = OpenControls();
        // Taken once, before any rebind, so the later checks on it also show that the page and its
        // reset change the live table in place.
        var table = menu.Host.Runtime.Input.Bindings;
        Assert.Equal("Left Alt", Slot(menu, "FireKey1"));

        menu.Click("FireKey1");
        Assert.True(menu.Shown("ListenPrompt"));
        menu.Press(Key.F);
        Assert.False(menu.Shown("ListenPrompt"));
        Assert.Equal("F", Slot(menu, "FireKey1"));
        Assert.Equal(Key.F, table[GameControls.Fire].Key1);
        // The key is stored as its number; the fallback of -1 tells a missing entry apart from a
        // stored one.
        Assert.Equal((int)Key.F, menu.Profile.GetInt("BindFireKey1", -1));

        // Space is the handbrake's at this point, so the two actions trade: the throttle gets
        // Space and the handbrake gets W, the key the throttle gave up.
        menu.Click("ThrottleKey1");
        menu.Press(Key.Space);
        Assert.Equal("Space", Slot(menu, "ThrottleKey1"));
        Assert.Equal("W", Slot(menu, "HandbrakeKey1"));
        Assert.Contains("HANDBRAKE", Message(menu));
        Assert.Contains("W", Message(menu));
        Assert.Equal((int)Key.W, menu.Profile.GetInt("BindHandbrakeKey1", -1));

        // Keys the menu uses to move about are free to bind while the page waits.
        menu.Click("FireKey2");
        menu.Press(Key.Enter);
        Assert.Equal(Key.Enter, table[GameControls.Fire].Key2);

        menu.Click("ResetButton");
        Assert.Equal(GameControls.Defaults, table.All);
        Assert.Equal((int)Key.LeftAlt, menu.Profile.GetInt("BindFireKey1", -1));
        // Reset writes empty slots out as well: a deleted entry would read as -1 here and not as
        // Key.None.
        Assert.Equal((int)Key.None, menu.Profile.GetInt("BindFireKey2", -1));
        Assert.Equal("Left Alt", Slot(menu, "FireKey1"));
    }

    [Fact]
    public void Escape_cancels_the_wait_then_leaves_the_page_for_the_settings()
    {
        using var menu = OpenControls();
        menu.Click("SteerLeftKey2");
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("ListenPrompt"));
        Assert.True(menu.Shown("ControlsPage"));
        Assert.Equal(Key.Left, menu.Host.Runtime.Input.Bindings[GameControls.SteerLeft].Key2);
        Assert.False(menu.Profile.HasKey("BindSteerLeftKey2"));
        Assert.Equal("Nothing changed.", Message(menu));

        // F11 belongs to the window.
        menu.Click("SteerLeftKey2");
        menu.Press(Key.F11);
        Assert.Equal(Key.Left, menu.Host.Runtime.Input.Bindings[GameControls.SteerLeft].Key2);
        Assert.Contains("fullscreen", Message(menu));

        // One Escape is enough because the refused F11 has already ended the wait; during a wait
        // it would merely cancel, as above.
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("ControlsPage"));
        Assert.True(menu.Shown("SettingsPanel"));
    }

    [Fact]
    public void The_pad_slot_takes_a_button_or_a_pushed_trigger_and_swaps_on_a_clash()
    {
        using var menu = OpenControls();
        var input = menu.Host.Runtime.Input;
        input.GamepadConnected = true;
        menu.Click("FirePad");
        input.SetGamepadButton(GamepadButton.North, true);
        // The page notices the pad when the host steps, so the button is held across a step before
        // it is let go.
        menu.Host.Step();
        input.SetGamepadButton(GamepadButton.North, false);
        Assert.Equal("Y", Slot(menu, "FirePad"));
        Assert.Equal(PadControl.Of(GamepadButton.North).Code, menu.Profile.GetInt("BindFirePad", -1));

        menu.Click("HandbrakePad");
        // A stick resting a little off centre is not a choice.
        input.SetAxis(GamepadAxis.LeftY, 0.2f);
        menu.Host.Step();
        Assert.True(menu.Shown("ListenPrompt"));
        // The stick still rests at 0.2 here, so the trigger has to be picked over it. LT was the
        // brake's, which therefore receives B from the handbrake.
        input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        menu.Host.Step();
        input.SetAxis(GamepadAxis.LeftTrigger, 0f);
        Assert.Equal("LT", Slot(menu, "HandbrakePad"));
        Assert.Equal("B", Slot(menu, "BrakePad"));
        Assert.Contains("BRAKE", Message(menu));
    }

    [Fact]
    public void Dead_zone_and_sensitivity_step_within_their_range_and_are_stored()
    {
        using var menu = OpenControls();
        Assert.Equal("15%", menu.Obj("DeadZoneText").GetComponent<Label>()!.Text);
        for (var i = 0; i < 12; i++) menu.Click("DeadZoneUp");
        Assert.Equal("50%", menu.Obj("DeadZoneText").GetComponent<Label>()!.Text);
        Assert.Equal(50, menu.Profile.GetInt(ProfileKeys.PadDeadZone, -1));
        for (var i = 0; i < 8; i++) menu.Click("SensitivityDown");
        Assert.Equal("50%", menu.Obj("SensitivityText").GetComponent<Label>()!.Text);
        // One click up from the 50% floor gives 60, so a step is ten points, stored as a whole
        // percentage.
        menu.Click("SensitivityUp");
        Assert.Equal(60, menu.Profile.GetInt(ProfileKeys.SteerSensitivity, -1));
    }
}
