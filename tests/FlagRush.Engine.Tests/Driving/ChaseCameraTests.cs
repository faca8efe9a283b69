/*
 * Checks where the chase camera sits and what it looks at while its car drives, turns, is
 * destroyed or has something behind it. Most tests start from Follow, which sets up a car and a
 * camera and lets the camera settle, then change the scene and run on. Offset and LookError turn
 * the two poses into a distance, a height and an angle, while ViewBlocked and sphere overlaps ask
 * the physics scene about walls. Fixed geometry is told from cars by having no body attached:
 * walls pull the camera in, cars are faded instead.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Driving;

public class ChaseCameraTests
{
    /// <summary>Distance behind the target along its heading and height above it.</summary>
    private static (float Behind, float Above) Offset(SceneObject cam, SceneObject target)
    {
        // With the car at the origin facing +Z and the camera at (0, 3, -7), the dot product is
        // -7, so the result is 7 behind and 3 above. The heading is flattened first, so a pitched
        // car does not skew the distance.
        var d = cam.Transform.Position - target.Transform.Position;
        var f = target.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        return (-Vector3.Dot(d, flat), d.Y);
    }

    /// <summary>Degrees between the camera's view and the point it should look at, a little above the car's origin.</summary>
    private static float LookError(SceneObject cam, SceneObject target) => LookError(cam, target.Transform.Position);

    private static float LookError(SceneObject cam, Vector3 targetPosition)
    {
        var lookAt = targetPosition + new Vector3(0f, cam.GetComponent<ChaseCamera>()!.LookHeight, 0f);
        var toTarget = Vector3.Normalize(lookAt - cam.Transform.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(toTarget, cam.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void Follows_its_car_from_behind_and_above_holds_still_when_it_is_destroyed_and_takes_a_new_target()
    {
        using var rig = new DrivingRig(width: 200f, length: 400f);
        var car = rig.AddCar(new Vector3(0, 0, -150f));
        var other = rig.AddCar(new Vector3(20f, 0, -140f), yawDegrees: 90f);
        // Keeps the held W and D keys from driving this car as well.
        other.Controller.PlayerControlled = false;
        var camObj = rig.Scene.CreateObject("Camera");
        // Starts well away from the car, so ending up behind it after one step shows a jump into
        // place rather than a slow approach.
        camObj.Transform.Position = new Vector3(50f, 30f, 50f);
        var cam = camObj.AddComponent(new ChaseCamera { Target = car.Object });

        // The first frame puts it behind the car at once.
        rig.Run(DrivingRig.Step);
        var (behind, above) = Offset(camObj, car.Object);
        Assert.Equal(cam.Distance, behind, 1);
        Assert.Equal(cam.Height, above, 1);

        // Driving away and turning: it trails behind, smoothly, and keeps looking at the car.
        rig.Host.HoldKey(Key.W);
        // Taken after the camera has snapped into place, so that first jump does not count towards
        // the biggest one.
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
        // Gives the destruction a moment to take effect before the resting position is recorded;
        // from then on the position must match exactly.
        rig.Run(0.1f);
        var still = camObj.Transform.Position;
        rig.Run(1f);
        Assert.Equal(still, camObj.Transform.Position);

        // A new target: it ends up behind that one.
        cam.Target = other.Object;
        rig.Run(3f);
        (behind, above) = Offset(camObj, other.Object);
        // Compared to whole units here, looser than the one decimal used after the first frame,
        // because the camera travels to the new target over time.
        Assert.Equal(cam.Distance, behind, 0);
        Assert.Equal(cam.Height, above, 0);
        Assert.True(LookError(camObj, other.Object) < 1f);
    }

    private static (DrivingRig.Car Car, SceneObject Cam, ChaseCamera Chase) Follow(DrivingRig rig, Vector3 at)
    {
        var car = rig.AddCar(at);
        var camObj = rig.Scene.CreateObject("Camera");
        var chase = camObj.AddComponent(new ChaseCamera { Target = car.Object });
        // Lets the car and the camera settle, so callers can take the current distance as the
        // undisturbed one.
        rig.Run(0.3f);
        return (car, camObj, chase);
    }

    /// <summary>Whether a straight line from the camera to the point it looks at meets anything fixed.</summary>
    private static bool ViewBlocked(DrivingRig rig, SceneObject cam, DrivingRig.Car car, ChaseCamera chase)
    {
        var look = car.Position + new Vector3(0f, chase.LookHeight, 0f);
        var d = look - cam.Transform.Position;
        // The ray ends at the look point, so things beyond the car do not count. A nearest hit
        // that has a body, such as another car, is not reported as blocking.
        return rig.Scene.Physics.Raycast(cam.Transform.Position, d, d.Length(), LayerMask.All, out var hit, false, car.Body) && hit.Body == null;
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it_at_once_and_it_eases_back_out_when_the_wall_goes()
    {
        using var rig = new DrivingRig(width: 100f, length: 100f);
        var (car, cam, chase) = Follow(rig, Vector3.Zero);
        var rest = chase.CurrentDistance;
        Assert.False(ViewBlocked(rig, cam, car, chase));

        // One unit thick and centred at z -5, so the face towards the car is at z -4.5, between
        // the car and the camera's resting place.
        var wall = rig.AddBox("Wall", new Vector3(0f, 3f, -5f), new Vector3(20f, 6f, 1f));
        rig.Run(0.02f);
        Assert.True(chase.CurrentDistance < rest - 3f, $"still {chase.CurrentDistance} m out");
        // The camera's centre must clear the face by its own radius, with 0.01 allowed for
        // rounding.
        Assert.True(cam.Transform.Position.Z > -4.5f + chase.Radius - 0.01f, $"camera at {cam.Transform.Position}, wall face at z -4.5");
        Assert.False(ViewBlocked(rig, cam, car, chase));
        var overlaps = new List<Collider>();
        // The slightly smaller sphere lets the camera rest against a surface without that contact
        // counting as an overlap.
        rig.Scene.Physics.OverlapSphere(cam.Transform.Position, chase.Radius * 0.95f, LayerMask.All, overlaps);
        Assert.DoesNotContain(overlaps, c => c.AttachedBody == null);

        wall.Destroy();
        rig.Run(0.02f);
        // Taken right after the wall goes, to tell easing from jumping: the camera must still be
        // over 2 units short now, and back at rest 2.5 s later.
        var firstStep = chase.CurrentDistance;
        rig.Run(2.5f);
        Assert.True(firstStep < rest - 2f, $"jumped back out to {firstStep} m in one frame");
        Assert.Equal(rest, chase.CurrentDistance, 1);
    }

    [Fact]
    public void With_the_car_backed_into_a_corner_the_camera_stays_out_of_the_walls()
    {
        using var rig = new DrivingRig(width: 100f, length: 100f);
        // The back wall's near face is at z -2.7 and the side wall's at x -1.7, so the camera has
        // little room on two sides at once.
        rig.AddBox("Back", new Vector3(0f, 3f, -3.2f), new Vector3(20f, 6f, 1f));
        rig.AddBox("Side", new Vector3(-2.2f, 3f, 0f), new Vector3(1f, 6f, 20f));
        var (car, cam, chase) = Follow(rig, Vector3.Zero);
        rig.Host.HoldKey(Key.D);
        var overlaps = new List<Collider>();
        var worst = 0;
        rig.Run(2f, () =>
        {
            overlaps.Clear();
            rig.Scene.Physics.OverlapSphere(cam.Transform.Position, chase.Radius * 0.95f, LayerMask.All, overlaps);
            // Keeps the worst step of the run, so passing through a wall for a single step fails
            // the test too.
            worst = Math.Max(worst, overlaps.Count(c => c.AttachedBody == null));
        });
        Assert.Equal(0, worst);
        Assert.True(LookError(cam, car.Object) < 1f);
    }

    [Fact]
    public void A_team_mate_between_is_faded_not_dodged_and_comes_back_once_it_moves_away()
    {
        using var rig = new DrivingRig(width: 100f, length: 100f);
        var (car, cam, chase) = Follow(rig, Vector3.Zero);
        // A low camera, as one pulled down under a beam, sees a car right behind in the way.
        chase.Height = 1.6f;
        rig.Run(0.1f);
        // Measured after the height is lowered, so it is the resting distance for the low camera.
        var rest = chase.CurrentDistance;
        var mate = rig.AddCar(new Vector3(0f, 0f, -5.5f));
        mate.Controller.PlayerControlled = false;
        rig.Run(0.5f);
        // An unchanged distance shows that the car in between does not pull the camera in as a
        // wall would.
        Assert.Equal(rest, chase.CurrentDistance, 1);
        var fade = Assert.Single(chase.Faded);
        Assert.Same(mate.Object, fade.Object);
        Assert.InRange(fade.Opacity, chase.FadedOpacity - 0.02f, chase.FadedOpacity + 0.05f);

        mate.T.Position = new Vector3(20f, 0f, 0f);
        rig.Run(0.05f);
        // Shortly after the move the car must still be listed and part of the way back, above the
        // faded level but below full, which shows a gradual return.
        Assert.InRange(Assert.Single(chase.Faded).Opacity, chase.FadedOpacity + 0.05f, 0.99f);
        rig.Run(1f);
        Assert.Empty(chase.Faded);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void The_car_holds_still_on_screen_and_the_view_moves_evenly_at_speed_and_in_a_turn_at_any_frame_rate(int fps)
    {
        using var rig = new DrivingRig(width: 600f, length: 600f);
        var (car, cam, chase) = Follow(rig, new Vector3(0f, 0f, -250f));
        // Launch and top speed get the same figure, because the evenness check below needs a car
        // whose speed hardly changes.
        car.Launch(100f);
        car.Controller.TopSpeed = 100f;
        rig.Host.HoldKey(Key.W);
        var frame = 1f / fps;
        Vector3? last = null;
        var wobble = 0f;
        var worstLook = 0f;
        var lastCam = cam.Transform.Position;
        float shortest = float.MaxValue, longest = 0f;
        // Four seconds of frames at the given rate: two on the straight, then two turning with D
        // held.
        for (var i = 0; i < fps * 4; i++)
        {
            if (i == fps * 2) rig.Host.HoldKey(Key.D);
            rig.Host.Step(1, frame);
            // Where the car is drawn in the camera's view, and how that moves from frame to frame.
            var drawn = car.T.DrawnPosition;
            var inView = cam.Transform.InverseTransformPoint(drawn);
            // The first frames are left out while the launch settles, and the turn because the car
            // may shift in view there. The null check covers the first frame, which has nothing to
            // compare with.
            if (i > 2 && i < fps * 2 && last is { } l) wobble = MathF.Max(wobble, Vector3.Distance(inView, l));
            last = inView;
            worstLook = MathF.Max(worstLook, LookError(cam, drawn));
            // The view itself: on the straight it moves the same way every frame, never holding still for one.
            var moved = Vector3.Distance(cam.Transform.Position, lastCam);
            lastCam = cam.Transform.Position;
            // At 60 fps this takes frames 31 to 119, the straight after the first half second.
            if (i > fps / 2 && i < fps * 2)
            {
                shortest = MathF.Min(shortest, moved);
                longest = MathF.Max(longest, moved);
            }
        }
        Assert.True(wobble < 0.01f, $"the car wobbles {wobble} m in view at {fps} fps");
        Assert.True(worstLook < 0.5f, $"looked {worstLook}° off the car");
        // A view that stood still for one frame would make the shortest move 0, and uneven frames
        // would pull the ratio below 0.95.
        Assert.True(shortest > 0.95f * longest, $"the view moved {shortest}..{longest} m a frame at {fps} fps");
        var (behind, above) = Offset(cam, car.Object);
        Assert.InRange(behind, 4f, 10f);
        Assert.InRange(above, 2f, 5f);
    }
}
