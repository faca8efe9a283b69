/*
 * A sphere described by its radius alone, with changes passed through the inherited Set.
 */
namespace FlagRush.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }
}
