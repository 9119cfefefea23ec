using System.Collections;
using System.Reflection;

namespace TwelveYards.Engine;

/// <summary>Which per-frame hooks a component type actually overrides (so the loop skips empty ones).</summary>
[Flags]
internal enum HookMask
{
    None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4
}

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks: Awake when created (or first
/// activated), OnEnable/OnDisable, Start before the first update, Update / FixedUpdate / LateUpdate, contact
/// hooks from physics, and OnDestroy.
/// </summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    bool _enabled = true;
    internal bool _awoken, _started, _destroyed, _enabledCalled;
    /// <summary>In the engine's list of components waiting for their start (at most once).</summary>
    internal bool _queuedStart;
    internal readonly HookMask _hooks;

    protected Component() { _hooks = HookCache.For(GetType()); }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.RefreshComponentState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && gameObject != null && gameObject.activeInHierarchy;
    public bool destroyed => _destroyed;

    // --- hooks -------------------------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // --- helpers -----------------------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineApp.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) EngineApp.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => EngineApp.Current.Routines.StopAll(this);

    public static void Destroy(Component c) => EngineApp.Current.DestroyComponent(c);
    /// <summary>Removes a component now (its OnDisable/OnDestroy run before this returns).</summary>
    public static void DestroyImmediate(Component c) => EngineApp.Current.DestroyComponentNow(c);
    public static void Destroy(GameObject go, float delaySeconds = 0f) => GameObject.Destroy(go, delaySeconds);
}

internal static class HookCache
{
    static readonly Dictionary<Type, HookMask> _cache = new();
    static readonly object _gate = new();

    public static HookMask For(Type t)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Component.Update))) m |= HookMask.Update;
            if (Overrides(t, nameof(Component.FixedUpdate))) m |= HookMask.FixedUpdate;
            if (Overrides(t, nameof(Component.LateUpdate))) m |= HookMask.LateUpdate;
            _cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
