using FlagRush.Engine;
using FlagRush.Engine.Input;
using FlagRush.Engine.Storage;

namespace FlagRush.Game.Settings;

/// <summary>
/// Keeps the player's controls in the profile: one whole number per key slot ("BindThrottleKey1"), one per gamepad
/// slot ("BindThrottlePad", a <see cref="PadControl.Code"/>), and the dead zone and steering sensitivity in percent.
/// A slot never written reads as the shipped control. A stored value that names no control, or a control an earlier
/// slot already took, is left out with one line and the slot keeps its shipped control (or stays empty).
/// </summary>
public static class ControlsProfile
{
    public static string KeyFor(InputAction action, BindingSlot slot) => ProfileKeys.Binding(action, slot);

    /// <summary>Fills <paramref name="table"/> from the profile, starting from the shipped layout.</summary>
    public static void Load(IProfileStore profile, InputBindings table)
    {
        table.ResetToDefaults();
        var keysTaken = new HashSet<Key>();
        var padsTaken = new HashSet<PadControl>();
        foreach (var shipped in table.Defaults)
        {
            var action = shipped.Action;
            var binding = shipped;
            foreach (var slot in new[] { BindingSlot.Key1, BindingSlot.Key2 })
            {
                var key = ReadKey(profile, action, slot, shipped.KeyIn(slot));
                if (key != Key.None && !keysTaken.Add(key))
                {
                    DebugLog.Log($"Stored control {KeyFor(action, slot)}: {KeyNames.Of(key)} is already in use; the slot is left empty.");
                    key = Key.None;
                }
                binding = binding.WithKey(slot, key);
            }
            var pad = ReadPad(profile, action, shipped.Pad);
            if (!pad.IsNone && !padsTaken.Add(pad))
            {
                DebugLog.Log($"Stored control {KeyFor(action, BindingSlot.Pad)}: {PadNames.Of(pad)} is already in use; the slot is left empty.");
                pad = PadControl.None;
            }
            table.Set(binding.WithPad(pad));
        }
        table.DeadZone = ReadPercent(profile, ProfileKeys.PadDeadZone, StickCurve.DefaultDeadZone, StickCurve.MinDeadZone, StickCurve.MaxDeadZone);
        table.SteeringSensitivity = ReadPercent(profile, ProfileKeys.SteerSensitivity, 1f, StickCurve.MinSensitivity, StickCurve.MaxSensitivity);
    }

    /// <summary>Writes every slot of the given actions (the one rebound and the one it swapped with).</summary>
    public static void Save(IProfileStore profile, InputBindings table, params InputAction[] actions)
    {
        foreach (var action in actions)
        {
            var b = table[action];
            profile.SetInt(KeyFor(action, BindingSlot.Key1), (int)b.Key1);
            profile.SetInt(KeyFor(action, BindingSlot.Key2), (int)b.Key2);
            profile.SetInt(KeyFor(action, BindingSlot.Pad), b.Pad.Code);
        }
    }

    public static void SaveAll(IProfileStore profile, InputBindings table)
    {
        Save(profile, table, [.. table.Actions]);
        SaveStick(profile, table);
    }

    public static void SaveStick(IProfileStore profile, InputBindings table)
    {
        profile.SetInt(ProfileKeys.PadDeadZone, (int)MathF.Round(table.DeadZone * 100f));
        profile.SetInt(ProfileKeys.SteerSensitivity, (int)MathF.Round(table.SteeringSensitivity * 100f));
    }

    private static Key ReadKey(IProfileStore profile, InputAction action, BindingSlot slot, Key shipped)
    {
        var name = KeyFor(action, slot);
        if (!profile.HasKey(name)) return shipped;
        var stored = profile.GetInt(name, (int)shipped);
        if (Enum.IsDefined((Key)stored)) return (Key)stored;
        DebugLog.Log($"Stored control {name} = {stored} names no key; using {NameOr(KeyNames.Of(shipped))}.");
        return shipped;
    }

    private static PadControl ReadPad(IProfileStore profile, InputAction action, PadControl shipped)
    {
        var name = KeyFor(action, BindingSlot.Pad);
        if (!profile.HasKey(name)) return shipped;
        var stored = profile.GetInt(name, shipped.Code);
        if (PadControl.TryFromCode(stored, out var pad)) return pad;
        DebugLog.Log($"Stored control {name} = {stored} names no gamepad control; using {NameOr(PadNames.Of(shipped))}.");
        return shipped;
    }

    private static float ReadPercent(IProfileStore profile, string key, float shipped, float min, float max)
    {
        var stored = profile.GetInt(key, (int)MathF.Round(shipped * 100f));
        var lo = (int)MathF.Round(min * 100f);
        var hi = (int)MathF.Round(max * 100f);
        var clamped = Math.Clamp(stored, lo, hi);
        if (clamped != stored) DebugLog.Log($"Stored {key} {stored} is outside {lo}-{hi}; using {clamped}.");
        return clamped / 100f;
    }

    private static string NameOr(string name) => name.Length > 0 ? name : "nothing";
}
