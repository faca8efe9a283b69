namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Numbers each query, so a collider with several matching shapes is counted once. Queries and trigger passes
/// share one counter: both mark the same <see cref="ColliderState.QueryStamp"/>.
/// </summary>
internal sealed class QueryStamp
{
    private int _last;

    public int Next() => ++_last;
}
