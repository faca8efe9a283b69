/*
 * Poses each wheel's model from the SuspensionLength, SteerAngle and SpinAngle already stored on
 * the wheel, skipping missing or destroyed models.
 */
using System.Numerics;

namespace FlagRush.Engine.Driving;

/// <summary>Puts each wheel's visible model where its suspension holds it, steered and spun.</summary>
internal static class WheelModels
{
    public static void Follow(List<Wheel> wheels)
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            var model = wh.Model;
            if (model == null || model.IsDestroyed) continue;
            // The right-hand factor applies first: spin about the axle, then steer, so the axle
            // turns with the wheel. SteerAngle is in degrees, SpinAngle in radians.
            var local = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wh.SteerAngle * MathF.PI / 180f) *
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, wh.SpinAngle);
            var offset = new Vector3(0f, -wh.SuspensionLength, 0f);
            // A direct child takes the pose as local values; any other model needs it converted to
            // world space.
            if (model.Parent == wh.Object)
            {
                model.Transform.LocalPosition = offset;
                model.Transform.LocalRotation = local;
            }
            else
            {
                var wt = wh.Transform;
                model.Transform.SetPositionAndRotation(wt.TransformPoint(offset), wt.Rotation * local);
            }
        }
    }
}
