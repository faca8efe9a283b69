/*
 * Turns a key into the label that InputBindings joins into help text such as "W or Up".
 */
namespace FlagRush.Engine.Input;

/// <summary>The names a player reads on a keyboard, for help texts.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are named by their distance from Digit0, so Digit0 to Digit9 must stay consecutive;
    /// unlisted keys show their enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };
}
