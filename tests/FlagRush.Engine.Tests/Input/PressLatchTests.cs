/*
 * Follows single controls frame by frame to check that a press shorter than a frame isn't lost.
 * The first test plugs a Watcher component into a headless host, reports presses and releases
 * between frames, and compares what the component saw in its updates with an expected list. Set
 * and Read pick the key, mouse or pad calls by the control's name, so one sequence serves all
 * three. The second test uses a bare InputState and ends the frames itself.
 */
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests.Input;

/// <summary>A press that comes and goes between two frames counts, for keys, mouse buttons and pad buttons alike.</summary>
public class PressLatchTests
{
    /// <summary>What a component sees of one control in its frame update.</summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// Has to be set before the first frame update, which calls it unconditionally.
        /// </summary>
        public Func<InputState, (bool Down, bool Held, bool Up)> Read = null!;
        public List<(bool Down, bool Held, bool Up)> Frames { get; } = new();

        protected internal override void OnUpdate() => Frames.Add(Read(Runtime.Input));
    }

    public static TheoryData<string> Controls => new() { "key", "mouse", "pad" };

    private static void Set(InputState input, string control, bool held)
    {
        switch (control)
        {
            case "key": input.SetKey(Key.F3, held); break;
            case "mouse": input.SetMouseButton(MouseButton.Left, held); break;
            default: input.SetGamepadButton(GamepadButton.South, held); break;
        }
    }

    /// <summary>
    /// A release is read for the mouse only; key and pad report a fixed false. The expected list
    /// therefore uses the mouse flag wherever a release should show.
    /// </summary>
    private static (bool, bool, bool) Read(InputState input, string control) => control switch
    {
        "key" => (input.GetKeyDown(Key.F3), input.GetKey(Key.F3), false),
        "mouse" => (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left)),
        _ => (input.GetGamepadButtonDown(GamepadButton.South), input.GetGamepadButton(GamepadButton.South), false),
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Pressed_and_released_between_two_frames_it_went_down_and_is_held_for_one_frame_then_let_go(string control)
    {
        using var host = new HeadlessHost();
        Watcher watcher = null!;
        host.Register("Watch", scene => watcher = scene.CreateObject("Watcher").AddComponent(new Watcher { Read = i => Read(i, control) }));
        host.LoadScene("Watch");
        // Runs the watcher's first frame and then drops its entry, so that Frames starts with the
        // press below.
        host.Step();
        watcher.Frames.Clear();
        var mouse = control == "mouse";

        // The host hears the press and then the release before it next runs a frame, and reports both.
        Set(host.Input, control, true);
        Set(host.Input, control, false);
        host.Step();
        // Reporting the release a second time must have no effect: the second expected entry is
        // all false, without another mouse release. Likewise, the repeated press further down
        // keeps the control held but doesn't count as going down again.
        Set(host.Input, control, false);
        host.Step();
        // Held across frames as usual: went down once, let go when released.
        Set(host.Input, control, true);
        host.Step();
        Set(host.Input, control, true);
        host.Step();
        Set(host.Input, control, false);
        host.Step();

        Assert.Equal(
            [(true, true, mouse), (false, false, false), (true, true, false), (false, true, false), (false, false, mouse)],
            watcher.Frames);
    }

    [Fact]
    public void A_tap_drives_actions_for_one_frame_and_a_key_held_through_it_is_not_let_go()
    {
        var input = new InputState();
        // The tap counts as both down and held until EndFrame, which is called by hand because no
        // host is running.
        input.Tap(Key.Space);
        Assert.True(input.GetActionDown(DrivingActions.Handbrake));
        Assert.True(input.GetAction(DrivingActions.Handbrake));
        input.EndFrame();
        Assert.False(input.GetAction(DrivingActions.Handbrake));

        input.SetKey(Key.W, true);
        input.EndFrame();
        // W is already held from the frame before, so the tap isn't a new press. Ending the frame
        // clears the tap but must leave the held key down.
        input.Tap(Key.W);
        Assert.False(input.GetActionDown(DrivingActions.Throttle));
        input.EndFrame();
        Assert.True(input.GetAction(DrivingActions.Throttle));
    }
}
