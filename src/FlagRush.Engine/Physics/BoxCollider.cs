using System.Numerics;

namespace FlagRush.Engine.Physics;

/// <summary>A box centred on <see cref="Collider.Center"/>; <see cref="Size"/> is the full edge length on each axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }
}
