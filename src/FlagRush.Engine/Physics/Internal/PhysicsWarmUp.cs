using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Runs the physics library's collision and solver code once, in a small world of its own, the first time a world
/// is made. That code is compiled on first use, and a match first used much of it when the first shot met
/// something: a stall of a tenth of a second or more in the middle of the first fight. Paid here, it becomes part
/// of loading. Nothing of this world is kept.
/// </summary>
internal static class PhysicsWarmUp
{
    private static int _done;

    public static void RunOnce(int substeps)
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = Math.Max(1, substeps) };
        try
        {
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            JVector[] corners = [new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)];
            var floor = new TriangleMesh(corners, [0, 1, 2, 0, 2, 3]);
            for (var i = 0; i < 2; i++) ground.AddShape(new TriangleShape(floor, i), MassInertiaUpdateMode.Preserve);
            var wall = world.CreateRigidBody();
            wall.MotionType = MotionType.Static;
            wall.AddShape(new BoxShape(new JVector(1, 4, 20)));
            wall.Position = new JVector(6, 2, 0);

            // Every kind of shape the game makes, stacked so each meets the floor, the wall and the others.
            RigidBodyShape[] shapes =
            [
                new BoxShape(new JVector(1, 1, 1)), new SphereShape(0.5f), new CapsuleShape(0.4f, 1f),
                new CylinderShape(1f, 0.5f), new PointCloudShape([new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0, 0, 0.5f), new(0, 0.8f, 0)]),
            ];
            var pile = new Jitter2.Dynamics.RigidBody[shapes.Length];
            for (var i = 0; i < shapes.Length; i++)
            {
                var body = pile[i] = world.CreateRigidBody();
                body.AddShape(shapes[i]);
                body.Position = new JVector(4.6f, 0.6f + i * 0.9f, i * 0.3f);
            }
            // And a fast small one, as a shot is, into the pile.
            var shot = world.CreateRigidBody();
            shot.AddShape(new SphereShape(0.15f));
            shot.Position = new JVector(-4, 1.5f, 0.3f);
            shot.Velocity = new JVector(120, 0, 0);

            for (var i = 0; i < 40; i++)
            {
                // A body going away mid-pile, as a wreck or a spent barrel does.
                if (i == 30) world.Remove(pile[0]);
                world.Step(1f / 60f, false);
                world.DynamicTree.RayCast(new JVector(0, 5, 0), new JVector(0.5f, -1, 0), 20f, null, null, out _, out _, out _);
            }
        }
        catch (Exception)
        {
            // Only a head start: the real worlds compile whatever this missed when they first need it.
        }
        finally
        {
            world.Dispose();
        }
    }
}
