namespace FlagRush.Engine.Physics;

/// <summary>What capsules and cylinders share: a round shape standing along the object's local Y axis.</summary>
public abstract class UprightCollider : Collider
{
    private float _radius = 0.5f;
    private float _height;

    protected UprightCollider(float height) => _height = height;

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
