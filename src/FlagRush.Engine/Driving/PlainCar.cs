using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Driving;

/// <summary>The plain car that driving tests, benchmarks and sample scenes build on: four wheels, front ones steering.</summary>
public static class PlainCar
{
    public const float Mass = 1200f;

    /// <summary>The wheel mounts (top of the suspension) in the car's local space; the car's origin is on the ground.</summary>
    public static readonly Vector3[] WheelMounts =
    [
        new(-0.8f, 0.58f, 1.35f), new(0.8f, 0.58f, 1.35f),
        new(-0.8f, 0.58f, -1.35f), new(0.8f, 0.58f, -1.35f),
    ];

    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>A car (1,200 kg, four-wheel drive, front wheels steer) placed with its origin on the ground at <paramref name="position"/>.</summary>
    public static SceneObject Create(Scene scene, Vector3 position, Quaternion rotation, string name = "Car", Color? color = null)
    {
        var car = Build(name, color);
        car.Transform.LocalPosition = position;
        car.Transform.LocalRotation = rotation;
        return scene.Add(car);
    }

    /// <summary>The car as a detached tree (for an object template): body, cabin, four wheels with models.</summary>
    public static SceneObject Build(string name = "Car", Color? color = null)
    {
        var car = new SceneObject(name);
        car.AddComponent(new RigidBody
        {
            Mass = PlainCar.Mass,
            // Low, about at the wheel hubs: a hard turn leans the car but does not lift it over.
            CenterOfMass = new Vector3(0f, 0.45f, 0f),
            LinearDrag = 0f,
            AngularDrag = 0.05f,
        });
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.55f, 4.2f), Center = new Vector3(0f, 0.62f, 0f), Friction = 0.3f });
        var cabin = new SceneObject("Cabin", car);
        cabin.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.45f, 2f), Center = new Vector3(0f, 1.12f, -0.2f), Friction = 0.3f });

        var paint = new Material(name + "Paint", color ?? new Color(0.2f, 0.4f, 0.9f)) { Gloss = 0.6f };
        var body = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.55f, 4.2f))
            .AddBox(new Vector3(0f, 1.12f, -0.2f), new Vector3(1.5f, 0.45f, 2f))
            .Build(name + "Body");
        car.AddComponent(new MeshRenderer { Mesh = body, Material = paint });

        var controller = car.AddComponent(new VehicleController());
        var tyreMesh = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.36f, 0.26f, 18, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
            .Build("Tyre");
        var hubMesh = MeshBuilder.Box(new Vector3(0.28f, 0.5f, 0.1f));
        var rubber = new Material("Rubber", new Color(0.08f, 0.08f, 0.08f)) { Gloss = 0.05f };
        var hubPaint = new Material("Hub", new Color(0.8f, 0.8f, 0.82f)) { Gloss = 0.7f };
        for (var i = 0; i < 4; i++)
        {
            var wheelObj = new SceneObject(WheelNames[i], car);
            wheelObj.Transform.LocalPosition = WheelMounts[i];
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
            model.Transform.LocalPosition = new Vector3(0f, -0.22f, 0f);
            wheel.Model = model;
            controller.Wheels.Add(wheel);
        }
        return car;
    }
}
