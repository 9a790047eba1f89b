using System.Collections.Concurrent;
using System.Reflection;

namespace Parklot.Engine.Core;

/// <summary>Calls methods by name (messages, delayed calls), with the lookup cached per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? FindParameterless(Type type, string name)
        => NoArg.GetOrAdd((type, name), static k => Search(k.Item1, k.Item2, 0));

    private static MethodInfo? FindWithOne(Type type, string name)
        => OneArg.GetOrAdd((type, name), static k => Search(k.Item1, k.Item2, 1));

    private static MethodInfo? Search(Type type, string name, int parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    /// <summary>Invokes <paramref name="name"/> on <paramref name="target"/> if it has such a method. Faults are reported, not thrown.</summary>
    public static bool Invoke(Component target, string name, object? argument)
    {
        var type = target.GetType();
        MethodInfo? m = null;
        object?[]? args = null;
        if (argument is not null)
        {
            m = FindWithOne(type, name);
            if (m is not null && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)) args = new[] { argument };
            else m = null;
        }
        if (m is null)
        {
            m = FindParameterless(type, name);
            if (m is null && argument is null)
            {
                m = FindWithOne(type, name);
                if (m is not null)
                {
                    var p = m.GetParameters()[0];
                    args = new[] { p.HasDefaultValue ? p.DefaultValue : null };
                }
            }
        }
        if (m is null) return false;
        try
        {
            m.Invoke(target, args);
        }
        catch (Exception e)
        {
            ScriptFaults.Report(target, name, e);
        }
        return true;
    }
}
