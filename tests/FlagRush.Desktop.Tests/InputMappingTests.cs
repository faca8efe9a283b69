using FlagRush.Desktop.Platform;
using FlagRush.Engine.Input;
using Raylib_cs;
using EnginePadButton = FlagRush.Engine.Input.GamepadButton;
using PadButton = Raylib_cs.GamepadButton;

namespace FlagRush.Desktop.Tests;

public class InputMappingTests
{
    public static TheoryData<KeyboardKey, Key> Keys => new()
    {
        // The letter, digit and function rows are mapped by counting from their first key.
        { KeyboardKey.A, Key.A }, { KeyboardKey.M, Key.M }, { KeyboardKey.Z, Key.Z },
        { KeyboardKey.Zero, Key.Digit0 }, { KeyboardKey.Nine, Key.Digit9 },
        { KeyboardKey.F1, Key.F1 }, { KeyboardKey.F11, Key.F11 }, { KeyboardKey.F12, Key.F12 },
        // Both Enter keys confirm.
        { KeyboardKey.Enter, Key.Enter }, { KeyboardKey.KpEnter, Key.Enter },
        { KeyboardKey.LeftAlt, Key.LeftAlt }, { KeyboardKey.RightControl, Key.RightControl },
        { KeyboardKey.Escape, Key.Escape }, { KeyboardKey.Space, Key.Space }, { KeyboardKey.Left, Key.Left },
        // Keys the game has no use for are not passed on.
        { KeyboardKey.Kp5, Key.None }, { KeyboardKey.CapsLock, Key.None }, { KeyboardKey.Null, Key.None },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_raylib_key_reaches_the_game_as_its_own_key(KeyboardKey pressed, Key expected) =>
        Assert.Equal(expected, InputReader.KeyOfCode((int)pressed));

    [Fact]
    public void Every_key_the_game_knows_comes_from_the_keyboard_and_only_Enter_from_two()
    {
        var sources = Enum.GetValues<KeyboardKey>().Distinct()
            .Select(k => (From: k, To: InputReader.KeyOfCode((int)k)))
            .Where(p => p.To != Key.None)
            .GroupBy(p => p.To)
            .ToDictionary(g => g.Key, g => g.Count());
        var unreachable = Enum.GetValues<Key>().Where(k => k != Key.None && !sources.ContainsKey(k));
        Assert.Empty(unreachable);
        Assert.Equal([Key.Enter], sources.Where(s => s.Value > 1).Select(s => s.Key));
        // The reader keeps one held flag per key up to F12.
        Assert.Equal(Key.F12, Enum.GetValues<Key>().Max());
    }

    [Fact]
    public void Every_pad_button_the_game_knows_comes_from_one_button_of_the_pad()
    {
        var table = InputReader.PadButtons;
        Assert.Equal(Enum.GetValues<EnginePadButton>().Order(), table.Select(p => p.To).Order());
        Assert.Equal(table.Length, table.Select(p => p.From).Distinct().Count());
        // The face buttons keep their places: confirm on the lower one, back on the right one.
        Assert.Contains((PadButton.RightFaceDown, EnginePadButton.South), table);
        Assert.Contains((PadButton.RightFaceRight, EnginePadButton.East), table);
    }
}
