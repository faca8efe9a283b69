using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using Raylib_cs;
using EngineColor = FlagRush.Engine.Rendering.Color;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// What sliding tyres leave behind: dark marks on the ground that fade after a while, and puffs of dust kicked up
/// at speed or in a slide. Both live in fixed rings, so a long match allocates nothing for them.
/// </summary>
public sealed class TyreTrails
{
    private const int MaxMarks = 1536;
    private const int MaxPuffs = 320;
    private const float MarkLife = 30f;
    private const float MarkStep = 0.35f;
    private const float PuffLife = 1.3f;

    /// <summary>Sideways slide (m/s) or wheel spin/lock above which a tyre marks the ground.</summary>
    private const float SkidSlip = 2.2f;

    private readonly Mark[] _marks = new Mark[MaxMarks];
    private readonly Puff[] _puffs = new Puff[MaxPuffs];
    private readonly Dictionary<Wheel, Vector3> _lastMark = new();
    private readonly List<Wheel> _gone = new();
    private int _nextMark;
    private int _nextPuff;
    private double _lastClock = double.NaN;
    private Scene? _scene;

    private struct Mark
    {
        public Vector3 A, B, Side;
        public float Born, Strength;
    }

    private struct Puff
    {
        public Vector3 Position, Velocity;
        public float Born, Size;
    }

