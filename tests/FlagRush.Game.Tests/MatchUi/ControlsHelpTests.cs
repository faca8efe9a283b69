/*
 * Checks that the start card's controls line follows the bindings table, the device in use and the
 * steering mode. Three of the tests open a match scene and read the label on the "Keys" object;
 * after a change to the input or settings they step the host once, and only then read the label
 * again. The remaining test calls ControlsHelp.KeyLine on a table of its own, with no scene.
 */
using FlagRush.Engine.Input;
using FlagRush.Engine.Ui;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Match;

namespace FlagRush.Game.Tests.MatchUi;

public class ControlsHelpTests
{
    private static readonly InputAction[] InPlay =
        [GameControls.Throttle, GameControls.SteerLeft, GameControls.Brake, GameControls.SteerRight, GameControls.Handbrake, GameControls.Fire];

    [Fact]
    public void The_start_card_and_the_readme_name_the_keys_of_the_bindings_table()
    {
        using var hud = MatchScene.Open(7);
        var keys = hud.Runtime.Input.Bindings;
        var line = hud.Object("Keys").GetComponent<Label>()!.Text;
        Assert.Equal("W A S D or arrows: drive    Space: handbrake    Left Alt: fire", line);

        var readme = File.ReadAllText(RepositoryFiles.Path("README.md"));
        // Only the first key of each action is looked up, so a second key such as an arrow may be
        // worded freely in both texts.
        foreach (var action in InPlay)
        {
            var name = KeyNames.Of(keys[action].Key1);
            Assert.Contains(name, line);
            Assert.Contains(name, readme);
        }
        Assert.Contains("W A S D or the arrow keys", readme);
    }

    [Fact]
    public void A_changed_table_changes_the_start_card()
    {
        var keys = GameControls.CreateTable();
        // Fire has two keys here and both are named. Throttle loses its arrow, so the arrow set is
        // no longer whole and the rest are spelled out: "Left Down Right" in place of "arrows".
        keys.Set(new InputBinding(GameControls.Fire, Key.F, Key.RightControl, Button: GamepadButton.South));
        keys.Set(new InputBinding(GameControls.Throttle, Key.I));
        Assert.Equal("I A S D or Left Down Right: drive    Space: handbrake    F or Right Ctrl: fire", ControlsHelp.KeyLine(keys));
    }

    [Fact]
    public void The_start_card_names_the_gamepad_controls_once_the_pad_is_used_and_the_keys_again_when_it_goes()
    {
        using var hud = MatchScene.Open(7);
        var input = hud.Runtime.Input;
        var keys = hud.Object("Keys").GetComponent<Label>()!;
        var hint = hud.Object("Hint").GetComponent<Label>()!;
        input.GamepadConnected = true;
        input.SetAxis(GamepadAxis.LeftX, 0.9f);
        hud.Host.Step();
        Assert.Equal("Left stick: steer    RT / LT: gas / brake    B: handbrake    A: fire", keys.Text);
        Assert.Equal("Press any button", hint.Text);

        // The rebind goes into the running scene's own table, so one step is enough for the card
        // to show RB instead of A.
        input.Bindings.Rebind(GameControls.Fire, PadControl.Of(GamepadButton.RightShoulder));
        hud.Host.Step();
        Assert.EndsWith("RB: fire", keys.Text);

        // Any key would start the match and hide the card; a pad pulled out shows the keys again.
        input.GamepadConnected = false;
        hud.Host.Step();
        Assert.Equal("W A S D or arrows: drive    Space: handbrake    Left Alt: fire", keys.Text);
    }

    [Fact]
    public void With_tilt_steering_chosen_the_start_card_says_the_mouse_steers()
    {
        using var hud = MatchScene.Open(7, rt => rt.Driving.TiltSteering = true);
        var keys = hud.Object("Keys").GetComponent<Label>()!;
        hud.Host.Step();
        Assert.Equal("Mouse across the window: steer    W / S: gas / brake    Space: handbrake    Left Alt: fire", keys.Text);
        // Switching tilt off in the open scene must bring the key line back without a reload.
        hud.Runtime.Driving.TiltSteering = false;
        hud.Host.Step();
        Assert.Equal("W A S D or arrows: drive    Space: handbrake    Left Alt: fire", keys.Text);
    }

}
