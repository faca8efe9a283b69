/*
 * Builds two round textures on the CPU, uploads them once, then queues quads with them in raylib's
 * batch, so an instance needs a live GL context from construction to disposal. Shadows and light
 * pools lie flat on the ground and go through GroundQuad, while particles and sign images face the
 * camera and go through EmitQuad, spanned by the frame's right and up axes. BillboardFrame
 * supplies the culling and fog for the draw methods. Particles are not simulated: their places are
 * worked out afresh from the burst's seed and age. The shadow grouping buffers are reused between
 * calls.
 */
using System.Numerics;
using FlagRush.Desktop.Text;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using Raylib_cs;
using Color = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>Soft blob shadows on the ground, particle bursts and camera-facing signs, drawn through raylib's batch.</summary>
public sealed class BillboardPass : IDisposable
{
    private readonly Texture2D _blob;
    private readonly Texture2D _puff;
    /// <summary>
    /// Index of a root object's box in _groupMin and _groupMax, valid only while DrawBlobShadows
    /// runs.
    /// </summary>
    private readonly Dictionary<SceneObject, int> _groupOf = new();
    /// <summary>
    /// Both arrays grow together and keep their size between frames; only the entries below the
    /// current group count mean anything.
    /// </summary>
    private Vector3[] _groupMin = new Vector3[64];
    private Vector3[] _groupMax = new Vector3[64];

    /// <summary>The soft round puff the particles use, for other passes that draw smoke or dust.</summary>
    public uint PuffTexture => _puff.Id;

    public BillboardPass()
    {
        // Dark to half way, then a soft edge: most of the disc lies under the object, the edge is what shows.
        _blob = GpuTexture.Upload(RadialPixels(64, static t => 0.6f * SmoothFall(t, 0.45f, 1f), 0), 64, 64);
        // White, so the vertex colour alone tints it; the blob is black, so it only darkens. Alpha
        // falls steeply from the centre: at t = 0.5 it is 0.5^1.6, about 0.33, stored as 84.
        _puff = GpuTexture.Upload(RadialPixels(64, static t => MathF.Pow(1f - t, 1.6f), 255), 64, 64);
    }

