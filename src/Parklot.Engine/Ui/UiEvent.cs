using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// A list of callbacks a widget calls (a button's clicks). A callback may carry a bound argument
/// (the button's own object for the scene's dispatcher). When the owning object is cloned, callbacks
/// on components of the cloned tree and bound objects of that tree follow to the clone. Handlers may
/// add or remove callbacks, or destroy the widget, while it is being invoked. Script thread only.
/// </summary>
public sealed class UiEvent : ICloneRemappable
{
    private List<UiListener> listeners = new();
    private int invoking;

    public int ListenerCount => listeners.Count;

    /// <summary>Adds a callback without an argument.</summary>
    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Mutable().Add(new ActionListener(callback));
    }

    /// <summary>Adds a callback that receives <paramref name="argument"/> on every invocation.</summary>
    public void AddListener<TArg>(Action<TArg> callback, TArg argument)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Mutable().Add(new BoundListener<TArg>(callback, argument));
    }

    /// <summary>Removes the first callback equal to <paramref name="callback"/>; false if there was none.</summary>
    public bool RemoveListener(Delegate callback)
    {
        var list = Mutable();
        for (int i = 0; i < list.Count; i++)
            if (Equals(list[i].Method, callback)) { list.RemoveAt(i); return true; }
        return false;
    }

    public void RemoveAllListeners() => Mutable().Clear();

    /// <summary>Calls every callback in order; a callback that throws is reported and the rest still run.</summary>
    public void Invoke(EngineObject? source = null)
    {
        var list = listeners;
        invoking++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                try { list[i].Invoke(); }
                catch (Exception e) { ScriptFaults.Report(source ?? list[i].Method.Target as EngineObject, "UI callback " + list[i].Method.Method.Name, e); }
            }
        }
        finally { invoking--; }
    }

    private List<UiListener> Mutable()
    {
        // Copy on write while invoking, so the running loop sees the list it started with.
        if (invoking > 0) listeners = new List<UiListener>(listeners);
        return listeners;
    }

    object ICloneRemappable.CloneRemapped(CloneContext context)
    {
        var copy = new UiEvent();
        foreach (var l in listeners) copy.listeners.Add(l.Remap(context));
        return copy;
    }

    internal abstract class UiListener
    {
        public abstract Delegate Method { get; }
        public abstract void Invoke();
        public abstract UiListener Remap(CloneContext context);
    }

    private sealed class ActionListener(Action callback) : UiListener
    {
        public override Delegate Method => callback;
        public override void Invoke() => callback();
        public override UiListener Remap(CloneContext context) => new ActionListener(DelegateRemap.Remap(callback, context));
    }

    private sealed class BoundListener<TArg>(Action<TArg> callback, TArg argument) : UiListener
    {
        public override Delegate Method => callback;
        public override void Invoke() => callback(argument);
        public override UiListener Remap(CloneContext context)
            => new BoundListener<TArg>(DelegateRemap.Remap(callback, context), (TArg)context.RemapValue(argument)!);
    }
}

/// <summary>A callback list whose callbacks receive a value (a toggle's state, a slider's value, a pointer event).</summary>
public sealed class UiEvent<T> : ICloneRemappable
{
    private List<Action<T>> listeners = new();
    private int invoking;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Mutable().Add(callback);
    }

    public bool RemoveListener(Action<T> callback) => Mutable().Remove(callback);

    public void RemoveAllListeners() => Mutable().Clear();

    /// <summary>Calls every callback with <paramref name="value"/>; faults are reported and the rest still run.</summary>
    public void Invoke(T value, EngineObject? source = null)
    {
        var list = listeners;
        invoking++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                try { list[i](value); }
                catch (Exception e) { ScriptFaults.Report(source ?? list[i].Target as EngineObject, "UI callback " + list[i].Method.Name, e); }
            }
        }
        finally { invoking--; }
    }

    private List<Action<T>> Mutable()
    {
        if (invoking > 0) listeners = new List<Action<T>>(listeners);
        return listeners;
    }

    object ICloneRemappable.CloneRemapped(CloneContext context)
    {
        var copy = new UiEvent<T>();
        foreach (var l in listeners) copy.listeners.Add(DelegateRemap.Remap(l, context));
        return copy;
    }
}

/// <summary>Rebinds a callback on an object of a cloned tree to the same method of the clone.</summary>
internal static class DelegateRemap
{
    public static TDelegate Remap<TDelegate>(TDelegate callback, CloneContext context) where TDelegate : Delegate
    {
        var parts = callback.GetInvocationList();
        if (parts.Length == 1) return RemapOne(callback, context);
        Delegate? combined = null;
        foreach (var p in parts) combined = Delegate.Combine(combined, RemapOne((TDelegate)p, context));
        return (TDelegate)combined!;
    }

    private static TDelegate RemapOne<TDelegate>(TDelegate callback, CloneContext context) where TDelegate : Delegate
    {
        if (callback.Target is not EngineObject target) return callback;
        var mapped = context.Remap(target);
        if (ReferenceEquals(mapped, target)) return callback;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, callback.Method);
    }
}
