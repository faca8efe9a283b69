/*
 * Checks that a camera shake only turns the camera, stays within its largest angle and dies away
 * completely. One test compares a shaken chase camera with an unshaken twin on the same car; the
 * other compares a still camera with its own starting pose. Both sample the angle during the run
 * and keep the largest.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Tests.Driving;

namespace FlagRush.Engine.Tests.Rendering;

public class CameraShakeTests
{
    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation, and the clamp because
    /// rounding can push the dot product above 1, where Acos gives NaN.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_shake_turns_a_chase_camera_a_little_and_leaves_it_where_an_unshaken_one_is()
    {
        using var rig = new DrivingRig();
        var car = rig.AddCar(new Vector3(0f, 0f, -150f));
        var plain = rig.Scene.CreateObject("Plain");
        plain.AddComponent(new ChaseCamera { Target = car.Object });
        var shaken = rig.Scene.CreateObject("Shaken");
        shaken.AddComponent(new ChaseCamera { Target = car.Object });
        var shake = shaken.AddComponent(new CameraShake());
        rig.Host.HoldKey(Key.W);
        rig.Run(1f);

        shake.Shake(1f);
        var most = 0f;
        rig.Run(0.5f, () =>
        {
            most = MathF.Max(most, DegreesBetween(plain.Transform.Rotation, shaken.Transform.Rotation));
            Assert.Equal(plain.Transform.Position, shaken.Transform.Position);
        });
        Assert.InRange(most, 0.5f, shake.MaxDegrees);

        rig.Run(1.5f);
        Assert.Equal(0f, shake.Strength);
        Assert.True(DegreesBetween(plain.Transform.Rotation, shaken.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void A_camera_nothing_else_moves_trembles_and_comes_back_to_its_own_pose()
    {
        using var rig = new DrivingRig();
        var cam = rig.Scene.CreateObject("Still");
        var pose = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0f);
        cam.Transform.Rotation = pose;
        var shake = cam.AddComponent(new CameraShake());

        shake.Shake(0.8f);
        shake.Shake(0.3f);
        // A weaker shake neither replaces nor adds to a stronger one: the result is 0.8, not 0.3
        // or 1.1.
        Assert.Equal(0.8f, shake.Strength);
        var most = 0f;
        rig.Run(2f, () => most = MathF.Max(most, DegreesBetween(pose, cam.Transform.Rotation)));

        Assert.InRange(most, 0.2f, shake.MaxDegrees);
        Assert.True(DegreesBetween(pose, cam.Transform.Rotation) < 1e-3f);
    }
}
