using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Tests.Driving;

/// <summary>A headless scene with a flat box floor (top at height 0) and helpers to place cars and run physics steps.</summary>
internal sealed class DrivingRig(float width = 80f, float length = 400f, Action<Scene>? build = null)
    : HostedScene(scene =>
    {
        SceneBlocks.AddBlock(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, length), Grey);
        build?.Invoke(scene);
    })
{
    private static readonly Material Grey = new("Grey", Color.Grey);

    public Car AddCar(Vector3 position, float yawDegrees = 0f)
    {
        var obj = PlainCar.Create(Scene, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        return new Car(obj);
    }

    /// <summary>A car left 0.3 s to settle on its wheels.</summary>
    public Car AddSettledCar(Vector3 position, float yawDegrees = 0f)
    {
        var car = AddCar(position, yawDegrees);
        Run(0.3f);
        return car;
    }

    public SceneObject AddBox(string name, Vector3 center, Vector3 size) =>
        SceneBlocks.AddBlock(Scene, name, center, size, Grey);

    public SceneObject AddMarker(string name, Vector3 position)
    {
        var marker = Scene.CreateObject(name);
        marker.Transform.Position = position;
        return marker;
    }

    /// <summary>Runs until <paramref name="done"/> holds; returns the game seconds it took, or null if it never did.</summary>
    public float? RunUntil(Func<bool> done, float maxSeconds, Action? each = null)
    {
        var steps = (int)MathF.Round(maxSeconds / Step);
        for (var i = 1; i <= steps; i++)
        {
            Host.Step(1, Step);
            each?.Invoke();
            if (done()) return i * Step;
        }
        return null;
    }

    internal sealed class Car(SceneObject obj)
    {
        public SceneObject Object { get; } = obj;
        public VehicleController Controller { get; } = obj.GetComponent<VehicleController>()!;
        public RigidBody Body { get; } = obj.GetComponent<RigidBody>()!;
        public Transform T => Object.Transform;
        public Vector3 Position => T.Position;

        /// <summary>Ground speed from the body itself, km/h.</summary>
        public float SpeedKmh => Body.Velocity.Length() * 3.6f;

        /// <summary>Angle between the car's up and world up, degrees.</summary>
        public float TiltDegrees => MathF.Acos(Math.Clamp(T.Up.Y, -1f, 1f)) * 180f / MathF.PI;

        /// <summary>Angle between where the car points and where it goes (flat), degrees.</summary>
        public float DriftDegrees
        {
            get
            {
                var v = Body.Velocity;
                var flatV = new Vector3(v.X, 0, v.Z);
                if (flatV.Length() < 1f) return 0f;
                var f = T.Forward;
                var flatF = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
                var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(flatV), flatF), -1f, 1f);
                return MathF.Acos(cos) * 180f / MathF.PI;
            }
        }

        public AiDriver AddDriver(Action<AiDriver>? setup = null)
        {
            var d = new AiDriver();
            setup?.Invoke(d);
            return Object.AddComponent(d);
        }

        public void Launch(float kmh) => Body.Velocity = T.Forward * (kmh / 3.6f);
    }
}
