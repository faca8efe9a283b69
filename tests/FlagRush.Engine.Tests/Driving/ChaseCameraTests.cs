using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Tests.Driving;

public class ChaseCameraTests
{
    /// <summary>Distance behind the target along its heading and height above it.</summary>
    private static (float Behind, float Above) Offset(SceneObject cam, SceneObject target)
    {
        var d = cam.Transform.Position - target.Transform.Position;
        var f = target.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        return (-Vector3.Dot(d, flat), d.Y);
    }

    /// <summary>Degrees between the camera's view and the point it should look at, a little above the car's origin.</summary>
    private static float LookError(SceneObject cam, SceneObject target)
    {
        var lookAt = target.Transform.Position + new Vector3(0f, cam.GetComponent<ChaseCamera>()!.LookHeight, 0f);
        var toTarget = Vector3.Normalize(lookAt - cam.Transform.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(toTarget, cam.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void Follows_its_car_from_behind_and_above_holds_still_when_it_is_destroyed_and_takes_a_new_target()
    {
        using var rig = new DrivingRig(width: 200f, length: 400f);
        var car = rig.AddCar(new Vector3(0, 0, -150f));
        var other = rig.AddCar(new Vector3(20f, 0, -140f), yawDegrees: 90f);
        other.Controller.PlayerControlled = false;
        var camObj = rig.Scene.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(50f, 30f, 50f);
        var cam = camObj.AddComponent(new ChaseCamera { Target = car.Object });

        // The first frame puts it behind the car at once.
        rig.Run(DrivingRig.Step);
        var (behind, above) = Offset(camObj, car.Object);
        Assert.Equal(cam.Distance, behind, 1);
        Assert.Equal(cam.Height, above, 1);

        // Driving away and turning: it trails behind, smoothly, and keeps looking at the car.
        rig.Host.HoldKey(Key.W);
        var last = camObj.Transform.Position;
        var biggestJump = 0f;
        rig.Run(4f, () =>
        {
            if (rig.Host.Runtime.Time.Now > 2.5f) rig.Host.HoldKey(Key.D);
            biggestJump = MathF.Max(biggestJump, Vector3.Distance(last, camObj.Transform.Position));
            last = camObj.Transform.Position;
        });
        (behind, above) = Offset(camObj, car.Object);
        Assert.InRange(behind, 4f, 18f);
        Assert.InRange(above, 2f, 5f);
        Assert.True(LookError(camObj, car.Object) < 6f);
        Assert.True(biggestJump < 1.5f, $"jumped {biggestJump} m in one step");

        // The car goes: the camera stays put.
        car.Object.Destroy();
        rig.Run(0.1f);
        var still = camObj.Transform.Position;
        rig.Run(1f);
        Assert.Equal(still, camObj.Transform.Position);

        // A new target: it ends up behind that one.
        cam.Target = other.Object;
        rig.Run(3f);
        (behind, above) = Offset(camObj, other.Object);
        Assert.Equal(cam.Distance, behind, 0);
        Assert.Equal(cam.Height, above, 0);
        Assert.True(LookError(camObj, other.Object) < 1f);
    }
}
