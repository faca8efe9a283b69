namespace FlagRush.Engine.Objects;

/// <summary>
/// A factory that builds a fresh, detached object tree (a "prefab"). Instantiating it places the tree
/// in a scene and only then runs the created hooks, so the builder can set fields freely.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> _build;

    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached tree; <see cref="Scene.Instantiate(ObjectTemplate, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/> attaches it.</summary>
    public SceneObject Build()
    {
        var root = _build();
        if (root.Scene != null) throw new InvalidOperationException($"Template \"{Name}\" returned an object that is already in a scene.");
        return root;
    }

    public override string ToString() => Name;
}
