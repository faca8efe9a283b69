using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Match;

namespace FlagRush.Game.Combat;

/// <summary>
/// Looks for cars along one direction with a stack of parallel rays, one above the other from the lowest car body
/// to the top of the tallest, closer together than the thinnest body is high: a low wedge and a lifted truck find
/// each other as surely as two cars of one model. Guns aim with it and ramming looks for its victim with it. The
/// heights (above the ground under the car, lowest first) are the car builder's, who knows every body.
/// </summary>
internal static class BodyRays
{
    // How far from a stack's line a car's origin (on the ground under its middle) can be while its body still
    // meets a ray of the stack: half the longest car's diagonal across, the tallest car's height up, and room for
    // rays that lean a little off the line.
    private const float Near = 5f;

    /// <summary>
    /// Whether a car of another colour than <paramref name="ownColor"/> in the match's car list stands anywhere
    /// near a stack cast <paramref name="reach"/> forward from <paramref name="ahead"/> in front of
    /// <paramref name="car"/>: a few sums a car, where each ray walks the physics world's tree, so the rays are only
    /// cast when they could find one. Outside a match (no car list) it says yes and the rays decide.
    /// </summary>
    public static bool EnemyNear(SceneObject car, Color ownColor, float ahead, float reach)
    {
        var cars = InstanceSlots.Live(GameManager.instance)?.cars;
        if (cars == null) return true;
        var forward = car.Transform.Forward;
        var start = car.Transform.Position + forward * ahead;
        for (var i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car || other.IsDestroyed) continue;
            var offset = other.Transform.Position - start;
            var along = Vector3.Dot(offset, forward);
            if (along < -Near || along > reach + Near) continue;
            if ((offset - forward * along).LengthSquared() > Near * Near) continue;
            if (other.GetComponent<Extras>() is { } extras && extras.color != ownColor) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest car hit by the stack raised from <paramref name="car"/>'s ground, <paramref name="ahead"/> along
    /// its forward axis, and cast along <paramref name="direction"/>.
    /// </summary>
    public static bool Nearest(PhysicsWorld physics, Transform car, float ahead, Vector3 direction, float reach,
        LayerMask mask, RigidBody? ignore, float[] heights, out RaycastHit nearest)
    {
        var up = car.Up;
        var foot = car.Position + car.Forward * ahead;
        nearest = default;
        var found = false;
        for (var i = 0; i < heights.Length; i++)
        {
            if (!physics.Raycast(foot + up * heights[i], direction, reach, mask, out var hit, ignore: ignore)) continue;
            if (!found || hit.Distance < nearest.Distance) nearest = hit;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The middle of the points where the same stack meets <paramref name="target"/> (a car's root): a point well
    /// inside its outline to send a shot at. False when no ray of the stack meets it.
    /// </summary>
    public static bool AimAt(PhysicsWorld physics, Transform car, float ahead, Vector3 direction, float reach,
        LayerMask mask, RigidBody? ignore, float[] heights, SceneObject target, out Vector3 aim)
    {
        var up = car.Up;
        var foot = car.Position + car.Forward * ahead;
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < heights.Length; i++)
        {
            if (!physics.Raycast(foot + up * heights[i], direction, reach, mask, out var hit, ignore: ignore) ||
                hit.Object.Root != target) continue;
            sum += hit.Point;
            count++;
        }
        aim = count > 0 ? sum / count : default;
        return count > 0;
    }
}
