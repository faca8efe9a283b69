namespace FlagRush.Desktop.Rendering;

/// <summary>A growable array of draw items that is reused frame after frame, so steady frames allocate nothing.</summary>
public sealed class DrawItemList
{
    // Span sorts with a cached delegate allocate nothing; an IComparer would be wrapped in a new delegate each call.
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop references so destroyed renderers can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void SortFarToNear() => _items.AsSpan(0, Count).Sort(FarFirst);

    public void SortNearToFar() => _items.AsSpan(0, Count).Sort(NearFirst);
}
