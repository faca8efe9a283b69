using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

/// <summary>A headless runtime with one scene built by the test, stepped in whole physics steps.</summary>
internal sealed class PhysicsScene(Action<Scene> build) : HostedScene(build)
{
    /// <summary>The body of the object named <paramref name="name"/>.</summary>
    public RigidBody Body(string name) => Scene.Find(name)!.GetComponent<RigidBody>()!;

    /// <summary>
    /// A one-unit box named "box" at <paramref name="height"/> over a mesh floor, off the grid lines at x = z = 0.3;
    /// <paramref name="more"/> adds to the scene before the box is made.
    /// </summary>
    public static PhysicsScene BoxOverFloor(float height, Action<Scene>? more = null) => new(scene =>
    {
        MeshFloor(scene);
        more?.Invoke(scene);
        DynamicBox(scene, "box", new Vector3(0.3f, height, 0.3f), Vector3.One);
    });

    /// <summary>A flat triangle-mesh floor at y = 0 from -half to +half on X and Z, one-unit cells, faces up.</summary>
    public static SceneObject MeshFloor(Scene scene, int half = 10, int layer = 0)
    {
        var floor = scene.CreateObject("floor");
        floor.Layer = layer;
        var mesh = floor.AddComponent<MeshCollider>();
        (mesh.Vertices, mesh.Indices) = Grid(half);
        return floor;
    }

    public static (Vector3[] Vertices, int[] Indices) Grid(int half)
    {
        var n = half * 2;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new Vector3(x - half, 0, z - half);
        var indices = new List<int>();
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var v00 = z * (n + 1) + x;
                var v10 = v00 + 1;
                var v01 = v00 + n + 1;
                var v11 = v01 + 1;
                indices.AddRange([v00, v01, v10, v10, v01, v11]);
            }
        return (vertices, indices.ToArray());
    }

    public static SceneObject StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public static RigidBody DynamicBox(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }
}

/// <summary>Writes down every trigger and collision report its object gets (collision reports are copied: the engine reuses them).</summary>
internal sealed class ContactLog : Component
{
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<CollisionCopy> Collisions = new();

    protected internal override void OnTriggerEntered(Collider other) => Entered.Add(other);
    protected internal override void OnTriggerExited(Collider other) => Exited.Add(other);

    protected internal override void OnCollision(Collision collision) =>
        Collisions.Add(new CollisionCopy(collision.ThisCollider, collision.Collider, collision.RelativeVelocity, collision.Contacts.ToArray()));
}

internal sealed record CollisionCopy(Collider ThisCollider, Collider Collider, Vector3 RelativeVelocity, ContactPoint[] Contacts);
