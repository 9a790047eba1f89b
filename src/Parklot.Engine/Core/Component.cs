using System.Diagnostics.CodeAnalysis;

namespace Parklot.Engine.Core;

/// <summary>
/// Something attached to a game object. Overridable hooks are called by the engine on the script
/// thread: Awake and OnEnable when the component becomes active in a loaded scene, Start once before
/// its first Update, FixedUpdate every physics step, Update and LateUpdate every frame, OnDisable
/// when it or its object is deactivated, OnDestroy when it is destroyed.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers.Component)]
public abstract partial class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    // Lifecycle bookkeeping, owned by the engine.
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledLive;   // OnEnable ran and OnDisable has not
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    internal GameObject? GameObjectOrNull => gameObject;

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Enabled components receive updates; disabling one calls OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => enabledLive;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on the clone after its fields were copied from the original, before Awake.</summary>
    protected virtual void OnCloned(Component original, CloneContext context) { }

    // The engine's way in: hooks stay protected so every assembly overrides them the same way.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnCloned(Component original, CloneContext context) => OnCloned(original, context);
}
