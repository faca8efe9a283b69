/*
 * Wraps an int as a set of layers, built from names through Layers or from raw bits, and converts
 * to and from int implicitly.
 */
namespace FlagRush.Engine.Objects;

/// <summary>A set of layers, bit n for layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask All = new(-1);
    public static readonly LayerMask None = new(0);

    /// <summary>
    /// The range check comes first because C# uses only the low five bits of the shift count:
    /// without it, layer 32 would test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    public static LayerMask Of(params string[] layerNames)
    {
        var value = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer named \"{name}\".", nameof(layerNames));
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