    /// <summary>Takes this frame's tyre contacts; call once per drawn frame.</summary>
    public void Update(Scene scene, float particleShare)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Array.Clear(_marks);
            Array.Clear(_puffs);
            _lastMark.Clear();
            _lastClock = double.NaN;
        }
        var clock = scene.Runtime.Time.Clock;
        var dt = double.IsNaN(_lastClock) ? 0f : (float)(clock - _lastClock);
        _lastClock = clock;
        if (dt <= 0f) return;
        var now = (float)clock;
        var wheels = scene.Tracked<Wheel>();
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded)
            {
                _lastMark.Remove(w);
                continue;
            }
            var slide = MathF.Abs(w.SidewaysSlip);
            var spin = MathF.Abs(w.ForwardSlip);
            var slip = MathF.Max(slide, spin);
            // Under the tyre where it is drawn this frame, not where the last physics step left it.
            var car = w.Object.Root.Transform;
            var contact = car.DrawnTransformPoint(car.InverseTransformPoint(w.ContactPoint)) + w.ContactNormal * 0.025f;
            if (slip > SkidSlip)
            {
                if (_lastMark.TryGetValue(w, out var last))
                {
                    var d = contact - last;
                    if (d.LengthSquared() > MarkStep * MarkStep)
                    {
                        // A jump of more than a few metres is a respawn or a teleport, not a slide.
                        if (d.LengthSquared() < 9f) AddMark(last, contact, w, now, Math.Min(1f, (slip - SkidSlip) / 3f + 0.35f));
                        _lastMark[w] = contact;
                    }
                }
                else _lastMark[w] = contact;
            }
            else _lastMark.Remove(w);

            var speed = MathF.Abs(w.RotationSpeed * w.Radius);
            var kick = MathF.Max(slip / 4f, (speed - 8f) / 20f);
            if (kick <= 0f) continue;
            // Puffs per second grow with the slide and the speed; a share of them at lower quality.
            var rate = Math.Min(kick, 1.5f) * 14f * particleShare;
            var expected = rate * dt;
            var count = (int)expected + (Hash(i, now) < expected - (int)expected ? 1 : 0);
            for (var k = 0; k < count; k++) AddPuff(contact, w, now, k);
        }
        // Wheels gone with their car: drop their last mark.
        if (_lastMark.Count > wheels.Count)
        {
            _gone.Clear();
            foreach (var w in _lastMark.Keys) if (w.IsDestroyed) _gone.Add(w);
            foreach (var w in _gone) _lastMark.Remove(w);
        }
    }

    private void AddMark(Vector3 a, Vector3 b, Wheel w, float now, float strength)
    {
        var along = b - a;
        var side = Vector3.Normalize(Vector3.Cross(w.ContactNormal, along)) * (w.Radius * 0.45f);
        if (!float.IsFinite(side.X)) return;
        _marks[_nextMark] = new Mark { A = a, B = b, Side = side, Born = now, Strength = strength };
        _nextMark = (_nextMark + 1) % MaxMarks;
    }

    private void AddPuff(Vector3 at, Wheel w, float now, int salt)
    {
        var h1 = Hash(salt * 7 + 1, now);
        var h2 = Hash(salt * 7 + 2, now);
        var back = -w.Transform.Forward * (w.RotationSpeed >= 0 ? 1f : -1f);
        var v = back * (1.5f + 2f * h1) + new Vector3(h2 - 0.5f, 0.8f + h1, 0.5f - h1) * 1.2f;
        _puffs[_nextPuff] = new Puff { Position = at + new Vector3(0f, 0.15f, 0f), Velocity = v, Born = now, Size = 0.5f + 0.4f * h2 };
        _nextPuff = (_nextPuff + 1) % MaxPuffs;
    }

    public void DrawMarks(in BillboardFrame frame, float now)
    {
        var eye = frame.CameraPosition;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < MaxMarks; i++)
        {
            ref var m = ref _marks[i];
            if (m.Strength <= 0f) continue;
            var age = now - m.Born;
            if (age < 0f || age > MarkLife) continue;
            var mid = (m.A + m.B) * 0.5f;
            var dist = Vector3.Distance(mid, eye);
            if (dist > 160f || !frame.Frustum.SphereVisible(mid, 1.5f)) continue;
            var fade = Math.Min(1f, (MarkLife - age) / 8f) * m.Strength * frame.Clearness(dist);
            Rlgl.Color4f(0.05f, 0.05f, 0.05f, 0.55f * fade);
            Corner(m.A - m.Side, eye);
            Corner(m.B - m.Side, eye);
            Corner(m.B + m.Side, eye);
            Corner(m.A + m.Side, eye);
        }
        Rlgl.End();
    }

    public void DrawDust(in BillboardFrame frame, float now, uint puffTexture, EngineColor tint)
    {
        var right = frame.CameraRight;
        var up = frame.CameraUp;
        Rlgl.SetTexture(puffTexture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < MaxPuffs; i++)
        {
            ref var p = ref _puffs[i];
            if (p.Size <= 0f) continue;
            var age = now - p.Born;
            if (age < 0f || age > PuffLife) continue;
            var t = age / PuffLife;
            // Thrown out, slowed by the air, drifting up a little.
            var travel = (1f - MathF.Exp(-2.2f * age)) / 2.2f;
            var pos = p.Position + p.Velocity * travel;
            if (!frame.Frustum.SphereVisible(pos, 2f)) continue;
            var s = p.Size * (0.6f + 2.2f * t);
            var a = 0.32f * (1f - t) * (1f - t) * frame.Clearness(Vector3.Distance(pos, frame.CameraPosition));
            var r = right * s;
            var u = up * s;
            Rlgl.Color4f(tint.R, tint.G, tint.B, a);
            Rlgl.TexCoord2f(0, 0); Vertex(pos - r + u);
            Rlgl.TexCoord2f(0, 1); Vertex(pos - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(pos + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(pos + r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Pulls a ground point a little towards the eye so the mark wins against the floor it lies on.</summary>
    private static void Corner(Vector3 p, Vector3 eye)
    {
        var toEye = eye - p;
        var len = toEye.Length();
        if (len > 1e-3f) p += toEye * (MathF.Min(0.08f, len * 0.1f) / len);
        Vertex(p);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static float Hash(int i, float t)
    {
        var x = unchecked((uint)i * 0x9E3779B1u ^ (uint)BitConverter.SingleToInt32Bits(t) * 0x85EBCA77u);
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return x / (float)uint.MaxValue;
    }
}
