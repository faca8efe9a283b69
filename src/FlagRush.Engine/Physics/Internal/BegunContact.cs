using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>A shape contact that began during the world's step, noted with its points until the step's contacts are applied in order.</summary>
internal struct BegunContact
{
    public BodyState A;
    public BodyState B;
    public ColliderState? C1;
    public ColliderState? C2;
    public ContactOrder Order;
    public int Count;
    private ContactPoint _p0, _p1, _p2, _p3;

    public void Add(ContactPoint p)
    {
        switch (Count)
        {
            case 0: _p0 = p; break;
            case 1: _p1 = p; break;
            case 2: _p2 = p; break;
            case 3: _p3 = p; break;
            default: return;
        }
        Count++;
    }

    public readonly ContactPoint At(int i) => i switch
    {
        0 => _p0,
        1 => _p1,
        2 => _p2,
        _ => _p3,
    };
}
