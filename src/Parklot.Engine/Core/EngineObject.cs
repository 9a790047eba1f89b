namespace Parklot.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// "an instance destroyed with its scene counts as absent" holds for plain null checks.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the call to Destroy until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal void MarkDead() => IsAlive = false;

    /// <summary>True when <paramref name="obj"/> is a live object.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Deep-clones a template or a scene object into the active scene (or under <paramref name="parent"/>).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent);

    /// <summary>Clones and places the clone at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var clone = ObjectCloner.Instantiate(original, parent, activate: false);
        var go = clone as GameObject ?? (clone as Component)!.GameObject;
        go.Transform.SetPositionAndRotation(position, rotation);
        ObjectCloner.ActivateClone(go);
        return clone;
    }

    /// <summary>Destroys a game object or a component at the end of the frame (or after <paramref name="delay"/> s of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        if (delay > 0f) Lifecycle.DestroyLater(obj, delay);
        else Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame. For tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        Lifecycle.DestroyNow(obj);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || !a.IsAlive;
        bool bAbsent = b is null || !b.IsAlive;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && obj.IsAlive;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
