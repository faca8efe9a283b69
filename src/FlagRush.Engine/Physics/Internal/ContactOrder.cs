namespace FlagRush.Engine.Physics.Internal;

/// <summary>Where a begun contact goes in a step's fixed order: by the pair of colliders, then by the pair of shapes.</summary>
internal readonly record struct ContactOrder(int LowCollider, int HighCollider, ulong Shape1, ulong Shape2) : IComparable<ContactOrder>
{
    public int CompareTo(ContactOrder other)
    {
        var c = LowCollider.CompareTo(other.LowCollider);
        if (c != 0) return c;
        c = HighCollider.CompareTo(other.HighCollider);
        if (c != 0) return c;
        c = Shape1.CompareTo(other.Shape1);
        return c != 0 ? c : Shape2.CompareTo(other.Shape2);
    }
}
