/*
 * Compiles one variant of the surface shader, looks up its uniform locations once, and sends
 * values to them through typed Set overloads. The renderer builds variants per quality level, sets
 * the frame-wide values on each variant it will use, then the material values as draws change.
 * Uniform values belong to the compiled program, so setting one variant leaves the others as they
 * were.
 */
using System.Numerics;
using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>One compiled variant of the surface shader and where its uniforms live.</summary>
public sealed unsafe class LitShader
{
    public LitShader(int shadowTaps, bool specular, bool pointSpecular, int maxPoints, bool unlit, int detailLayers)
    {
        Shader = ShaderLoad.Required(ShaderCode.LitVertex,
            ShaderCode.LitFragment(shadowTaps, specular, pointSpecular, maxPoints, unlit, detailLayers), "surface shader");
        // Lookups must come after Shader is assigned, since Loc reads it.
        Emission = Loc("emission");
        Gloss = Loc("gloss");
        ViewPos = Loc("viewPos");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        AmbientSky = Loc("ambientSky");
        AmbientGround = Loc("ambientGround");
        FillDir = Loc("fillDir");
        PointCount = Loc("pointCount");
        PointPosRange = Loc("pointPosRange");
        PointColor = Loc("pointColor");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        ShadowTexel = Loc("shadowTexel");
        LightViewProj = Loc("lightViewProj");
        // The shadow map rides in the material's occlusion slot, which DrawMesh binds.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
        // And the ground grain in the roughness slot.
        Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Loc("detailMap");
        Detail = Loc("detail");
    }

    public Shader Shader { get; }
    public int Emission { get; }
    public int Gloss { get; }
    public int ViewPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int FillDir { get; }
    public int PointCount { get; }
    /// <summary>
    /// An array uniform, as is PointColor: the renderer fills both with SetShaderValueV, not
    /// through Set.
    /// </summary>
    public int PointPosRange { get; }
    public int PointColor { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ShadowTexel { get; }
    public int LightViewProj { get; }
    public int Detail { get; }

    /// <summary>
    /// Gives -1 when the compiled variant has no such active uniform; the Set overloads skip those,
    /// so callers need not know which features a variant has.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The argument's type picks the uniform type, so a float uniform needs 1f, not 1.
    /// </summary>
    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Takes the matrix in row-vector order, such as view * projection, and transposes it here;
    /// callers must not transpose first.
    /// </summary>
    public void Set(int loc, in Matrix4x4 numericsMatrix)
    {
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, GlMatrix.ToRaylib(numericsMatrix));
    }

    /// <summary>
    /// Call once per instance: the renderer may hold the same one in two arrays and checks for
    /// that.
    /// </summary>
    public void Unload() => Raylib.UnloadShader(Shader);
}
