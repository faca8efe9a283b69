namespace FlagRush.Engine.Objects;

/// <summary>
/// What a scene is to destroy at the next flush: object trees marked now, components, and objects whose delay in
/// game time has not run out yet.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<(SceneObject Target, double Due)> _delayed = new();

    public void Now(SceneObject target)
    {
        target.MarkDestroyed();
        _roots.Add(target);
    }

    public void Later(SceneObject target, double due) => _delayed.Add((target, due));

    public void Component(Component component)
    {
        component.IsDestroyed = true;
        _components.Add(component);
    }

    /// <summary>Moves every delayed destroy that is due at <paramref name="clock"/> to the objects destroyed now.</summary>
    public void TakeDue(double clock)
    {
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayed[i];
            if (target.IsDestroyed) { _delayed.RemoveAt(i); continue; }
            if (due <= clock + 1e-9)
            {
                _delayed.RemoveAt(i);
                Now(target);
            }
        }
    }

    /// <summary>The most recently queued component, removed from the queue; hooks it runs may queue more.</summary>
    public bool TryTakeComponent(out Component component) => TryTakeLast(_components, out component);

    /// <summary>The most recently queued object tree, removed from the queue.</summary>
    public bool TryTakeRoot(out SceneObject root) => TryTakeLast(_roots, out root);

    public void ForgetDelayed() => _delayed.Clear();

    private static bool TryTakeLast<T>(List<T> list, out T item)
    {
        if (list.Count == 0)
        {
            item = default!;
            return false;
        }
        item = list[^1];
        list.RemoveAt(list.Count - 1);
        return true;
    }
}
