using System.Numerics;
using FlagRush.Desktop.Text;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using Raylib_cs;
using EngineCamera = FlagRush.Engine.Rendering.Camera;
using EngineColor = FlagRush.Engine.Rendering.Color;
using EngineMaterial = FlagRush.Engine.Rendering.Material;
using RMaterial = Raylib_cs.Material;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// Turns a scene's rendering model into pixels: sun shadows, lit and fogged meshes, the sky, then blob shadows,
/// particles and signs. Everything it needs per frame lives in reused buffers.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Far enough to see across the largest arena corner to corner.</summary>
    private const float GameplayReach = 900f;

    private readonly LitShader[] _variants;
    // The same variants without the point-light loop, for draws no light reaches: the software rasteriser runs
    // every step of a loop it cannot see the end of, lights or no lights.
    private readonly LitShader[] _noPointVariants;
    private readonly LitShader _unlit;
    private LitShader _current = null!;
    private readonly SkyPass _sky;
    private RMaterial _litMaterial;
    private readonly List<GpuMesh> _meshes = new();
    private readonly DrawItemList _opaque = new();
    private readonly DrawItemList _transparent = new();
    private readonly DrawItemList _casters = new();
    private readonly FadeTable _fades = new();
    private readonly SceneLights _lights = new();
    private readonly BillboardPass _billboards;
    private readonly SignOverlay _signOverlay = new();
    private readonly PostPass _post = new();
    private readonly TyreTrails _trails = new();
    private readonly Texture2D _grain;
    private readonly SunShadows _sun = new();

    /// <summary>Past this a mesh is a stretch of arena (a merged floor or wall set), not a thing a light sits by.</summary>
    private const float LargeSurfaceRadius = 30f;

    // This frame's light handling, set once per frame for the draws: the lights last handed to the lit shader, whether
    // large surfaces take theirs as ground pools, and the variant for draws no light reaches.
    private int _litLightMask = -1;
    private bool _poolGroundLights;
    private LitShader _noPointShader = null!;

    public SceneRenderer()
    {
        _variants = new LitShader[QualityProfile.Levels.Length];
        _noPointVariants = new LitShader[QualityProfile.Levels.Length];
        for (var i = 0; i < _variants.Length; i++)
        {
            var q = QualityProfile.Levels[i];
            var taps = q.Shadows == ShadowKind.Map ? q.ShadowTaps : 0;
            _variants[i] = new LitShader(taps, q.Specular, q.PointSpecular, q.MaxPointLights, unlit: false, q.DetailLayers);
            _noPointVariants[i] = q.MaxPointLights > 0
                ? new LitShader(taps, q.Specular, q.PointSpecular, 0, unlit: false, q.DetailLayers)
                : _variants[i];
        }
        _unlit = new LitShader(0, false, false, 0, unlit: true, detailLayers: 0);
        _sky = new SkyPass();

        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _variants[0].Shader;
        _grain = NoiseTexture.Grain();
        _litMaterial.Maps[(int)MaterialMapIndex.Roughness].Texture = _grain;
        _billboards = new BillboardPass();
    }

    /// <summary>The GPU copies of pictures, shared with the signs and the UI.</summary>
    public TextureCache Textures { get; } = new();

    private long _frame;
    private Scene? _lastScene;
    private long _sweepAt = -1;

    /// <summary>
    /// A few frames after a scene change, lets go of the GPU copies that the new scene has not drawn: scene builders
    /// make fresh meshes and pictures each load, and the old copies would pile up.
    /// </summary>
    private void SweepAfterSceneChange(Scene scene)
    {
        _frame++;
        Textures.Frame = _frame;
        if (!ReferenceEquals(scene, _lastScene))
        {
            _lastScene = scene;
            _sweepAt = _frame + 3;
        }
        if (_frame != _sweepAt) return;
        var keepFrom = _frame - 3;
        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].LastUsed >= keepFrom) continue;
            _meshes[i].Unload();
            _meshes.RemoveAt(i);
        }
        Textures.DropUnusedSince(keepFrom);
    }

    /// <summary>What the last frame drew, for the statistics overlay.</summary>
    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }
    public int LastCasters { get; private set; }

    /// <summary>Draws the scene from its main camera into the current framebuffer of <paramref name="width"/> × <paramref name="height"/>.</summary>
    /// <param name="renderScale">Share of the window's width and height the 3-D view is drawn at, then scaled up to fill it.</param>
    public void Draw(Scene scene, int qualityLevel, int width, int height, FontSet fonts, bool multisampled, float renderScale = 1f)
    {
        SweepAfterSceneChange(scene);
        var look = scene.Look;
        var camera = EngineCamera.MainOf(scene);
        LastDrawCalls = LastTriangles = LastCasters = 0;
        if (camera == null || width <= 0 || height <= 0)
        {
            GlCalls.ClearBackground(RaylibColor.ToRaylib(look.ClearColor));
            return;
        }
        var q = QualityProfile.For(qualityLevel);
        var ct = camera.Transform;
        var camPos = ct.Position;
        var camRight = ct.Right;
        var camUp = ct.Up;
        var camForward = ct.Forward;
        var near = Math.Max(camera.NearClip, 0.01f);
        // Every level draws the whole arena: a car or a flag far off is part of the game, not scenery to drop.
        var far = Math.Max(Math.Max(camera.FarClip, GameplayReach), near + 1f);
        var view = GlMatrix.View(camPos, camRight, camUp, camForward);
        var proj = GlMatrix.Perspective(camera.FieldOfView, width / (float)height, near, far);
        var viewProj = view * proj;
        var frustum = new Frustum();
        frustum.Set(viewProj);

        var sky = look.Sky;
        EngineColor fogColor;
        float fogStart, fogEnd, skyFog;
        if (look.FogEnabled)
        {
            fogColor = look.FogColor;
            fogEnd = Math.Max(look.FogEnd, 1f);
            fogStart = Math.Min(look.FogStart, fogEnd * 0.8f);
            skyFog = 0.85f;
        }
        else
        {
            fogColor = look.ClearColor;
            fogStart = 1e6f;
            fogEnd = 1e6f + 1f;
            skyFog = 0f;
        }

        // Off screen first when the picture wants a full-screen pass: edge smoothing where the window has no
        // multisampling, glow where the scene asks for it.
        // A view drawn smaller has no multisampling of its own, so it gets the edge smoothing on the way up.
        var scaled = renderScale < 0.999f;
        // The off-screen pass is dear on a software rasteriser (measured: about +60 % of a Medium frame), so the
        // cheap levels draw straight to the window.
        var glow = q.Glow ? look.Bloom : 0f;
        // The window's multisampling never reaches a view drawn off screen (for the glow), so that one is smoothed too.
        var smoothEdges = (q.SmoothEdges && (!multisampled || glow > 0f)) || scaled;
        var viewWidth = scaled ? Math.Max(1, (int)(width * renderScale)) : width;
        var viewHeight = scaled ? Math.Max(1, (int)(height * renderScale)) : height;
        var post = (smoothEdges || glow > 0f) && _post.Begin(viewWidth, viewHeight);
        if (!post)
        {
            viewWidth = width;
            viewHeight = height;
        }

        GlCalls.ClearBackground(RaylibColor.ToRaylib(sky != null ? fogColor : look.ClearColor));

        // Sun and the point lights nearest the view.
        _lights.Gather(scene.Tracked<Light>(), camPos, far, q.MaxPointLights, frustum);
        var sunDir = _lights.SunDir;

        // Work out what to draw and what casts a shadow.
        // A view drawn at a share of the window needs that share of shadow texels for the same sharpness on screen.
        var shadowSize = scaled
            ? Math.Max(512, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(q.ShadowMapSize * renderScale)))
            : q.ShadowMapSize;
        var shadowsByMap = q.Shadows == ShadowKind.Map && _lights.SunFound && _sun.Ensure(shadowSize);
        Matrix4x4 lightView = default, lightProj = default;
        Vector3 shadowCenter = default, lightRight = default, lightUp = default;
        var shadowHalf = q.ShadowArea * 0.5f;
        if (shadowsByMap)
            SunShadows.SetUpSunView(camPos, camForward, sunDir, q.ShadowArea, _sun.Map.Size, out lightView, out lightProj, out shadowCenter, out lightRight, out lightUp);
        _fades.Fill(camera.Object.GetComponent<ChaseCamera>());
        CollectDraws(scene, camPos, far, frustum, shadowsByMap, shadowCenter, lightRight, lightUp, shadowHalf);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        GlCalls.Flush();
        Rlgl.EnableDepthTest();

        if (shadowsByMap)
        {
            LastCasters = _sun.Render(_casters, lightView, lightProj);
            if (post) Rlgl.EnableFramebuffer(_post.Framebuffer);
            Rlgl.Viewport(0, 0, viewWidth, viewHeight);
            _litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _sun.Map.AsTexture();
        }
        else
        {
            _litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        }

        // Frame-wide shader settings.
        var level = Math.Clamp(qualityLevel, 0, _variants.Length - 1);
        var lit = _variants[level];
        var noPoints = _noPointVariants[level];
        var ambient = RaylibColor.ToVector3(look.AmbientColor);
        var fillDir = Vector3.Normalize(new Vector3(sunDir.X, 0.6f, sunDir.Z));
        void SetFrameWide(LitShader v)
        {
            v.Set(v.ViewPos, camPos);
            v.Set(v.SunDir, sunDir);
            v.Set(v.SunColor, _lights.SunColor);
            v.Set(v.AmbientSky, ambient);
            v.Set(v.AmbientGround, ambient * 0.55f);
            v.Set(v.FillDir, fillDir);
            v.Set(v.FogColor, RaylibColor.ToVector3(fogColor));
            v.Set(v.FogRange, new Vector2(fogStart, fogEnd));
            if (shadowsByMap)
            {
                v.Set(v.ShadowTexel, 1f / _sun.Map.Size);
                v.Set(v.LightViewProj, lightView * lightProj);
            }
        }
        SetFrameWide(lit);
        if (!ReferenceEquals(noPoints, lit)) SetFrameWide(noPoints);
        // Each draw gets only the point lights that reach it (set in DrawLit).
        _litLightMask = -1;
        _poolGroundLights = q.PooledGroundLights;
        _noPointShader = noPoints;

        Rlgl.SetMatrixProjection(GlMatrix.ToRaylib(proj));
        Rlgl.SetMatrixModelView(GlMatrix.ToRaylib(view));
        // The left-handed world mirrors on screen, so outward faces reach GL as back faces.
        Rlgl.SetCullFace(CullFront);
        EngineMaterial? last = null;
        // Near to far, so hidden pixels fail the depth test before they are shaded.
        _opaque.SortNearToFar();
        for (var i = 0; i < _opaque.Count; i++) DrawLit(ref _opaque[i], lit, ref last);
        if (_transparent.Count > 0)
        {
            _transparent.SortFarToNear();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++) DrawLit(ref _transparent[i], lit, ref last);
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();

        if (sky != null) _sky.Draw(sky, viewProj, camPos, sunDir, q.Clouds, scene.Runtime.Time.RealClock, fogColor, skyFog);

        var frame = new BillboardFrame(camPos, camRight, camUp, frustum, far, fogStart, fogEnd,
            viewHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)), q, sunDir);
        Rlgl.DisableDepthMask();
        var now = (float)scene.Runtime.Time.Clock;
        _trails.Update(scene, q.ParticleShare);
        _trails.DrawMarks(frame, now);
        if (q.Shadows == ShadowKind.Blob) _billboards.DrawBlobShadows(_opaque, frame);
        _billboards.DrawGlows(q.PooledGroundLights ? _lights.AllPoints : _lights.GlowOnly, frame);
        _billboards.DrawParticles(scene, frame, scene.Runtime.Time.Clock);
        _trails.DrawDust(frame, now, _billboards.PuffTexture, EngineColor.Lerp(fogColor, new EngineColor(0.78f, 0.72f, 0.62f), 0.55f));
        _billboards.DrawSigns(scene, frame, fonts, Textures);
        GlCalls.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        if (post) _post.End(smoothEdges, glow);
        _signOverlay.Draw(scene, camPos, camRight, camUp, camForward, camera.FieldOfView, near,
            camera.Object.GetComponent<ChaseCamera>()?.Target, fonts, Textures);
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
    }

    private void CollectDraws(Scene scene, Vector3 camPos, float far, in Frustum frustum, bool collectCasters,
        Vector3 shadowCenter, Vector3 lightRight, Vector3 lightUp, float shadowHalf)
    {
        var renderers = scene.Tracked<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh == null || r.Material == null) continue;
            var gpu = GpuMesh.For(r.Mesh, _meshes);
            if (gpu.IsEmpty) continue;
            gpu.LastUsed = _frame;
            // Moving bodies are drawn between their physics steps, so motion is even at any frame rate.
            var world = r.Transform.DrawnLocalToWorld;
            var center = Vector3.Transform(gpu.LocalCenter, world);
            var scale = MathF.Sqrt(MathF.Max(MathF.Max(
                world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
                world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
            var radius = gpu.LocalRadius * scale;
            var e = gpu.LocalExtent;
            var extent = new Vector3(
                MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
                MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
                MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
            var opacity = _fades.OpacityOf(r.Object);
            var item = new DrawItem { Renderer = r, Mesh = gpu, World = world, Center = center, Radius = radius, Extent = extent, Opacity = opacity };
            if (collectCasters && r.CastsShadow && r.Material.Color.A > 0.5f)
            {
                var d = center - shadowCenter;
                if (MathF.Abs(Vector3.Dot(d, lightRight)) < shadowHalf + radius && MathF.Abs(Vector3.Dot(d, lightUp)) < shadowHalf + radius)
                    _casters.Add(item);
            }
            var dist = Vector3.Distance(center, camPos);
            if (dist - radius > far || !frustum.SphereVisible(center, radius)) continue;
            item.Distance = dist;
            if (r.Material.Color.A * opacity < 0.999f) _transparent.Add(item);
            else _opaque.Add(item);
        }
    }

    /// <summary>The point lights that reach a draw, one bit each; none for the arena's large surfaces where they pool.</summary>
    private int ReachingLights(in DrawItem item) =>
        _poolGroundLights && item.Radius > LargeSurfaceRadius ? 0 : _lights.ReachMask(item.Center, item.Radius);

    /// <summary>
    /// Hands the lit shader the point lights whose range reaches this draw. Lights are small pools, so most draws get
    /// none and take the shader without the light loop: on a software rasteriser every pixel pays for the loop.
    /// </summary>
    private void SetReachingLights(LitShader lit, int mask)
    {
        if (mask == _litLightMask) return;
        _litLightMask = mask;
        var n = _lights.Subset(mask, out var posRange, out var color);
        lit.Set(lit.PointCount, n);
        if (n > 0 && lit.PointPosRange >= 0)
        {
            Raylib.SetShaderValueV(lit.Shader, lit.PointPosRange, posRange, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(lit.Shader, lit.PointColor, color, ShaderUniformDataType.Vec3, n);
        }
    }

    private void DrawLit(ref DrawItem item, LitShader lit, ref EngineMaterial? last)
    {
        var m = item.Renderer.Material;
        var lights = m.Unlit ? 0 : ReachingLights(item);
        var shader = m.Unlit ? _unlit : lights == 0 ? _noPointShader : lit;
        if (lights != 0) SetReachingLights(lit, lights);
        if (!ReferenceEquals(shader, _current))
        {
            _current = shader;
            _litMaterial.Shader = shader.Shader;
            last = null;
        }
        if (!ReferenceEquals(m, last))
        {
            last = m;
            shader.Set(shader.Emission, RaylibColor.ToVector3(m.Emission));
            shader.Set(shader.Gloss, m.Gloss);
            shader.Set(shader.Detail, m.Detail);
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.ToRaylib(m.Color);
        }
        if (item.Opacity < 0.999f)
        {
            // See-through for the chase camera: this draw only, so the next one sets its material's own colour again.
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.ToRaylib(m.Color.WithAlpha(m.Color.A * item.Opacity));
            last = null;
        }
        GlCalls.DrawMesh(item.Mesh.Mesh, _litMaterial, GlMatrix.ToRaylib(item.World));
        LastDrawCalls++;
        LastTriangles += item.Mesh.Mesh.TriangleCount;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Unload();
        Textures.Dispose();
        _meshes.Clear();
        _billboards.Dispose();
        _sun.Dispose();
        foreach (var v in _variants) v.Unload();
        for (var i = 0; i < _noPointVariants.Length; i++)
            if (!ReferenceEquals(_noPointVariants[i], _variants[i])) _noPointVariants[i].Unload();
        _unlit.Unload();
        _sky.Dispose();
        _post.Dispose();
        Raylib.UnloadTexture(_grain);
    }
}
