/*
 * Finds by reflection which of three frame hooks a component type overrides, and caches the answer
 * per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FlagRush.Engine.Objects;

/// <summary>Which per-frame hooks a component type overrides, so the loop only walks components that have work.</summary>
internal sealed record HookTable(bool Update, bool PhysicsStep, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public static HookTable For(Type type) => Cache.GetOrAdd(type, static t => new HookTable(
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type t, string name)
    {
        // GetMethod picks the most derived parameterless match, so an override inherited from a
        // class between this type and Component counts as well.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
