using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Parklot.Engine.Core;

/// <summary>Calls methods by name (messages, delayed calls), with the lookup cached per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Message?> Messages = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiled calls where the runtime compiles code; natively compiled builds call through reflection
    /// (an expression there would only be interpreted, slower still). Tests switch it to try the other way.</summary>
    internal static bool CompiledCalls { get; set; } = RuntimeFeature.IsDynamicCodeCompiled;

    public static MethodInfo? FindParameterless([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
        => NoArg.TryGetValue((type, name), out var m) ? m : NoArg.GetOrAdd((type, name), Search(type, name, 0));

    private static MethodInfo? FindWithOne([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
        => OneArg.TryGetValue((type, name), out var m) ? m : OneArg.GetOrAdd((type, name), Search(type, name, 1));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ReflectedMembers.BaseClassesKept)]
    private static MethodInfo? Search([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name, int parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    /// <summary>A receiver made once per type and name, so sending a message costs a delegate call and no allocation.</summary>
    private sealed record Message(Action<Component>? NoArgument, Action<Component, object?>? WithArgument, Type? ParameterType, object? DefaultValue, bool HasDefault);

    private static Message? MessageFor([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
        => Messages.TryGetValue((type, name), out var m) ? m : Messages.GetOrAdd((type, name), Build(type, name));

    private static Message? Build([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        var none = FindParameterless(type, name);
        var one = FindWithOne(type, name);
        if (none is null && one is null) return null;
        Type? parameterType = null;
        object? defaultValue = null;
        bool hasDefault = false;
        if (one is not null)
        {
            var p = one.GetParameters()[0];
            parameterType = p.ParameterType;
            hasDefault = p.HasDefaultValue;
            defaultValue = p.HasDefaultValue ? p.DefaultValue : null;
        }
        if (!CompiledCalls) return Reflected(none, one, parameterType, defaultValue, hasDefault);
        var target = Expression.Parameter(typeof(Component), "target");
        var typed = Expression.Convert(target, type);
        Action<Component>? call0 = none is null ? null
            : Expression.Lambda<Action<Component>>(Expression.Call(typed, none), target).Compile();
        Action<Component, object?>? call1 = null;
        if (one is not null)
        {
            var arg = Expression.Parameter(typeof(object), "argument");
            call1 = Expression.Lambda<Action<Component, object?>>(Expression.Call(typed, one, Expression.Convert(arg, parameterType!)), target, arg).Compile();
        }
        return new Message(call0, call1, parameterType, defaultValue, hasDefault);
    }

    private static Message Reflected(MethodInfo? none, MethodInfo? one, Type? parameterType, object? defaultValue, bool hasDefault)
    {
        // Messages run on the script thread only, and the call copies its arguments before it runs, so one
        // array per receiver serves every call without garbage.
        var argument = new object?[1];
        Action<Component>? call0 = none is null ? null : c => none.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
        Action<Component, object?>? call1 = one is null ? null : (c, a) =>
        {
            argument[0] = a;
            try { one.Invoke(c, BindingFlags.DoNotWrapExceptions, null, argument, null); }
            finally { argument[0] = null; }
        };
        return new Message(call0, call1, parameterType, defaultValue, hasDefault);
    }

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
