using System.Numerics;
using Raylib_cs;
using FlagRush.Engine.Rendering;
using EngineColor = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>The sky dome as one full-screen quad at the far plane: gradient, sun disc, clouds and the fog's haze.</summary>
public sealed class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locInv, _locViewPos, _locZenith, _locHorizon, _locGround, _locSun, _locToSun, _locSunSize;
    private readonly int _locCloudiness, _locTime, _locFog, _locFogAmount;

    public SkyPass()
    {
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
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Draw(SkyMaterial sky, in Matrix4x4 viewProj, Vector3 camPos, Vector3 sunDir, bool clouds,
        double time, EngineColor fogColor, float fogAmount)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        Raylib.SetShaderValueMatrix(_shader, _locInv, GlMatrix.ToRaylib(inv));
        SetVec3(_locViewPos, camPos);
        SetVec3(_locZenith, RaylibColor.ToVector3(sky.Zenith));
        SetVec3(_locHorizon, RaylibColor.ToVector3(sky.Horizon));
        SetVec3(_locGround, RaylibColor.ToVector3(sky.Ground));
        SetVec3(_locSun, RaylibColor.ToVector3(sky.SunColor));
        SetVec3(_locToSun, -Vector3.Normalize(sunDir));
        Raylib.SetShaderValue(_shader, _locSunSize, sky.SunSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locCloudiness, clouds ? sky.Cloudiness : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locTime, (float)(time % 10000.0), ShaderUniformDataType.Float);
        SetVec3(_locFog, RaylibColor.ToVector3(fogColor));
        Raylib.SetShaderValue(_shader, _locFogAmount, fogAmount, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.Vertex3f(1, -1, 1);
        Rlgl.Vertex3f(1, 1, 1);
        Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
