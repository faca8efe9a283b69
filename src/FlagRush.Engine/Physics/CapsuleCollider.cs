namespace FlagRush.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => Set(ref _height, value);
    }
}
