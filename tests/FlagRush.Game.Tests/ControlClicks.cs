using FlagRush.Engine.Input;
using FlagRush.Engine.Ui;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests;

/// <summary>Pressing the game's buttons and switches by name, the way a player does: with the mouse.</summary>
internal static class ControlClicks
{
    /// <summary>
    /// Clicks a control by its object's name at the centre of its area, through the pointer and the UI's own hit
    /// test, so whatever lies on top there gets the click; the control must be showing. Runs one frame.
    /// </summary>
    public static void ClickControl(this HeadlessHost host, string name)
    {
        var found = host.Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)
            ?? throw new InvalidOperationException($"No object \"{name}\".");
        var control = found.GetComponent<Selectable>() ?? throw new InvalidOperationException($"\"{name}\" is not a control.");
        Assert.True(control.Object.ActiveInHierarchy, $"\"{name}\" is not showing");
        var area = control.TargetGraphic?.Object ?? control.Object;
        var input = host.Input;
        input.MousePosition = UiLayout.ScreenRectOf(area, input.ScreenSize).Center;
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }
}
