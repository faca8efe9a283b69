namespace FlagRush.Engine.Ui;

/// <summary>One step of keyboard or gamepad navigation asked for in a frame.</summary>
public enum NavigationMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
