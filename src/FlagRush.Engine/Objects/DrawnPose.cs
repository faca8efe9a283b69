using System.Numerics;

namespace FlagRush.Engine.Objects;

/// <summary>
/// A dynamic body's pose before and after the latest physics step, so drawing can show where it is between steps
/// instead of holding still for a frame and then jumping.
/// </summary>
internal sealed class DrawnPose
{
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>The object's chain of transform versions when the step wrote it; anything else means code moved it since.</summary>
    public int Version;

    /// <summary>Records one step: from the pose the object had when the step began to the one it wrote.</summary>
    public void Record(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, int version)
    {
        PreviousPosition = fromPosition;
        PreviousRotation = fromRotation;
        CurrentPosition = toPosition;
        CurrentRotation = toRotation;
        Version = version;
    }

    /// <summary>The pose <paramref name="fraction"/> of the way from the last step's start to its end.</summary>
    public void At(float fraction, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Lerp(PreviousPosition, CurrentPosition, fraction);
        rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, fraction);
    }

    public static int ChainVersion(Transform t)
    {
        var sum = 0;
        for (var p = t; p != null; p = p.Parent) sum += p.Version;
        return sum;
    }
}
