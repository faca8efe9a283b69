namespace FlagRush.Engine.Objects;

/// <summary>Scenes by name: each is a builder that fills a fresh scene with its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal Action<Scene> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
}
