/*
 * Works out by reflection which contact and trigger callbacks a component class implements, so
 * that delivery can skip components that would do nothing. For answers from a static cache and
 * calls Build on a miss, which asks Overrides about one method at a time. AnyListens applies the
 * same flags to the components of one GameObject.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>Which contact and trigger hooks a component type overrides, resolved once per type.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

internal static class PhysicsHookTable
{
    private static readonly ConcurrentDictionary<Type, PhysicsHooks> Cache = new();

    /// <summary>
    /// Two threads that miss together may both run Build; the flags depend on the type alone, so
    /// either result is right and GetOrAdd keeps one.
    /// </summary>
    public static PhysicsHooks For([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type)
        => Cache.TryGetValue(type, out var hooks) ? hooks : Cache.GetOrAdd(type, Build(type));

    private static PhysicsHooks Build([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type)
    {
        var hooks = PhysicsHooks.None;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision))) hooks |= PhysicsHooks.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", typeof(Collision))) hooks |= PhysicsHooks.CollisionStay;
        if (Overrides(type, "OnCollisionExit", typeof(Collision))) hooks |= PhysicsHooks.CollisionExit;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) hooks |= PhysicsHooks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider))) hooks |= PhysicsHooks.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider))) hooks |= PhysicsHooks.TriggerExit;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name, Type parameter)
    {
        // A class that inherits the hook unchanged gets the method declared by Component, while an
        // override in the class or in an intermediate base reports that class and counts.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>True when any live, enabled component of <paramref name="go"/> overrides one of <paramref name="wanted"/>.</summary>
    public static bool AnyListens(GameObject? go, PhysicsHooks wanted)
    {
        if (go is null || !go.IsAlive) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled && (For(c.GetType()) & wanted) != 0) return true;
        }
        return false;
    }
}
