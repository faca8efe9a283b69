using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// What stands between the chase camera's car and the camera: a thick ray (a centre ray and four around it, as wide
/// as the camera's <see cref="Radius"/>) finds how close fixed geometry lets the camera be, and which moving things
/// (cars, barrels) are in the way to be faded rather than dodged. Allocates nothing per frame.
/// </summary>
internal sealed class CameraOcclusion
{
    /// <summary>Moving bodies hit along one ray before the search gives up.</summary>
    private const int MaxPassThrough = 4;

    // Sized up front: growing a list mid-match allocates.
    private readonly List<SceneObject> _between = new(16);
    private readonly List<Collider> _overlaps = new(32);
    private readonly List<CameraFade> _fades = new(16);

    public float Radius { get; set; } = 0.35f;

    public IReadOnlyList<CameraFade> Fades => _fades;

    /// <summary>
    /// How far (m) from <paramref name="pivot"/> toward <paramref name="direction"/> the camera may sit without fixed
    /// geometry between, up to <paramref name="length"/>; collects moving things nearer than that on the way.
    /// </summary>
    public float Clearance(PhysicsWorld world, Vector3 pivot, Vector3 direction, float length, LayerMask mask, RigidBody? own)
    {
        _between.Clear();
        var side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
        var lift = Vector3.Cross(side, direction);
        var clear = length;
        clear = MathF.Min(clear, Cast(world, pivot, direction, length, mask, own));
        clear = MathF.Min(clear, Cast(world, pivot + side * Radius, direction, length, mask, own));
        clear = MathF.Min(clear, Cast(world, pivot - side * Radius, direction, length, mask, own));
        clear = MathF.Min(clear, Cast(world, pivot + lift * Radius, direction, length, mask, own));
        clear = MathF.Min(clear, Cast(world, pivot - lift * Radius, direction, length, mask, own));
        return MathF.Max(0f, clear);
    }

    /// <summary>Distance to the first fixed hit less the camera's radius; moving bodies on the way are noted and looked through.</summary>
    private float Cast(PhysicsWorld world, Vector3 from, Vector3 direction, float length, LayerMask mask, RigidBody? own)
    {
        var ignore = own;
        var travelled = 0f;
        for (var i = 0; i <= MaxPassThrough; i++)
        {
            if (!world.Raycast(from, direction, length - travelled + Radius, mask, out var hit, false, ignore)) return length;
            var at = travelled + hit.Distance;
            var body = hit.Body;
            if (body == null || body.IsKinematic) return at - Radius;
            if (!ReferenceEquals(body, own)) Note(body.Object);
            // Look on past it, from just beyond the hit.
            travelled = at + 0.05f;
            from = hit.Point + direction * 0.05f;
            ignore = body;
            if (travelled >= length) return length;
        }
        return length;
    }

    /// <summary>Whether a camera sphere at <paramref name="point"/> would overlap fixed geometry; moving bodies it overlaps are noted for fading.</summary>
    public bool Blocked(PhysicsWorld world, Vector3 point, LayerMask mask, RigidBody? own)
    {
        _overlaps.Clear();
        world.OverlapSphere(point, Radius, mask, _overlaps);
        var blocked = false;
        foreach (var c in _overlaps)
        {
            var body = c.AttachedBody;
            if (body != null && ReferenceEquals(body, own)) continue;
            if (body == null || body.IsKinematic) blocked = true;
            else Note(body.Object);
        }
        _overlaps.Clear();
        return blocked;
    }

    /// <summary>Fixed geometry nearer than the camera that it could not get in front of (the camera at its closest) is faded too.</summary>
    public void NoteFixedBetween(PhysicsWorld world, Vector3 pivot, Vector3 direction, float distance, LayerMask mask, RigidBody? own)
    {
        if (distance <= 0.05f) return;
        if (world.Raycast(pivot, direction, distance, mask, out var hit, false, own) && hit.Body is not { IsKinematic: false })
            Note(hit.Object);
    }

    /// <summary>Moving bodies on the straight line from the camera to a point of its car (the lower body, which a car in front hides first).</summary>
    public void NoteMovingOnSight(PhysicsWorld world, Vector3 camera, Vector3 point, LayerMask mask, RigidBody? own)
    {
        var d = point - camera;
        var length = d.Length();
        if (!(length > 0.05f)) return;
        var dir = d / length;
        var from = camera;
        var ignore = own;
        for (var i = 0; i <= MaxPassThrough && length > 0.05f; i++)
        {
            if (!world.Raycast(from, dir, length, mask, out var hit, false, ignore)) return;
            var body = hit.Body;
            if (body == null || body.IsKinematic || ReferenceEquals(body, own)) return;
            Note(body.Object);
            from = hit.Point + dir * 0.05f;
            length -= hit.Distance + 0.05f;
            ignore = body;
        }
    }

    private void Note(SceneObject obj)
    {
        if (!_between.Contains(obj)) _between.Add(obj);
    }

    /// <summary>Eases each noted object's opacity toward <paramref name="faded"/> and every other one back to 1, dropping those fully back.</summary>
    public void UpdateFades(float faded, float rate, float dt)
    {
        var step = dt > 0f ? 1f - MathF.Exp(-rate * dt) : 0f;
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var f = _fades[i];
            var inWay = _between.Remove(f.Object);
            var target = inWay ? faded : 1f;
            var opacity = f.Opacity + (target - f.Opacity) * step;
            if (!inWay && (opacity > 0.99f || f.Object.IsDestroyed)) _fades.RemoveAt(i);
            else _fades[i] = f with { Opacity = opacity };
        }
        foreach (var obj in _between)
            _fades.Add(new CameraFade(obj, 1f + (faded - 1f) * step));
        _between.Clear();
    }

    public void Clear()
    {
        _between.Clear();
        _fades.Clear();
    }
}
