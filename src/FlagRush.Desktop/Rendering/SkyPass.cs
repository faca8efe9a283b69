/*
 * Paints the sky behind the scene with one shader over a grid that covers the whole view. The
 * constructor compiles the shader, looks up its uniforms and makes the cloud texture, and these
 * stay in use until Dispose. Each Draw uploads the camera, colours, sun and fog afresh, then emits
 * the grid in clip space, where the vertex shader turns every corner into a view ray. Draw relies
 * on the depth left by geometry drawn earlier to skip covered pixels.
 */
using System.Numerics;
using FlagRush.Engine.Rendering;
using Raylib_cs;
using EngineColor = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>The sky dome as a full-screen grid at the far plane: gradient, sun disc, clouds and the fog's haze.</summary>
public sealed class SkyPass : IDisposable
{
    // Fine enough that the gradient and the sun's glow, worked out at the grid's corners, blend without seams.
    private const int GridColumns = 24;
    private const int GridRows = 14;

    private readonly Shader _shader;
    private readonly int _locInv, _locViewPos, _locZenith, _locHorizon, _locGround, _locSun, _locToSun, _locSunSize;
    private readonly int _locCloudiness, _locTime, _locFog, _locFogAmount, _locClouds;
    private readonly Texture2D _clouds;

    public SkyPass()
    {
        // Must come first, since Loc reads this field. Uniforms declared in both stages, such as
        // horizon and toSun, share one location in the linked program, so setting them once serves
        // both.
        _shader = ShaderLoad.Required(ShaderCode.SkyVertex, ShaderCode.SkyFragment, "sky shader");
        _locInv = Loc("invViewProj");
        _locViewPos = Loc("viewPos");
        _locZenith = Loc("zenith");
        _locHorizon = Loc("horizon");
        _locGround = Loc("ground");
        _locSun = Loc("sunColor");
        _locToSun = Loc("toSun");
        _locSunSize = Loc("sunSize");
        _locCloudiness = Loc("cloudiness");
        _locTime = Loc("skyTime");
        _locFog = Loc("fogColor");
        _locFogAmount = Loc("fogAmount");
        _locClouds = Loc("cloudMap");
        _clouds = NoiseTexture.Clouds();
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Draw(SkyMaterial sky, in Matrix4x4 viewProj, Vector3 camPos, Vector3 sunDir, bool clouds,
        double time, EngineColor fogColor, float fogAmount)
    {
        // The vertex shader uses the inverse to carry a corner on the far plane back to world
        // space, then subtracts viewPos to get the ray.
        Matrix4x4.Invert(viewProj, out var inv);
        Raylib.SetShaderValueMatrix(_shader, _locInv, GlMatrix.ToRaylib(inv));
        SetVec3(_locViewPos, camPos);
        SetVec3(_locZenith, RaylibColor.ToVector3(sky.Zenith));
        SetVec3(_locHorizon, RaylibColor.ToVector3(sky.Horizon));
        SetVec3(_locGround, RaylibColor.ToVector3(sky.Ground));
        SetVec3(_locSun, RaylibColor.ToVector3(sky.SunColor));
        // The shader wants the direction towards the sun, while sunDir points the way the light
        // travels. It has to be unit length because its dot product with the ray is compared with
        // cos(sunSize).
        SetVec3(_locToSun, -Vector3.Normalize(sunDir));
        Raylib.SetShaderValue(_shader, _locSunSize, sky.SunSize, ShaderUniformDataType.Float);
        // Zero makes the fragment shader skip its cloud branch, so the setting needs no second
        // shader variant.
        Raylib.SetShaderValue(_shader, _locCloudiness, clouds ? sky.Cloudiness : 0f, ShaderUniformDataType.Float);
        // Wrapped while still a double: below 10000 a float resolves about a thousandth of a
        // second, but its steps would coarsen as the clock grew.
        Raylib.SetShaderValue(_shader, _locTime, (float)(time % 10000.0), ShaderUniformDataType.Float);
        SetVec3(_locFog, RaylibColor.ToVector3(fogColor));
        Raylib.SetShaderValue(_shader, _locFogAmount, fogAmount, ShaderUniformDataType.Float);
        GlCalls.BeginShaderMode(_shader);
        // Raylib drops extra texture bindings once a batch is drawn, so this belongs after the
        // shader mode begins and before the quads.
        Raylib.SetShaderValueTexture(_shader, _locClouds, _clouds);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var j = 0; j < GridRows; j++)
        {
            // Row 0 starts at -1 and row 13 ends at -1 + 28/14 = 1. Neighbouring cells compute a
            // shared edge from the same expression, so no cracks open between them.
            var y0 = -1f + 2f * j / GridRows;
            var y1 = -1f + 2f * (j + 1) / GridRows;
            for (var i = 0; i < GridColumns; i++)
            {
                var x0 = -1f + 2f * i / GridColumns;
                var x1 = -1f + 2f * (i + 1) / GridColumns;
                Rlgl.Vertex3f(x0, y0, 1);
                Rlgl.Vertex3f(x1, y0, 1);
                Rlgl.Vertex3f(x1, y1, 1);
                Rlgl.Vertex3f(x0, y1, 1);
            }
        }
        Rlgl.End();
        GlCalls.EndShaderMode();
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Needs the GL context still alive, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadTexture(_clouds);
    }
}
