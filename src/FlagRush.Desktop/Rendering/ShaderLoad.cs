using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>Compiles the shaders the picture cannot do without; a driver that refuses one cannot run the game.</summary>
internal static class ShaderLoad
{
    /// <param name="what">The shader's name in the error the player sees, e.g. "sky shader".</param>
    public static Shader Required(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"The {what} did not compile (OpenGL 3.3 is needed).");
        return shader;
    }
}
