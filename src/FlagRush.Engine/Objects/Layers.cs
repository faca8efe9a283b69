namespace FlagRush.Engine.Objects;

/// <summary>The 32 named layers. Names are project settings, the same for every runtime in the process.</summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string[] Names = new string[Count];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Gives layer <paramref name="layer"/> a name. Defining the same name again is harmless.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Gate)
        {
            var existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != layer)
                throw new InvalidOperationException($"Layer name \"{name}\" is already layer {existing}.");
            Names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? Names[layer] ?? "" : "";
}