    /// <summary>
    /// Gives 1 up to from and 0 past to, with a smoothstep between. For the blob's 0.45 to 1, t =
    /// 0.725 gives x = 0.5 and a result of 0.5.
    /// </summary>
    private static float SmoothFall(float t, float from, float to)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return 1f - x * x * (3f - 2f * x);
    }

    private static byte[] RadialPixels(int size, Func<float, float> alphaAt, byte grey)
    {
        var data = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples at texel centres, so the disc is symmetric: with 64 texels, dx runs from
                // -0.984 to 0.984.
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                // The corners lie outside the unit circle; clamping them to 1 makes them fully
                // transparent and keeps 1 - t from going negative under the fractional power.
                var t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * size + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = grey;
                data[i + 3] = (byte)Math.Clamp((int)(alphaAt(t) * 255f), 0, 255);
            }
        return data;
    }

    /// <summary>One disc under each small object tree (a car, a barrel), sized by its footprint.</summary>
    public void DrawBlobShadows(DrawItemList drawn, in BillboardFrame frame)
    {
        _groupOf.Clear();
        var groups = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            ref var item = ref drawn[i];
            // Renderers that cast no shadow are left out of the box too, so they cannot enlarge
            // their tree's disc.
            if (!item.Renderer.CastsShadow) continue;
            var root = item.Renderer.Object.Root;
            var min = item.Center - item.Extent;
            var max = item.Center + item.Extent;
            // Parts that share a root are merged into one world-aligned box, so a car with four
            // wheels gets one disc rather than five overlapping ones.
            if (_groupOf.TryGetValue(root, out var g))
            {
                if (g < 0) continue;
                _groupMin[g] = Vector3.Min(_groupMin[g], min);
                _groupMax[g] = Vector3.Max(_groupMax[g], max);
            }
            else
            {
                if (groups == _groupMin.Length)
                {
                    Array.Resize(ref _groupMin, groups * 2);
                    Array.Resize(ref _groupMax, groups * 2);
                }
                _groupOf[root] = groups;
                _groupMin[groups] = min;
                _groupMax[groups] = max;
                groups++;
            }
        }
        if (groups == 0) return;
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Slides the disc along the sun's horizontal direction in proportion to height: with a sun
        // X of 0.5, an object 2 high shifts by 0.5 * 0.35 * 2 = 0.35.
        var lean = new Vector3(frame.SunDirection.X, 0, frame.SunDirection.Z) * 0.35f;
        for (var g = 0; g < groups; g++)
        {
            var size = _groupMax[g] - _groupMin[g];
            // Big trees are the arena itself; they cast no blob.
            if (size.X > 9f || size.Z > 9f || size.Y > 6f) continue;
            var c = (_groupMin[g] + _groupMax[g]) * 0.5f;
            // Boxes round turning wheels reach a little below the ground: lift the disc a hand's width and pull it
            // towards the eye, which keeps it in front of the floor without it visibly floating.
            var ground = new Vector3(c.X, _groupMin[g].Y + 0.12f, c.Z) + lean * size.Y;
            var eye = frame.CameraPosition;
            var dist = Vector3.Distance(ground, frame.CameraPosition);
            var clear = frame.Clearness(dist);
            if (clear <= 0.01f) continue;
            // Half widths, deliberately larger than the object's own: a box 2 wide gets 1.75
            // against a true half of 1. The soft edge starts at 0.45 of that, about 0.79, so it
            // shows outside the footprint.
            var rx = size.X * 0.7f + 0.35f;
            var rz = size.Z * 0.7f + 0.35f;
            // The texture is black, so only the alpha matters here. Fog is capped at MaxFog, so it
            // stays between about 71 and 255.
            Rlgl.Color4ub(255, 255, 255, (byte)(255 * clear));
            GroundQuad(ground, rx, rz, eye);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Lets go of the scene objects, so the dictionary does not keep destroyed ones alive until
        // the next call.
        _groupOf.Clear();
    }

    /// <summary>A flat quad on the ground, <paramref name="rx"/> and <paramref name="rz"/> either side of its centre.</summary>
    private static void GroundQuad(Vector3 centre, float rx, float rz, Vector3 eye)
    {
        BlobCorner(centre + new Vector3(-rx, 0, -rz), eye, 0, 0);
        BlobCorner(centre + new Vector3(rx, 0, -rz), eye, 1, 0);
        BlobCorner(centre + new Vector3(rx, 0, rz), eye, 1, 1);
        BlobCorner(centre + new Vector3(-rx, 0, rz), eye, 0, 1);
    }

    private static void BlobCorner(Vector3 p, Vector3 eye, float u, float v)
    {
        // Moving a corner along its own line to the eye changes its depth but not its place on
        // screen. The step is 0.3 at most and never over half the distance, so a corner 0.4 away
        // moves 0.2 and cannot pass the eye. The length test avoids dividing by zero.
        var toEye = eye - p;
        var len = toEye.Length();
        if (len > 1e-3f) p += toEye * (MathF.Min(0.3f, len * 0.5f) / len);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>An additive pool of light on the ground under each point light that the surface shader did not take.</summary>
    public void DrawGlows(List<Light> lights, in BillboardFrame frame)
    {
        if (lights.Count == 0) return;
        // Quads already queued must be drawn with the blending they were queued under, before it
        // turns additive.
        GlCalls.Flush();
        GlCalls.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        var eye = frame.CameraPosition;
        foreach (var l in lights)
        {
            var p = l.Transform.DrawnPosition;
            var dist = Vector3.Distance(p, eye);
            var reach = l.Range * 0.6f;
            if (dist - reach > frame.Far || !frame.Frustum.SphereVisible(p, reach)) continue;
            // A light on a moving thing pools on the ground that thing stands on.
            var groundY = l.Object.Root != l.Object ? l.Object.Root.Transform.DrawnPosition.Y + 0.08f : p.Y - l.Range * 0.3f;
            var ground = new Vector3(p.X, groundY, p.Z);
            // Fog and intensity dim the colour instead of the alpha, as additive blending only
            // adds what is left. Intensity 2 in clear air gives 0.6; anything above about 3.3 is
            // capped at 1.
            var k = MathF.Min(1f, l.Intensity * 0.3f) * frame.Clearness(dist);
            Rlgl.Color4f(l.Color.R * k, l.Color.G * k, l.Color.B * k, 1f);
            GroundQuad(ground, reach, reach, eye);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The pools must reach the driver while additive blending is still on.
        GlCalls.Flush();
        GlCalls.EndBlendMode();
    }

    /// <summary>
    /// The clock must run on the same time base as the bursts' StartedAt, since age is their
    /// difference.
    /// </summary>
    public void DrawParticles(Scene scene, in BillboardFrame frame, double clock)
    {
        var bursts = scene.Tracked<ParticleBurst>();
        if (bursts.Count == 0) return;
        var right = frame.CameraRight;
        var up = frame.CameraUp;
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var age = (float)(clock - burst.StartedAt);
            // Skips bursts not yet begun or already over; the lifetime test also protects the
            // division that gives t.
            if (age < 0 || age > burst.Lifetime || burst.Lifetime <= 0) continue;
            var origin = burst.Transform.DrawnPosition;
            var reach = burst.Speed * burst.Lifetime + burst.EndSize;
            var distance = Vector3.Distance(origin, frame.CameraPosition);
            if (distance - reach > frame.Far || !frame.Frustum.SphereVisible(origin, reach)) continue;
            var t = age / burst.Lifetime;
            var clear = frame.Clearness(distance);
            // A lower quality draws the first particles of the same sequence, so the remaining
            // ones keep their paths. A count of 20 at a share of 0.5 draws 10, and at least one is
            // drawn.
            var count = Math.Max(1, (int)MathF.Round(burst.Count * frame.Quality.ParticleShare));
            var color = Color.Lerp(burst.StartColor, burst.EndColor, t);
            var size = burst.StartSize + (burst.EndSize - burst.StartSize) * t;
            // Thrown out fast, slowed by drag, then carried by the burst's gravity (smoke rises).
            const float drag = 2.5f;
            // The integral of a speed decaying as exp(-drag * age): it levels off at 1 / 2.5 =
            // 0.4, so a speed of 10 carries a particle less than 4 units.
            var travel = (1f - MathF.Exp(-drag * age)) / drag;
            var fall = burst.Gravity * (0.5f * age * age);
            for (var i = 0; i < count; i++)
            {
                var h1 = Unit(burst.Seed, i, 1);
                var h2 = Unit(burst.Seed, i, 2);
                var h3 = Unit(burst.Seed, i, 3);
                // Heights run from -0.25 to 1, so most directions point upwards; ring is the
                // matching circle radius that keeps dir at unit length.
                var y = -0.25f + 1.25f * h1;
                var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                var a = h2 * MathF.Tau;
                var dir = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                var p = origin + dir * (burst.Speed * (0.35f + 0.65f * h3) * travel) + fall;
                var s = size * (0.6f + 0.8f * Unit(burst.Seed, i, 4)) * 0.5f;
                var shade = 0.8f + 0.2f * h1;
                EmitQuad(p, right * s, up * s, color.R * shade, color.G * shade, color.B * shade, color.A * clear);
            }
            if (frame.Quality.ParticleShare >= 1f && t < 0.25f)
            {
                // The richest level adds a bright flash at the heart of the burst.
                var flash = (1f - t / 0.25f);
                // Half width of the flash: it shrinks from 4 to 1.5 times StartSize over the first
                // quarter of the lifetime while its alpha drops from 0.9 to 0.
                var fs = burst.StartSize * 2.5f * (0.6f + flash);
                EmitQuad(origin, right * fs, up * fs, 1f, 0.95f, 0.75f, flash * 0.9f * clear);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Here r and u are half axes, so the quad is twice as wide and high. The caller must have set
    /// the texture and begun Quads; v = 0 is at the top edge.
    /// </summary>
    private static void EmitQuad(Vector3 p, Vector3 r, Vector3 u, float cr, float cg, float cb, float ca)
    {
        Rlgl.Color4f(cr, cg, cb, ca);
        var a = p - r + u;
        var b = p - r - u;
        var c = p + r - u;
        var d = p + r + u;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>
    /// Hashes its inputs to a number from 0 to 1. The same inputs give the same result, which keeps
    /// a particle on its path from frame to frame, and the salt separates its height, angle, speed
    /// and size.
    /// </summary>
    private static float Unit(int seed, int index, int salt)
    {
        var x = unchecked((uint)seed * 0x9E3779B1u + (uint)index * 0x85EBCA77u + (uint)salt * 0xC2B2AE3Du);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x / (float)uint.MaxValue;
    }

    public void DrawSigns(Scene scene, in BillboardFrame frame, FontSet fonts, TextureCache textures)
    {
        var signs = scene.Tracked<WorldSign>();
        var right = frame.CameraRight;
        var up = frame.CameraUp;
        for (var i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            if (!sign.Visible || sign.ScreenSpace) continue;
            var pos = sign.Transform.DrawnPosition;
            var distance = Vector3.Distance(pos, frame.CameraPosition);
            // A rough reach for culling only, estimated from the character count: three letters at
            // size 1 give 1.05.
            var extent = MathF.Max(sign.TextSize * MathF.Max(sign.Text.Length, 1) * 0.35f, sign.ImageSize.X * sign.Images.Count);
            if (distance > frame.Far || !frame.Frustum.SphereVisible(pos, extent + sign.ImageSize.Y + sign.TextSize)) continue;
            var clear = frame.Clearness(distance);
            if (clear <= 0.01f) continue;
            var hasText = sign.Text.Length > 0;
            if (hasText)
            {
                // Text height on screen: size 1 at distance 45 with 900 pixels per unit gives 20.
                // Below 2 pixels the text is skipped, but the images are still drawn.
                var pixels = sign.TextSize * frame.PixelsPerUnitAtOne / MathF.Max(distance, 0.01f);
                if (pixels >= 2f)
                {
                    var face = fonts.Pick(pixels, bold: true);
                    var c = RaylibColor.ToRaylib(sign.TextColor.WithAlpha(sign.TextColor.A * clear));
                    var line = sign.Text.AsSpan();
                    var lineCenter = pos;
                    while (true)
                    {
                        // Slices the text at line breaks without allocating strings; an empty line
                        // still moves the next one down.
                        var nl = line.IndexOf('\n');
                        var part = nl < 0 ? line : line[..nl];
                        TextPainter.DrawBillboardLine(face, part, lineCenter, right, up, sign.TextSize, c);
                        if (nl < 0) break;
                        line = line[(nl + 1)..];
                        lineCenter -= up * (sign.TextSize * TextPainter.LineSpacing);
                    }
                }
            }
            var images = sign.Images;
            if (images.Count == 0) continue;
            var size = sign.ImageSize;
            const float gap = 0.08f;
            var rowWidth = images.Count * size.X + (images.Count - 1) * gap;
            var rowCenter = hasText ? pos - up * (sign.TextSize * 0.5f + gap + size.Y * 0.5f) : pos;
            // Centre of the first image, which centres the row: three images 0.5 wide make a row
            // of 1.66, with centres at -0.58, 0 and 0.58.
            var x = -rowWidth * 0.5f + size.X * 0.5f;
            for (var k = 0; k < images.Count; k++, x += size.X + gap)
            {
                var img = images[k];
                // A hidden image keeps its slot, because x advances in the loop header.
                if (!img.Visible) continue;
                // Without a texture, raylib's white default makes the quad a plain block of the
                // image's colour.
                var tex = img.Texture != null ? textures.For(img.Texture).Id : Rlgl.GetTextureIdDefault();
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                var col = img.Color;
                EmitQuad(rowCenter + right * x, right * (size.X * 0.5f), up * (size.Y * 0.5f), col.R, col.G, col.B, col.A * clear);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    public void Dispose()
    {
        // Both textures belong to this pass, so an id taken from PuffTexture must not be used
        // after this.
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_puff);
    }
}
