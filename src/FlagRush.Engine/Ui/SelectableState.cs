namespace FlagRush.Engine.Ui;

/// <summary>The look a control is in; the renderer and the tint read it.</summary>
public enum SelectableState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
