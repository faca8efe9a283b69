using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: made at the size the quality level asks for (or given up on where the driver refuses
/// it), aimed at the ground ahead of the camera, and filled with the far sides of the shadow casters.
/// </summary>
internal sealed class SunShadows : IDisposable
{
    private const int CullBack = 1;

    private readonly Shader _depth;
    private RMaterial _depthMaterial;
    private ShadowMap? _map;
    private int _refusedSize;

    public SunShadows()
    {
        _depth = ShaderLoad.Required(ShaderCode.DepthVertex, ShaderCode.DepthFragment, "scene shaders");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
    }

    /// <summary>The map made by the last <see cref="Ensure"/> that succeeded.</summary>
    public ShadowMap Map => _map ?? throw new InvalidOperationException("No shadow map has been made.");

    /// <summary>A map of <paramref name="size"/>, made now if need be; false where the driver cannot make one.</summary>
    public bool Ensure(int size)
    {
        if (_map != null && _map.Size == size) return true;
        if (_refusedSize == size) return false;
        _map?.Unload();
        _map = ShadowMap.Create(size);
        if (_map == null) _refusedSize = size;
        return _map != null;
    }

    /// <summary>
    /// The sun's view of an <paramref name="area"/>-wide square of ground centred a little ahead of the camera, and
    /// the square's centre and axes, which decide what casts into it.
    /// </summary>
    public static void SetUpSunView(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float area, int size,
        out Matrix4x4 view, out Matrix4x4 proj, out Vector3 center, out Vector3 right, out Vector3 up)
    {
        var flat = new Vector3(camForward.X, 0, camForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        center = camPos + flat * (area * 0.35f);
        var f = Vector3.Normalize(sunDir);
        var upHint = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(upHint, f));
        up = Vector3.Cross(f, right);
        // Move the centre in whole texels so shadow edges do not crawl as the camera moves.
        var texel = area / size;
        var x = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        var y = MathF.Round(Vector3.Dot(center, up) / texel) * texel;
        var z = Vector3.Dot(center, f);
        center = right * x + up * y + f * z;
        const float back = 150f;
        view = GlMatrix.View(center - f * back, right, up, f);
        proj = GlMatrix.Ortho(area * 0.5f, area * 0.5f, 1f, back * 2f);
    }

    /// <summary>Draws <paramref name="casters"/> into the map, leaving the default framebuffer bound; returns how many.</summary>
    public int Render(DrawItemList casters, in Matrix4x4 lightView, in Matrix4x4 lightProj)
    {
        var map = Map;
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Size, map.Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(GlMatrix.ToRaylib(lightProj));
        Rlgl.SetMatrixModelView(GlMatrix.ToRaylib(lightView));
        // Only the far sides of casters go into the map: far less acne on lit faces.
        Rlgl.SetCullFace(CullBack);
        for (var i = 0; i < casters.Count; i++)
        {
            ref var item = ref casters[i];
            GlCalls.DrawMesh(item.Mesh.Mesh, _depthMaterial, GlMatrix.ToRaylib(item.World));
        }
        Rlgl.DisableFramebuffer();
        return casters.Count;
    }

    public void Dispose()
    {
        _map?.Unload();
        Raylib.UnloadShader(_depth);
    }
}
