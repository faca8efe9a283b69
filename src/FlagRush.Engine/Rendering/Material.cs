namespace FlagRush.Engine.Rendering;

/// <summary>A surface look shared by every renderer that uses it: change the colour here and all of them change.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off on its own (lamps, signal lights); black for ordinary surfaces.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 matte, 1 glossy: how strong the highlight is.</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>0 plain, 1 full: how much fine grain in world space the host lays over the colour (floors, sand, rock).</summary>
    public float Detail { get; set; }

    /// <summary>Drawn without lighting or fog (signs, sky decorations).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? newName = null) =>
        new(newName ?? Name, Color) { Emission = Emission, Gloss = Gloss, Unlit = Unlit, Detail = Detail };

    public override string ToString() => Name;
}
