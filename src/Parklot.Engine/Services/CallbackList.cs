using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Parklot.Engine.Core;

namespace Parklot.Engine.Services;

/// <summary>
/// A process-wide list of handlers for one service event, called one after the other in registration
/// order on the script thread. A handler that belongs to an engine object (a behaviour's method, or a
/// lambda that captures one) runs only while that object is alive, and is dropped once it is destroyed,
/// so registrations of ended scenes neither run nor pile up. A handler that throws is logged and the
/// others still run.
/// </summary>
public sealed class CallbackList<THandler> where THandler : Delegate
{
    private sealed class Entry(THandler handler, EngineObject? owner)
    {
        public readonly THandler Handler = handler;
        public readonly EngineObject? Owner = owner;
        public bool Removed;
    }

    private readonly List<Entry> entries = new();

    public CallbackList(string name) => Name = name;

    /// <summary>Event name used in fault reports ("interstitial loaded").</summary>
    public string Name { get; }

    /// <summary>Registrations that can still run (dead owners are not counted).</summary>
    public int Count
    {
        get
        {
            Prune();
            return entries.Count;
        }
    }

    /// <summary>Registers <paramref name="handler"/>; its owner is found from the delegate's target.</summary>
    public void Add(THandler? handler)
    {
        if (handler is null) return;
        foreach (var single in handler.GetInvocationList())
            Add((THandler)single, OwnerOf(single));
    }

    /// <summary>Registers <paramref name="handler"/> for as long as <paramref name="owner"/> lives (null: for the process).</summary>
    public void Add(THandler handler, EngineObject? owner)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Prune();
        // A shared handler with no owner registered again at every scene start would otherwise grow
        // without bound; running it once per event is what its registrants expect.
        if (owner is null)
            foreach (var e in entries)
                if (e.Owner is null && e.Handler.Equals(handler)) return;
        entries.Add(new Entry(handler, owner));
    }

    /// <summary>Withdraws the last registration equal to <paramref name="handler"/>.</summary>
    public void Remove(THandler? handler)
    {
        if (handler is null) return;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (!entries[i].Handler.Equals(handler)) continue;
            entries[i].Removed = true;
            entries.RemoveAt(i);
            return;
        }
    }

    /// <summary>Drops every registration.</summary>
    public void Clear()
    {
        foreach (var e in entries) e.Removed = true;
        entries.Clear();
    }

    /// <summary>Calls every live handler through <paramref name="invoke"/>, in registration order. Script thread only.</summary>
    public void Raise(Action<THandler> invoke)
    {
        Prune();
        if (entries.Count == 0) return;
        // Handlers registered while raising wait for the next event, as with ordinary events.
        var snapshot = entries.ToArray();
        foreach (var e in snapshot)
        {
            if (e.Removed) continue;
            if (e.Owner is not null && !e.Owner.IsAlive) continue;
            try { invoke(e.Handler); }
            catch (Exception ex) { ScriptFaults.Report(e.Owner, Name + " handler " + e.Handler.Method.Name, ex); }
        }
    }

    private void Prune()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner is not null && !e.Owner.IsAlive)
            {
                e.Removed = true;
                entries.RemoveAt(i);
            }
        }
    }

    /// <summary>The engine object a delegate belongs to: its target, or an object a compiler-made closure captured.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Closures are compiler-made types of the program's own assemblies, which natively compiled builds keep whole with their fields (TrimmerRootAssembly in Parklot.Desktop.csproj).")]
    internal static EngineObject? OwnerOf(Delegate handler)
    {
        object? target = handler.Target;
        for (int depth = 0; depth < 3 && target is not null; depth++)
        {
            if (target is EngineObject eo) return eo;
            var type = target.GetType();
            if (!type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return null;
            object? next = null;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var value = field.GetValue(target);
                if (value is EngineObject captured) return captured;
                // Nested closures keep their outer scope in a field of another compiler-made type.
                if (value is not null && next is null && value.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false)) next = value;
            }
            target = next;
        }
        return null;
    }
}
