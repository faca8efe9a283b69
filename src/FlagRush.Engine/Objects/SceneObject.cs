/*
 * Holds one node of the object tree: its flags and component list live here, the hierarchy lives
 * in Transform, and lifecycle hooks are run by Scene. Until the object has a Scene, changes to it
 * run no hooks. Parenting goes through Transform.SetParent, which calls back into OnParentChanged;
 * that either attaches the tree to the parent's scene or reports a possible change of active
 * state. Destroying an object in a scene is handed to that scene, while a detached tree is only
 * marked.
 */
using System.Numerics;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Objects;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, transform and components.
/// Created detached (no scene) by templates and builders; it joins a scene through
/// <see cref="Scene.Add"/>, <see cref="Scene.Instantiate(ObjectTemplate, Vector3, Quaternion, SceneObject?)"/>
/// or by being parented under an object that is already in a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            // The layer is copied here once; a later SetParent leaves the child's layer as it is.
            Layer = parent.Layer;
            SetParent(parent, keepWorldPose: false);
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Marked objects are moved into the next scene instead of being destroyed on a load.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public int Layer
    {
        get => _layer;
        set
        {
            // Keeps the layer within 0 to 31, so that 1 << layer gives each layer its own bit in a
            // LayerMask.
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Worked out on each call by climbing to the root, so one inactive ancestor gives
            // false even when this object's own flag is true.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object._activeSelf) return false;
            return true;
        }
    }

    public SceneObject Root => Transform.Root.Object;
    public SceneObject? Parent => Transform.Parent?.Object;

    /// <summary>Shows or hides the object and its children; enable and disable hooks follow.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Must be read before the flag flips, so the scene can compare old and new state. Under an
        // inactive parent both are false, and OnActiveChanged returns without running a hook.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Scene?.OnActiveChanged(this, wasActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent != null && parent.IsDestroyed) throw new InvalidOperationException("Cannot parent under a destroyed object.");
        Transform.SetParent(parent?.Transform, keepWorldPose);
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parentScene = Parent?.Scene;
        // A detached tree joins the parent's scene here. AttachTree activates the components
        // itself, so the active-change report below is skipped.
        if (Scene == null && parentScene != null)
        {
            parentScene.AttachTree(this);
            return;
        }
        if (Scene != null && parentScene != null && parentScene != Scene)
            throw new InvalidOperationException("Cannot move an object into another scene by parenting.");
        // Un-parenting leaves parentScene null, so the object stays in its scene as a root. Freed
        // from an inactive parent, it may go from inactive to active, which enables its
        // components.
        Scene?.OnActiveChanged(this, wasActive);
        Scene?.Physics.HierarchyChanged(this);
    }

    public void KeepAcrossSceneLoads()
    {
        // Scene.Unload looks for survivors among root objects only and takes their whole tree
        // along, so the mark would not work on a child.
        if (Parent != null) throw new InvalidOperationException("Only root objects can survive scene loads.");
        SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object \"{Name}\".");
        if (component.Object != null) throw new InvalidOperationException("The component already belongs to an object.");
        // The owner and the list entry are set before the scene is told, because OnComponentAdded
        // reads the owner's active state and may run the created and enabled hooks before this
        // method returns. On a detached object those hooks wait until the tree is attached.
        component.Object = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A destroyed component can stay listed until the scene flushes it, so it is skipped here.
        // Disabled ones are still returned.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>First match on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so an inactive child hides its whole
        // subtree.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach through the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First match on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void Destroy(float delaySeconds = 0f)
    {
        if (Scene == null)
        {
            // With no scene there is no queue: the delay is ignored, the tree is marked at once
            // and no hooks run.
            MarkDestroyed();
            return;
        }
        Scene.Destroy(this, delaySeconds);
    }

    internal void MarkDestroyed()
    {
        // Sets flags down the subtree only; component lists and parent links stay intact.
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Object.MarkDestroyed();
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void SendTriggerEntered(Collider other)
    {
        // Walks by index with the count read on each pass, because a handler may add a component,
        // which would make a foreach throw. The static lambda takes the collider as an argument,
        // so no closure is allocated per event.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsLive) Scene!.Runtime.Guard(c, static (comp, arg) => comp.OnTriggerEntered((Collider)arg!), other);
        }
    }

    internal void SendTriggerExited(Collider other)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsLive) Scene!.Runtime.Guard(c, static (comp, arg) => comp.OnTriggerExited((Collider)arg!), other);
        }
    }

    internal void SendCollision(Collision collision)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsLive) Scene!.Runtime.Guard(c, static (comp, arg) => comp.OnCollision((Collision)arg!), collision);
        }
    }

    public override string ToString() => Name;
}
