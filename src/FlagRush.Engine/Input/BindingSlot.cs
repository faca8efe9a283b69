namespace FlagRush.Engine.Input;

/// <summary>The three places an action keeps a control: two keys and one gamepad control.</summary>
public enum BindingSlot
{
    Key1,
    Key2,
    Pad,
}
