namespace FlagRush.Engine.Rendering;

/// <summary>Graphics quality 0 to 3; the renderer reads it every frame.</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<string> Names = ["Low", "Medium", "High", "Fantastic"];
    private int _level = 1;

    public int Level => _level;
    public string Name => Names[_level];

    /// <summary>Out-of-range levels (an old or hand-edited profile) are clamped.</summary>
    public void SetQualityLevel(int level) => _level = Math.Clamp(level, 0, Names.Count - 1);
}
