using System.Numerics;

namespace FlagRush.Engine.Rendering;

/// <summary>
/// A small software render of meshes into a <see cref="Texture"/>, for pictures the game makes of its own content
/// (a map's preview on a menu card) with or without a window. Flat-shaded triangles with one sun, ambient light,
/// emission, distance fog and a sky gradient behind; drawn at twice the size and averaged down, so edges are smooth.
/// The camera follows the engine's convention: +Z forward, +X to the right of the picture, +Y up.
/// </summary>
public sealed class Snapshot
{
    private const int Supersample = 2;
    private readonly int _w;
    private readonly int _h;
    private readonly Vector3[] _color;
    private readonly float[] _depth;
    private Vector3 _eye;
    private Vector3 _right;
    private Vector3 _up;
    private Vector3 _forward;
    private float _focal;

    public Snapshot(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _w = width * Supersample;
        _h = height * Supersample;
        _color = new Vector3[_w * _h];
        _depth = new float[_w * _h];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Direction the sunlight travels (down and across for a daytime sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; set; } = Color.White;
    public float SunIntensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public float FogStart { get; set; } = float.PositiveInfinity;
    public float FogEnd { get; set; } = float.PositiveInfinity;

    /// <summary>Triangles drawn so far (after culling those behind the camera), for the bench.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Clears to the sky's gradient (plain grey without a sky) and places the camera.</summary>
    public void Begin(Vector3 eye, Vector3 target, float verticalFovDegrees, SkyMaterial? sky)
    {
        _eye = eye;
        _forward = Vector3.Normalize(target - eye);
        var r = Vector3.Cross(Vector3.UnitY, _forward);
        _right = r.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(r);
        _up = Vector3.Cross(_forward, _right);
        _focal = _h * 0.5f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        TrianglesDrawn = 0;

        for (var y = 0; y < _h; y++)
        {
            var t = y / (float)(_h - 1);
            var c = sky == null
                ? new Vector3(0.5f, 0.55f, 0.6f)
                : Vector3.Lerp(ToVector(sky.Zenith), ToVector(sky.Horizon), MathF.Pow(t, 0.7f));
            for (var x = 0; x < _w; x++)
            {
                _color[y * _w + x] = c;
                _depth[y * _w + x] = float.PositiveInfinity;
            }
        }
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="world"/> in <paramref name="material"/>'s colour.</summary>
    public void Draw(Mesh mesh, Matrix4x4 world, Material material)
    {
        var albedo = ToVector(material.Color);
        var emission = ToVector(material.Emission);
        var sun = ToVector(SunColor) * SunIntensity;
        var ambient = ToVector(Ambient);
        var toSun = -Vector3.Normalize(SunDirection);
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        Span<Vector3> screen = stackalloc Vector3[3];
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = Vector3.Transform(pos[idx[i]], world);
            var b = Vector3.Transform(pos[idx[i + 1]], world);
            var c = Vector3.Transform(pos[idx[i + 2]], world);
            if (!Project(a, out screen[0]) || !Project(b, out screen[1]) || !Project(c, out screen[2])) continue;

            // Flat shading from the face's own normal, turned to face the camera so one-sided pieces still light.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, _eye - a) < 0) n = -n;
            var lit = albedo * (ambient + sun * MathF.Max(0f, Vector3.Dot(n, toSun))) + emission;
            Fill(screen[0], screen[1], screen[2], lit);
            TrianglesDrawn++;
        }
    }

    /// <summary>The picture, averaged down to <see cref="Width"/> × <see cref="Height"/>.</summary>
    public Texture ToTexture(string name)
    {
        var rgba = new byte[Width * Height * 4];
        const float norm = 1f / (Supersample * Supersample);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector3.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                        sum += _color[(y * Supersample + sy) * _w + x * Supersample + sx];
                var c = sum * norm;
                var o = (y * Width + x) * 4;
                rgba[o] = ToByte(c.X);
                rgba[o + 1] = ToByte(c.Y);
                rgba[o + 2] = ToByte(c.Z);
                rgba[o + 3] = 255;
            }
        return new Texture(name, Width, Height, rgba);
    }

    /// <summary>Screen x, y (pixels, y down) and view depth; false for points at or behind the near plane.</summary>
    private bool Project(Vector3 p, out Vector3 screen)
    {
        var d = p - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < 0.5f)
        {
            screen = default;
            return false;
        }
        var x = Vector3.Dot(d, _right) / z * _focal + _w * 0.5f;
        var y = -Vector3.Dot(d, _up) / z * _focal + _h * 0.5f;
        screen = new Vector3(x, y, z);
        return true;
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 lit)
    {
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (minX > maxX || minY > maxY) return;
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        var inv = 1f / area;
        // 1/z interpolates linearly across the screen; depth and fog come from it.
        var iza = 1f / a.Z;
        var izb = 1f / b.Z;
        var izc = 1f / c.Z;
        var fogColor = ToVector(FogColor);
        var fogSpan = FogEnd - FogStart;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var w0 = Edge(b, c, px, py) * inv;
                var w1 = Edge(c, a, px, py) * inv;
                var w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var z = 1f / (w0 * iza + w1 * izb + w2 * izc);
                var at = y * _w + x;
                if (z >= _depth[at]) continue;
                _depth[at] = z;
                var colour = lit;
                if (fogSpan > 0 && z > FogStart)
                    colour = Vector3.Lerp(lit, fogColor, MathF.Min(1f, (z - FogStart) / fogSpan));
                _color[at] = colour;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
