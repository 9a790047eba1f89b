/*
 * Reflects over a component type once to find which parameterless frame hooks it overrides, then
 * answers later queries from a process-wide cache.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Parklot.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, resolved once per type.</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public bool FixedUpdate { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }

    /// <summary>
    /// GetOrAdd's argument is evaluated eagerly, so the lookup comes first to avoid reflecting on
    /// hits; racing threads may both build, but share one stored table.
    /// </summary>
    public static HookTable For([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type)
        => Cache.TryGetValue(type, out var table) ? table : Cache.GetOrAdd(type, Build(type));

    private static HookTable Build([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type) => new()
    {
        FixedUpdate = Overrides(type, "FixedUpdate"),
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
    };

    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a same-named method that hides
        // Component's with new does not, as its base definition is itself.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
