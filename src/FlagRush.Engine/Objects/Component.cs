using System.Collections;
using System.Numerics;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Time;

namespace FlagRush.Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hook order, per object in creation order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object first is in a scene and active (for objects built by a scene
/// builder: after the whole scene is built); then <see cref="OnEnabled"/>.</item>
/// <item><see cref="OnStart"/> once, before the component's first physics step or frame.</item>
/// <item>Each frame: fixed steps (each: <see cref="OnPhysicsStep"/> of every component, the physics step, then
/// trigger and collision reports), then <see cref="OnUpdate"/>, then sequences and delayed calls, then
/// <see cref="OnLateUpdate"/>; destruction takes effect after each fixed step and at the end of the frame.</item>
/// <item><see cref="OnDisabled"/> when the object or component stops being active, then <see cref="OnDestroyed"/>.</item>
/// </list>
/// Components created during a frame get their start at the next start point and their first update on the next frame.
/// </summary>
public abstract class Component
{
    internal bool CreatedCalled;
    internal bool StartCalled;
    internal bool EnabledCalled;
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene the object is in. Only valid while it is in one.</summary>
    public Scene Scene => Object.Scene ?? throw new InvalidOperationException($"\"{Object.Name}\" is not in a scene.");

    public EngineRuntime Runtime => Scene.Runtime;
    public GameTime Time => Scene.Runtime.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsLive => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnCollision(Collision collision) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Starts a timed sequence; its first step runs before this call returns.</summary>
    public Sequence StartSequence(IEnumerator routine) => Scene.Runtime.Sequences.Start(this, routine);

    public void StopSequence(Sequence sequence) => sequence.Stop();
    public void StopAllSequences() => Scene.Runtime.Sequences.StopAll(this);

    /// <summary>Calls this component's method <paramref name="methodName"/> (no parameters) after a delay of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Scene.Runtime.Sequences.Invoke(this, methodName, delaySeconds);

    public bool IsInvoking(string methodName) => Scene.Runtime.Sequences.IsInvoking(this, methodName);
    public void CancelInvoke(string methodName) => Scene.Runtime.Sequences.CancelInvoke(this, methodName);
    public void CancelInvoke() => Scene.Runtime.Sequences.CancelInvoke(this, null);

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject target, float delaySeconds = 0f) => target.Destroy(delaySeconds);

    /// <summary>Removes just this component (not its object) at the next destruction point.</summary>
    public void DestroyComponent(Component component) => component.Object.Scene?.DestroyComponent(component);

    public override string ToString() => $"{Object?.Name}.{GetType().Name}";
}
