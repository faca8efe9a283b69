using System.Numerics;

namespace FlagRush.Game.Maps;

/// <summary>A place on a map: a world position and a heading (degrees about the vertical, 0 along +Z, 90 along +X).</summary>
public readonly record struct MapSpot(Vector3 Position, float Yaw = 0f)
{
    public MapSpot(float x, float y, float z, float yaw = 0f) : this(new Vector3(x, y, z), yaw)
    {
    }

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}
