/*
 * Indexes InputState's three-element mouse arrays, so values must stay 0 to 2.
 */
namespace FlagRush.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
