using System.Numerics;
using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// Renders the 3-D view off screen, then puts it on screen in one full-screen pass that smooths its edges (when the
/// window has no multisampling) and adds a soft glow round bright things (on scenes that ask for it).
/// </summary>
public sealed class PostPass : IDisposable
{
    // Indexed by (smooth edges ? 1 : 0) | (glow ? 2 : 0); slot 0 stays empty.
    private readonly Shader[] _composite = new Shader[4];
    private readonly int[] _locTexel = new int[4], _locBloom = new int[4], _locBloomTex = new int[4];
    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly int _locBrightTexel, _locStep;
    private RenderTexture2D _scene;
    // The finished picture at the view's own size, when the view is drawn smaller than the window: the filter then
    // runs once per view pixel, and the stretch to the window is a plain copy.
    private RenderTexture2D _final;
    private RenderTexture2D _glowA;
    private RenderTexture2D _glowB;
    private bool _refused;

    public PostPass()
    {
        for (var i = 1; i < _composite.Length; i++)
        {
            _composite[i] = Raylib.LoadShaderFromMemory(null, PostShaderCode.CompositeFragment((i & 1) != 0, (i & 2) != 0));
            _refused |= !Raylib.IsShaderValid(_composite[i]);
            _locTexel[i] = Raylib.GetShaderLocation(_composite[i], "texel");
            _locBloom[i] = Raylib.GetShaderLocation(_composite[i], "bloom");
            _locBloomTex[i] = Raylib.GetShaderLocation(_composite[i], "bloomTex");
        }
        _bright = Raylib.LoadShaderFromMemory(null, PostShaderCode.BrightFragment);
        _blur = Raylib.LoadShaderFromMemory(null, PostShaderCode.BlurFragment);
        _refused |= !Raylib.IsShaderValid(_bright) || !Raylib.IsShaderValid(_blur);
        _locBrightTexel = Raylib.GetShaderLocation(_bright, "texel");
        _locStep = Raylib.GetShaderLocation(_blur, "step");
    }

    /// <summary>The framebuffer the view is drawn into between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public uint Framebuffer => _scene.Id;

    /// <summary>Starts drawing the view off screen; false when this machine cannot, and the view goes straight to the screen.</summary>
    public bool Begin(int width, int height)
    {
        if (_refused) return false;
        if (_scene.Id == 0 || _scene.Texture.Width != width || _scene.Texture.Height != height)
        {
            Unload();
            _scene = Raylib.LoadRenderTexture(width, height);
            _glowA = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            _glowB = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            _final = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_scene) || !Raylib.IsRenderTextureValid(_glowA) || !Raylib.IsRenderTextureValid(_glowB)
                || !Raylib.IsRenderTextureValid(_final))
            {
                FlagRush.Engine.DebugLog.Log("No off-screen buffer here; drawing without edge smoothing or glow.");
                Unload();
                _refused = true;
                return false;
            }
            foreach (var t in new[] { _scene.Texture, _glowA.Texture, _glowB.Texture, _final.Texture })
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            }
        }
        GlCalls.BeginTextureMode(_scene);
        return true;
    }

    /// <summary>Ends the off-screen view and draws it over the whole window.</summary>
    public void End(bool smoothEdges, float bloom)
    {
        GlCalls.EndTextureMode();
        var w = _scene.Texture.Width;
        var h = _scene.Texture.Height;
        if (bloom > 0f) BuildGlow(w, h);
        var variant = (smoothEdges ? 1 : 0) | (bloom > 0f ? 2 : 0);
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var stretched = w != screenW || h != screenH;
        if (variant == 0)
        {
            Blit(_scene.Texture, screenW, screenH);
            return;
        }
        var shader = _composite[variant];
        if (stretched) GlCalls.BeginTextureMode(_final);
        GlCalls.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, _locTexel[variant], new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _locBloom[variant], bloom, ShaderUniformDataType.Float);
        if (bloom > 0f) Raylib.SetShaderValueTexture(shader, _locBloomTex[variant], _glowA.Texture);
        Blit(_scene.Texture, stretched ? w : screenW, stretched ? h : screenH);
        GlCalls.EndShaderMode();
        if (!stretched) return;
        GlCalls.EndTextureMode();
        Blit(_final.Texture, screenW, screenH);
    }

    /// <summary>The bright part of the view at a quarter size, blurred across and then down.</summary>
    private void BuildGlow(int w, int h)
    {
        var gw = _glowA.Texture.Width;
        var gh = _glowA.Texture.Height;
        GlCalls.BeginTextureMode(_glowA);
        GlCalls.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _locBrightTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Blit(_scene.Texture, gw, gh);
        GlCalls.EndShaderMode();
        GlCalls.EndTextureMode();
        Blur(_glowA, _glowB, new Vector2(1f / gw, 0f));
        Blur(_glowB, _glowA, new Vector2(0f, 1f / gh));
    }

    private void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        GlCalls.BeginTextureMode(to);
        GlCalls.BeginShaderMode(_blur);
        Raylib.SetShaderValue(_blur, _locStep, step, ShaderUniformDataType.Vec2);
        Blit(from.Texture, to.Texture.Width, to.Texture.Height);
        GlCalls.EndShaderMode();
        GlCalls.EndTextureMode();
    }

    /// <summary>Draws a render texture over a <paramref name="w"/> × <paramref name="h"/> target; its rows are stored bottom up.</summary>
    private static void Blit(Texture2D texture, int w, int h) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, w, h),
            Vector2.Zero, 0f, Color.White);

    private void Unload()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        if (_glowA.Id != 0) Raylib.UnloadRenderTexture(_glowA);
        if (_glowB.Id != 0) Raylib.UnloadRenderTexture(_glowB);
        if (_final.Id != 0) Raylib.UnloadRenderTexture(_final);
        _scene = _glowA = _glowB = _final = default;
    }

    public void Dispose()
    {
        Unload();
        for (var i = 1; i < _composite.Length; i++) Raylib.UnloadShader(_composite[i]);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
    }
}
