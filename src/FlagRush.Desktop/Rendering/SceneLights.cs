using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// The lights of one frame: the sun (the first directional light), the point lights nearest the view that the lit
/// shader has room for, and the rest, which still glow as light pools on the ground.
/// </summary>
internal sealed class SceneLights
{
    private readonly Vector4[] _pointPosRange = new Vector4[ShaderCode.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[ShaderCode.MaxPointLights];
    private readonly float[] _pointScore = new float[ShaderCode.MaxPointLights];
    private readonly Light?[] _pointLight = new Light?[ShaderCode.MaxPointLights];

    public bool SunFound { get; private set; }
    public Vector3 SunDir { get; private set; }
    public Vector3 SunColor { get; private set; }
    public int PointCount { get; private set; }

    private readonly Vector4[] _subsetPosRange = new Vector4[ShaderCode.MaxPointLights];
    private readonly Vector3[] _subsetColor = new Vector3[ShaderCode.MaxPointLights];

    /// <summary>Which shaded point lights reach into a sphere, one bit per light: most things are out of every light's range.</summary>
    public int ReachMask(Vector3 center, float radius)
    {
        var mask = 0;
        for (var i = 0; i < PointCount; i++)
        {
            var l = _pointPosRange[i];
            var reach = l.W + radius;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), center) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The lights of <paramref name="mask"/> packed to the front, for the shader; returns how many.</summary>
    public int Subset(int mask, out Span<Vector4> posRange, out Span<Vector3> color)
    {
        var n = 0;
        for (var i = 0; i < PointCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _subsetPosRange[n] = _pointPosRange[i];
            _subsetColor[n] = _pointColor[i];
            n++;
        }
        posRange = _subsetPosRange.AsSpan(0, n);
        color = _subsetColor.AsSpan(0, n);
        return n;
    }

    /// <summary>Point lights the shader has no room for.</summary>
    public List<Light> GlowOnly { get; } = new();

    /// <summary>Every point light in reach of the view, shaded or not.</summary>
    public List<Light> AllPoints { get; } = new();

    /// <summary>Sorts this frame's lights; <paramref name="maxPoints"/> is what the quality level shades.</summary>
    public void Gather(List<Light> lights, Vector3 camPos, float far, int maxPoints, in Frustum view)
    {
        SunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        SunColor = Vector3.Zero;
        SunFound = false;
        var count = 0;
        maxPoints = Math.Min(maxPoints, ShaderCode.MaxPointLights);
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional)
            {
                if (SunFound) continue;
                SunFound = true;
                SunDir = l.Transform.Forward;
                SunColor = RaylibColor.ToVector3(l.Color) * l.Intensity;
                continue;
            }
            var p = l.Transform.DrawnPosition;
            var score = Vector3.Distance(p, camPos) - l.Range;
            if (score > far || l.Range <= 0) continue;
            // A light whose whole reach is out of view lights no pixel on screen, yet every pixel in its range would
            // loop over it (the menu's team-mate lamps behind the camera, across the whole garage floor).
            if (!view.SphereVisible(p, l.Range)) continue;
            Insert(ref count, maxPoints, score, l, new Vector4(p, l.Range), RaylibColor.ToVector3(l.Color) * l.Intensity);
        }
        PointCount = count;

        GlowOnly.Clear();
        AllPoints.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional || l.Range <= 0) continue;
            AllPoints.Add(l);
            if (Array.IndexOf(_pointLight, l, 0, count) >= 0) continue;
            GlowOnly.Add(l);
        }
        // No light is held on to past the frame.
        Array.Clear(_pointLight);
    }

    // Keeps the kept lights sorted nearest first; a farther one than the last kept is dropped when full.
    private void Insert(ref int count, int max, float score, Light light, Vector4 posRange, Vector3 color)
    {
        if (max <= 0) return;
        var at = count;
        if (count == max)
        {
            if (score >= _pointScore[max - 1]) return;
            at = max - 1;
        }
        else count++;
        while (at > 0 && _pointScore[at - 1] > score)
        {
            _pointScore[at] = _pointScore[at - 1];
            _pointPosRange[at] = _pointPosRange[at - 1];
            _pointColor[at] = _pointColor[at - 1];
            _pointLight[at] = _pointLight[at - 1];
            at--;
        }
        _pointLight[at] = light;
        _pointScore[at] = score;
        _pointPosRange[at] = posRange;
        _pointColor[at] = color;
    }
}
