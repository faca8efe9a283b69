namespace FlagRush.Game.Cars;

/// <summary>The heights of the ray stacks guns and ramming look for cars with, drawn from every car's body.</summary>
internal static class HullRays
{
    /// <summary>Heights above the ground under the car, lowest first.</summary>
    public static readonly float[] Heights = Spread();

    /// <summary>
    /// From just above the lowest hull bottom to just under the highest hull top, no further apart than three
    /// quarters of the thinnest hull, so every hull has a ray through it with some room to spare.
    /// </summary>
    private static float[] Spread()
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        var thinnest = float.MaxValue;
        foreach (var d in CarCatalog.Designs)
        {
            low = Math.Min(low, d.HullBottom);
            high = Math.Max(high, d.HullTop);
            thinnest = Math.Min(thinnest, d.HullTop - d.HullBottom);
        }
        var margin = thinnest * 0.15f;
        low += margin;
        high -= margin;
        var gaps = Math.Max(1, (int)MathF.Ceiling((high - low) / (thinnest * 0.75f)));
        var heights = new float[gaps + 1];
        for (var i = 0; i <= gaps; i++) heights[i] = low + (high - low) * i / gaps;
        return heights;
    }
}
