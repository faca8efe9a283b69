using System.Collections;
using System.Numerics;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Objects;

/// <summary>One loaded scene: its objects, the live component lists the frame loop walks, and its physics world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly HookLists _hooks;
    private readonly DestroyQueue _destroys = new();
    private readonly List<SceneObject> _walk = new();
    // Hooks run during a walk can start another walk (a component switching something off as it is disabled), so
    // each walk that runs hooks rents its own lists; they come back for reuse, so walks do not allocate mid-match.
    private readonly Stack<List<SceneObject>> _spareWalks = new();
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Dictionary<Type, IList> _tracked = new();

    internal Scene(EngineRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        _hooks = new HookLists(runtime);
        Physics = new PhysicsWorld(this);
        Look = new SceneLook();
        // Room for walks nested a few deep (a destroyed car's parts switching off its effects) from the start.
        for (var i = 0; i < NestedWalks; i++)
        {
            _spareWalks.Push(new List<SceneObject>(32));
            _spareComponentLists.Push(new List<Component>(8));
        }
    }

    private const int NestedWalks = 4;

    public string Name { get; }
    public EngineRuntime Runtime { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Sky, fog and ambient light of this scene.</summary>
    public SceneLook Look { get; }

    public bool IsBuilding { get; internal set; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The scene's components filed by the hooks the frame loop calls (benches time them one by one).</summary>
    internal HookLists Hooks => _hooks;

    // ---- creating ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, keepWorldPose: false);
        else AttachTree(obj);
        return obj;
    }

    /// <summary>Adds a detached object tree (built by hand or by a template) to the scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Scene == this) return root;
        if (root.Parent != null) throw new InvalidOperationException("Add the root of the tree.");
        AttachTree(root);
        return root;
    }

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = template.Build();
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        if (parent != null) root.SetParent(parent, keepWorldPose: true);
        else AttachTree(root);
        return root;
    }

    internal void AttachTree(SceneObject root)
    {
        if (IsUnloaded) throw new InvalidOperationException($"Scene \"{Name}\" is unloaded.");
        var batch = RentWalk(root);
        try
        {
            foreach (var obj in batch)
            {
                obj.Scene = this;
                _objects.Add(obj);
            }
            foreach (var obj in batch)
            {
                var comps = obj.Components;
                for (var i = 0; i < comps.Count; i++) OnComponentAdded(comps[i]);
            }
        }
        finally
        {
            ReturnWalk(batch);
        }
    }

    private List<SceneObject> RentWalk(SceneObject root)
    {
        var list = _spareWalks.Count > 0 ? _spareWalks.Pop() : new List<SceneObject>(32);
        CollectTree(root, list);
        return list;
    }

    private void ReturnWalk(List<SceneObject> list)
    {
        list.Clear();
        _spareWalks.Push(list);
    }

    /// <summary>A copy of the object's components, which its hooks may add to or remove from while they run.</summary>
    private List<Component> RentComponents(SceneObject obj)
    {
        var list = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>(8);
        list.AddRange(obj.Components);
        return list;
    }

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        // By index: a foreach through the read-only list would box its enumerator for every object walked.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTree(children[i].Object, into);
    }

    internal void OnComponentAdded(Component c)
    {
        _hooks.Add(c);
        if (!IsBuilding && c.Object.ActiveInHierarchy) Activate(c);
    }

    /// <summary>After a scene builder returns: the created and enable hooks of everything it built.</summary>
    internal void FinishBuild()
    {
        IsBuilding = false;
        var all = _hooks.All;
        var count = all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = all[i];
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy) Activate(c);
        }
    }

    private void Activate(Component c)
    {
        if (!c.CreatedCalled)
        {
            c.CreatedCalled = true;
            Runtime.CallHook(c, Hook.Created);
        }
        if (c.IsLive && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Runtime.CallHook(c, Hook.Enabled);
        }
        if (c.IsLive && !c.StartCalled) _hooks.QueueStart(c);
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Runtime.CallHook(c, Hook.Disabled);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (IsBuilding || c.IsDestroyed) return;
        if (c.IsLive) Activate(c);
        else Deactivate(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        if (IsBuilding) return;
        var nowActive = obj.ActiveInHierarchy;
        if (nowActive == wasActive) return;
        var batch = RentWalk(obj);
        try
        {
            foreach (var o in batch)
            {
                if (o.IsDestroyed) continue;
                var comps = o.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.IsDestroyed) continue;
                    if (nowActive) { if (o.ActiveInHierarchy) Activate(c); }
                    else Deactivate(c);
                }
            }
        }
        finally
        {
            ReturnWalk(batch);
        }
    }

    // ---- finding ----

    /// <summary>The first active object with this name, as the scene holds them.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _hooks.All)
            if (c is T t && c.IsLive) return t;
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _hooks.All)
            if (c is T t && c.IsLive) results.Add(t);
    }

    /// <summary>
    /// A live list of components of one kind that add and remove themselves (renderers, lights, cameras, canvases),
    /// so hosts walk them without searching the scene.
    /// </summary>
    public List<T> Tracked<T>() where T : Component
    {
        if (!_tracked.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            _tracked[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    // ---- destroying ----

    internal void Destroy(SceneObject target, float delaySeconds)
    {
        if (target.IsDestroyed) return;
        if (delaySeconds > 0f) _destroys.Later(target, Runtime.Time.Clock + delaySeconds);
        else _destroys.Now(target);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        _destroys.Component(component);
    }

    /// <summary>Disables (or destroys) each of the object's components once, over a copy of its list.</summary>
    private void RunTearDownHooks(SceneObject obj, Hook hook)
    {
        var comps = RentComponents(obj);
        try
        {
            foreach (var c in comps)
            {
                if (hook == Hook.Disabled && c.EnabledCalled) { c.EnabledCalled = false; Runtime.CallHook(c, Hook.Disabled); }
                else if (hook == Hook.Destroyed && c.CreatedCalled) { c.CreatedCalled = false; Runtime.CallHook(c, Hook.Destroyed); }
            }
        }
        finally
        {
            ReturnComponents(comps);
        }
    }

    /// <summary>Runs the hooks of everything destroyed since the last call and drops it from the scene.</summary>
    internal void FlushDestroyed()
    {
        _destroys.TakeDue(Runtime.Time.Clock);

        while (_destroys.TryTakeComponent(out var c))
        {
            TearDown(c);
            c.Object.RemoveComponentEntry(c);
            _hooks.MarkGone();
        }

        while (_destroys.TryTakeRoot(out var root))
        {
            if (root.Scene != this || !_objects.Contains(root)) continue;
            var batch = RentWalk(root);
            try
            {
                foreach (var o in batch) RunTearDownHooks(o, Hook.Disabled);
                foreach (var o in batch) RunTearDownHooks(o, Hook.Destroyed);
                root.Transform.SetParentDetached();
                foreach (var o in batch) _objects.Remove(o);
            }
            finally
            {
                ReturnWalk(batch);
            }
            _hooks.MarkGone();
        }

        _hooks.DropGone();
    }

    private void TearDown(Component c)
    {
        if (c.EnabledCalled) { c.EnabledCalled = false; Runtime.CallHook(c, Hook.Disabled); }
        if (c.CreatedCalled) { c.CreatedCalled = false; Runtime.CallHook(c, Hook.Destroyed); }
    }

    // ---- the frame loop's phases ----

    internal void RunPendingStarts() => _hooks.RunPendingStarts();
    internal void RunPhysicsStepHooks() => _hooks.RunPhysicsStep();
    internal void RunUpdateHooks() => _hooks.RunUpdate();
    internal void RunLateUpdateHooks() => _hooks.RunLateUpdate();

    /// <summary>Ends every object except those that survive loads; returns the survivors.</summary>
    internal List<SceneObject> Unload()
    {
        var survivors = new List<SceneObject>();
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent != null || o.IsDestroyed) continue;
            if (o.SurvivesSceneLoads) survivors.Add(o);
            else Destroy(o, 0f);
        }
        _destroys.ForgetDelayed();
        FlushDestroyed();
        foreach (var s in survivors)
        {
            _walk.Clear();
            CollectTree(s, _walk);
            foreach (var o in _walk) _objects.Remove(o);
        }
        _hooks.All.RemoveAll(c => c.Object.SurvivesSceneLoads || c.Object.Root.SurvivesSceneLoads);
        Physics.Dispose();
        IsUnloaded = true;
        return survivors;
    }

    /// <summary>Moves surviving objects (and their component lists) into this scene.</summary>
    internal void Adopt(SceneObject root)
    {
        _walk.Clear();
        CollectTree(root, _walk);
        foreach (var o in _walk)
        {
            o.Scene = this;
            _objects.Add(o);
            foreach (var c in o.Components) _hooks.Add(c);
        }
    }

    public override string ToString() => Name;
}
