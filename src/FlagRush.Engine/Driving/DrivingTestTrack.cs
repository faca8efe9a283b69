/*
 * Builds a walled 240 m square test scene and a plain test car entirely from code. Register hands
 * Build to a scene registry under SceneName; Build lays the floor, walls and obstacles through the
 * Add helpers, then places a player car, a rival that drives itself and a camera that chases the
 * player. Cars come from BuildCar, which assembles an object tree outside any scene, and CreateCar
 * poses that tree and adds it to one. Lengths are in metres with y up, and a car's nose points
 * along its local +z.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Driving;

/// <summary>
/// A small track (floor, walls, a ramp, obstacles, an icy patch) for tuning cars and for tests, and the plain test
/// car that tests and benchmarks build on.
/// </summary>
public static class DrivingTestTrack
{
    public const string SceneName = "TestTrack";

    /// <summary>Half the side of the square floor, metres.</summary>
    public const float HalfSize = 120f;

    public const float CarMass = 1200f;

    /// <summary>The test car's wheel mounts (top of the suspension) in the car's local space; the car's origin is on the ground.</summary>
    public static readonly Vector3[] WheelMounts =
    [
        new(-0.8f, 0.58f, 1.35f), new(0.8f, 0.58f, 1.35f),
        new(-0.8f, 0.58f, -1.35f), new(0.8f, 0.58f, -1.35f),
    ];

    /// <summary>
    /// Shares its index with WheelMounts in BuildCar, so the two arrays must keep the same order.
    /// The front pair has to come first, because i &lt; 2 decides which wheels steer.
    /// </summary>
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public static void Register(SceneRegistry registry) => registry.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        scene.Look.Sky = new SkyMaterial("TestTrackSky", new Color(0.25f, 0.45f, 0.85f), new Color(0.75f, 0.82f, 0.9f), new Color(0.35f, 0.33f, 0.3f));
        scene.Look.FogStart = 90f;
        // Fog is complete at 320 m, short of the camera's 400 m far clip, so distant geometry has
        // faded out before the clip plane cuts it.
        scene.Look.FogEnd = 320f;

        var asphalt = new Material("Asphalt", new Color(0.32f, 0.33f, 0.35f)) { Gloss = 0.1f };
        var wall = new Material("Wall", new Color(0.75f, 0.72f, 0.65f));
        var obstacle = new Material("Obstacle", new Color(0.9f, 0.45f, 0.1f));
        var ramp = new Material("Ramp", new Color(0.85f, 0.8f, 0.2f));
        var ice = new Material("Ice", new Color(0.7f, 0.85f, 1f)) { Gloss = 0.8f };

        // Sixteen cells over 240 m give quads 15 m wide. Only the floor and walls follow HalfSize;
        // obstacles, cars and waypoints sit at fixed coordinates reaching 95 m out, so a smaller
        // value could leave them outside the walls.
        AddMeshFloor(scene, "Floor", 2f * HalfSize, 16, asphalt);

        var h = HalfSize;
        // Each wall is 1 m thick and centred 0.5 m beyond the floor's edge, which puts its inner
        // face exactly at HalfSize. The north and south walls are 2 m longer than the floor, so
        // they also close the corners.
        AddBlock(scene, "WallNorth", new Vector3(0, 1.25f, h + 0.5f), new Vector3(2 * h + 2, 2.5f, 1), wall);
        AddBlock(scene, "WallSouth", new Vector3(0, 1.25f, -h - 0.5f), new Vector3(2 * h + 2, 2.5f, 1), wall);
        AddBlock(scene, "WallEast", new Vector3(h + 0.5f, 1.25f, 0), new Vector3(1, 2.5f, 2 * h), wall);
        AddBlock(scene, "WallWest", new Vector3(-h - 0.5f, 1.25f, 0), new Vector3(1, 2.5f, 2 * h), wall);

        // A ramp rising toward +z, its low edge sunk into the floor.
        AddBlock(scene, "Ramp", new Vector3(35f, 0.9f, 10f), new Vector3(8f, 0.8f, 16f), ramp,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f));

        AddBlock(scene, "Crate1", new Vector3(-20f, 1f, 10f), new Vector3(3f, 2f, 3f), obstacle);
        AddBlock(scene, "Crate2", new Vector3(15f, 1f, 45f), new Vector3(6f, 2f, 2f), obstacle);
        AddBlock(scene, "Crate3", new Vector3(-45f, 1f, -35f), new Vector3(2f, 2f, 8f), obstacle);
        AddPillar(scene, "Pillar1", new Vector3(0f, 0f, 25f), 1.2f, 4f, obstacle);
        AddPillar(scene, "Pillar2", new Vector3(-60f, 0f, 40f), 1.5f, 4f, obstacle);

        // The slab's underside lies on the floor and its top is only 0.04 m up, so a wheel meets
        // the slab, and its DrivingSurface, instead of the floor, with hardly a step at the edge.
        var icePatch = AddBlock(scene, "Ice", new Vector3(-60f, 0.02f, -80f), new Vector3(24f, 0.04f, 24f), ice);
        icePatch.AddComponent(new DrivingSurface { ForwardStiffness = 0.25f, SidewaysStiffness = 0.2f });

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 1f });

        var player = CreateCar(scene, new Vector3(0f, 0f, -60f), Quaternion.Identity, "PlayerCar", new Color(0.15f, 0.35f, 0.95f));
        player.Tag = "Player";

        // A computer-driven car lapping the track, to have something to chase and look at.
        var rival = CreateCar(scene, new Vector3(75f, 0f, -85f), Quaternion.Identity, "RivalCar", new Color(0.9f, 0.15f, 0.1f));
        var ai = rival.AddComponent(new AiDriver { Mode = AiDriverMode.Waypoint, SpeedLimitEnabled = true, MaxSpeed = 110f });
        // The first point lies ahead of the rival's start at (75, -85), and the straight legs
        // between points miss the crates, pillars, ramp and ice. Check those legs again when
        // moving an obstacle.
        ai.Waypoints.AddRange([new(78f, 0, -50f), new(80f, 0, 80f), new(-80f, 0, 80f), new(-85f, 0, -20f), new(-20f, 0, -95f), new(60f, 0, -95f)]);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        // Holds only until the chase camera's first late update, which snaps it behind the player,
        // to about (0, 3.5, -69) with the default distance and height.
        cam.Transform.Position = new Vector3(0f, 4f, -70f);
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 400f });
        cam.AddComponent(new ChaseCamera { Target = player });
    }

    /// <summary>A plain test car (1,200 kg, four-wheel drive, front wheels steer) placed with its origin on the ground at <paramref name="position"/>.</summary>
    public static SceneObject CreateCar(Scene scene, Vector3 position, Quaternion rotation, string name = "Car", Color? color = null)
    {
        var car = BuildCar(name, color);
        // The pose is set while the tree is still detached, so the car enters the scene already in
        // place. The car is a root here, so local and world pose are the same.
        car.Transform.LocalPosition = position;
        car.Transform.LocalRotation = rotation;
        return scene.Add(car);
    }

    /// <summary>The test car as a detached tree (for an object template): body, cabin, four wheels with models.</summary>
    public static SceneObject BuildCar(string name = "Car", Color? color = null)
    {
        var car = new SceneObject(name);
        car.AddComponent(new RigidBody
        {
            Mass = CarMass,
            // Low, about at the wheel hubs: a hard turn leans the car but does not lift it over.
            CenterOfMass = new Vector3(0f, 0.45f, 0f),
            LinearDrag = 0f,
            AngularDrag = 0.05f,
        });
        // Spans heights 0.345 to 0.895, and the cabin box continues from there to 1.345.
        // ChassisInertia measures both colliders as one box of 1.8 × 1.0 × 4.2 m, so resizing
        // either also changes the car's resistance to turning.
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.55f, 4.2f), Center = new Vector3(0f, 0.62f, 0f), Friction = 0.3f });
        var cabin = new SceneObject("Cabin", car);
        cabin.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.45f, 2f), Center = new Vector3(0f, 1.12f, -0.2f), Friction = 0.3f });

        var paint = new Material(name + "Paint", color ?? new Color(0.2f, 0.4f, 0.9f)) { Gloss = 0.6f };
        // Repeats the two collider boxes in one mesh on the car itself. The cabin object has no
        // offset, so its numbers hold in the car's space too; change collider and mesh together or
        // the car will touch things where it is not drawn.
        var body = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.55f, 4.2f))
            .AddBox(new Vector3(0f, 1.12f, -0.2f), new Vector3(1.5f, 0.45f, 2f))
            .Build(name + "Body");
        car.AddComponent(new MeshRenderer { Mesh = body, Material = paint });

        var controller = car.AddComponent(new VehicleController());
        // The quarter turn about z lays the cylinder's upright axis along x, the wheel's axle.
        var tyreMesh = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.36f, 0.26f, 18, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
            .Build("Tyre");
        // At 0.28 m this bar is wider than the 0.26 m tyre, so it shows 0.01 m on either side and
        // makes the wheel's spin visible.
        var hubMesh = MeshBuilder.Box(new Vector3(0.28f, 0.5f, 0.1f));
        var rubber = new Material("Rubber", new Color(0.08f, 0.08f, 0.08f)) { Gloss = 0.05f };
        var hubPaint = new Material("Hub", new Color(0.8f, 0.8f, 0.82f)) { Gloss = 0.7f };
        for (var i = 0; i < 4; i++)
        {
            var wheelObj = new SceneObject(WheelNames[i], car);
            wheelObj.Transform.LocalPosition = WheelMounts[i];
            // At rest each wheel carries 1200 × 9.81 / 4 = 2943 N, which presses a 35,000 N/m
            // spring in by about 0.084 m of its 0.3 m travel.
            var wheel = wheelObj.AddComponent(new Wheel
            {
                Radius = 0.36f,
                SuspensionTravel = 0.3f,
                Spring = 35000f,
                Damper = 4500f,
                Steers = i < 2,
                Driven = true,
            });
            var model = new SceneObject(WheelNames[i] + "Model", wheelObj);
            model.AddComponent(new MeshRenderer { Mesh = tyreMesh, Material = rubber });
            var hub = new SceneObject("Hub", model);
            hub.AddComponent(new MeshRenderer { Mesh = hubMesh, Material = hubPaint });
            // Starts the model at its resting height: 0.3 - 0.084 leaves about 0.22 m below the
            // mount, so the wheel's centre is at 0.58 - 0.22 = 0.36 m, one radius above the
            // ground. Work this out again after changing mass, spring, travel, radius or mount
            // height.
            model.Transform.LocalPosition = new Vector3(0f, -0.22f, 0f);
            wheel.Model = model;
            controller.Wheels.Add(wheel);
        }
        return car;
    }

    /// <summary>A static box with a matching look.</summary>
    public static SceneObject AddBlock(Scene scene, string name, Vector3 center, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var block = scene.CreateObject(name);
        // The box is centred on its object, so a block stands on the floor when its y is half its
        // height, as with the 2 m crates at y = 1.
        block.Transform.Position = center;
        if (rotation is { } r) block.Transform.Rotation = r;
        block.AddComponent(new BoxCollider { Size = size });
        block.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(size), Material = material });
        return block;
    }

    private static void AddPillar(Scene scene, string name, Vector3 foot, float radius, float height, Material material)
    {
        var pillar = scene.CreateObject(name);
        // Takes the foot, unlike AddBlock, and lifts the object by half the height because
        // collider and mesh are centred on it.
        pillar.Transform.Position = foot + new Vector3(0f, height / 2f, 0f);
        pillar.AddComponent(new CylinderCollider { Radius = radius, Height = height });
        pillar.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(radius, height), Material = material });
    }

    /// <summary>A flat square triangle-mesh floor at height 0, <paramref name="cells"/> by <paramref name="cells"/> quads, faces up.</summary>
    public static SceneObject AddMeshFloor(Scene scene, string name, float size, int cells, Material material)
    {
        // One more vertex than cells per side: 16 cells need 17 × 17 = 289 shared vertices. The
        // cell count must be at least 1, since zero makes the step infinite and the lone vertex
        // NaN.
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var step = size / cells;
        var half = size / 2f;
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            vertices[z * n + x] = new Vector3(-half + x * step, 0f, -half + z * step);
            normals[z * n + x] = Vector3.UnitY;
        }
        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            // Corners of one quad in the row-by-row layout filled above: with 16 cells, x = 1 and
            // z = 2 give a = 35, b = 36, c = 52, d = 53.
            var a = z * n + x;
            var b = a + 1;
            var c = a + n;
            var d = c + 1;
            // Counter-clockwise seen from above: (b−a)×(c−a) points up.
            indices[k++] = a; indices[k++] = c; indices[k++] = b;
            // Keeps the first triangle's winding: per unit step (c−b)×(d−b) = (−1, 0, 1)×(0, 0, 1)
            // = (0, 1, 0), which is up. Swapping two indices would turn this half of the quad face
            // down.
            indices[k++] = b; indices[k++] = c; indices[k++] = d;
        }
        var floor = scene.CreateObject(name);
        // Collider and drawn mesh are built from the same vertices and indices, so cars drive on
        // exactly the surface that is seen.
        floor.AddComponent(new MeshCollider { Vertices = vertices, Indices = indices });
        floor.AddComponent(new MeshRenderer { Mesh = new Mesh(name, vertices, normals, indices), Material = material });
        return floor;
    }
}
