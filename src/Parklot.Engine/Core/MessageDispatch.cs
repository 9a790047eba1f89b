/*
 * Finds a component's method by name and calls it through a compiled delegate. Invoke asks
 * MessageFor for the receiver that fits the target's runtime type; the first request looks for a
 * version without parameters and one with a single parameter, both through Search, and compiles
 * what it finds. Scheduler uses the same parameterless lookup for its delayed calls. Misses are
 * cached as null, so repeated requests for a missing method skip the search.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Parklot.Engine.Core;

/// <summary>Calls methods by name (messages, delayed calls), with the lookup cached per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Message?> Messages = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? FindParameterless(Type type, string name)
        => NoArg.GetOrAdd((type, name), static k => Search(k.Item1, k.Item2, 0));

    private static MethodInfo? FindWithOne(Type type, string name)
        => OneArg.GetOrAdd((type, name), static k => Search(k.Item1, k.Item2, 1));

    private static MethodInfo? Search(Type type, string name, int parameters)
    {
        // Climbs from the derived type one level at a time, because reflection leaves a base
        // class's private methods out of a derived type's list. The nearest declaration wins, and
        // object's own methods stay out of reach.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    /// <summary>A receiver compiled once per type and name, so sending a message costs a delegate call and no allocation.</summary>
    private sealed record Message(Action<Component>? NoArgument, Action<Component, object?>? WithArgument, Type? ParameterType, object? DefaultValue, bool HasDefault);

    private static Message? MessageFor(Type type, string name) => Messages.GetOrAdd((type, name), static k =>
    {
        var none = FindParameterless(k.Item1, k.Item2);
        var one = FindWithOne(k.Item1, k.Item2);
        if (none is null && one is null) return null;
        var target = Expression.Parameter(typeof(Component), "target");
        // The delegates take a plain Component so one signature fits all types; this cast holds
        // because the key came from target.GetType().
        var typed = Expression.Convert(target, k.Item1);
        Action<Component>? call0 = none is null ? null
            : Expression.Lambda<Action<Component>>(Expression.Call(typed, none), target).Compile();
        Action<Component, object?>? call1 = null;
        Type? parameterType = null;
        object? defaultValue = null;
        bool hasDefault = false;
        if (one is not null)
        {
            var p = one.GetParameters()[0];
            parameterType = p.ParameterType;
            hasDefault = p.HasDefaultValue;
            defaultValue = p.HasDefaultValue ? p.DefaultValue : null;
            var arg = Expression.Parameter(typeof(object), "argument");
            call1 = Expression.Lambda<Action<Component, object?>>(Expression.Call(typed, one, Expression.Convert(arg, parameterType)), target, arg).Compile();
        }
        return new Message(call0, call1, parameterType, defaultValue, hasDefault);
    });

    /// <summary>Invokes <paramref name="name"/> on <paramref name="target"/> if it has such a method. Faults are reported, not thrown.</summary>
    public static bool Invoke(Component target, string name, object? argument)
    {
        var m = MessageFor(target.GetType(), name);
        if (m is null) return false;
        try
        {
            // A non-null argument of a fitting type goes to the one-parameter version; otherwise
            // the parameterless one runs and the argument is dropped. With no parameterless
            // version, a null argument reaches Hit(int n = 5) as 5 and Hit(string s) as null,
            // while Hit(int n) is not called and gives false.
            if (argument is not null && m.WithArgument is not null && m.ParameterType!.IsInstanceOfType(argument)) m.WithArgument(target, argument);
            else if (m.NoArgument is not null) m.NoArgument(target);
            else if (argument is null && m.WithArgument is not null && (m.HasDefault || !m.ParameterType!.IsValueType)) m.WithArgument(target, m.DefaultValue);
            else return false;
        }
        catch (Exception e)
        {
            ScriptFaults.Report(target, name, e);
        }
        // True means a method was found and started, even if it threw.
        return true;
    }
}
