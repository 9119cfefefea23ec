/*
 * Models one world object as a transform plus a list of components, and keeps its active state in
 * step with its parents. The constructor registers the object with the current engine, and
 * AttachComponent links a component to its owner, registers it and activates it if the object is
 * active. SetActive and OnParentChanged both work out the effective state and hand it to
 * UpdateHierarchyActive, which tells the engine about every component and then walks down the
 * children. Destruction is passed to the engine, and lookups scan the component list directly.
 */
namespace TwelveYards.Engine;

/// <summary>
/// A named thing in the world: a transform plus components. Created objects join the current scene unless
/// marked to survive scene changes (<see cref="DontDestroyOnLoad"/>).
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    public readonly Transform transform;
    /// <summary>
    /// Kept in the order of attachment, which decides which match GetComponent returns first.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    /// <summary>Changes whenever a component is added, destroyed or removed (caches of components check it).</summary>
    internal int _componentsVersion;
    /// <summary>The interface components of this object, looked up once (see <see cref="UI.UINode"/>).</summary>
    internal UI.UINode? _ui;
    /// <summary>
    /// The object's own switch, kept even while a parent is inactive, so the object returns to the
    /// right state when the parent comes back.
    /// </summary>
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's switch and those of its ancestors; UpdateHierarchyActive must
    /// push each change down or the children go stale.
    /// </summary>
    bool _activeInHierarchy = true;
    internal bool _destroyed;
    internal bool _dontDestroyOnLoad;
    internal int _sceneHandle;
    /// <summary>The engine this object lives in.</summary>
    public readonly EngineApp app;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var app = EngineApp.Current;
        this.app = app;
        // Starts with the active scene's handle; OnParentChanged replaces it with the parent's
        // handle when there is a parent.
        _sceneHandle = app.Scenes.ActiveHandle;
        app.RegisterObject(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;
    public bool destroyed => _destroyed;
    /// <summary>
    /// Only the root's flag counts, so the answer can change when the object moves under another
    /// root.
    /// </summary>
    public bool isDontDestroyOnLoad => transform.root.gameObject._dontDestroyOnLoad;
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int i) => _components[i];

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object: " + name);
        c.gameObject = this;
        _components.Add(c);
        _componentsVersion++;
        this.app._worldVersion++;
        var app = EngineApp.Current;
        app.RegisterComponent(c);
        // On an inactive object the component is only registered; UpdateHierarchyActive activates
        // it once the object becomes active.
        if (activeInHierarchy) app.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface or base class. Destroyed components can still be in the list, so
        // they are skipped.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch. Otherwise the search is depth
        // first: this object, then the first child's entire subtree before the second child.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object, not its parent, and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Setting the same value again does nothing, so components get no repeated activation.
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        // Under an inactive parent, SetActive(true) only records the switch; the effective state
        // stays false until the parent becomes active.
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive && _activeSelf);
    }

    internal void OnParentChanged()
    {
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive && _activeSelf);
        // An object moved to the root keeps the handle it already had.
        if (transform.parent != null) _sceneHandle = transform.parent.gameObject._sceneHandle;
    }

    void UpdateHierarchyActive(bool nowActive)
    {
        // Children depend on this object only through its effective state, so if that is unchanged
        // the subtree needs no visit.
        if (_activeInHierarchy == nowActive) return;
        // Set before the engine calls below, so code they run already reads the new state from
        // this object.
        _activeInHierarchy = nowActive;
        this.app._worldVersion++;
        var app = EngineApp.Current;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (nowActive) app.Activate(c); else app.Deactivate(c);
        }
        var children = transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // With the parent turning on, a child whose own switch is off computes true && false
            // and stays inactive, along with everything below it.
            child.UpdateHierarchyActive(nowActive && child._activeSelf);
        }
    }

    internal void RefreshComponentState(Component c)
    {
        // Toggling a component on an inactive object has no immediate effect.
        if (!activeInHierarchy) return;
        var app = EngineApp.Current;
        if (c.enabled) app.Activate(c); else app.Deactivate(c);
    }

    // --- static helpers ----------------------------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of the frame, or after a delay in scaled time.</summary>
    public static void Destroy(GameObject? go, float delaySeconds = 0f)
    {
        if (go == null || go._destroyed) return;
        EngineApp.Current.ScheduleDestroy(go, delaySeconds);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go._destroyed) return;
        EngineApp.Current.DestroyNow(go);
    }

    /// <summary>Marks a root object (and so its children) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // The mark goes on the root even when a child is passed, because isDontDestroyOnLoad reads
        // it there.
        var root = go.transform.root.gameObject;
        root._dontDestroyOnLoad = true;
    }

    /// <summary>First active object with the given name, or null.</summary>
    public static GameObject? Find(string name) => EngineApp.Current.FindObject(name);

    /// <summary>Builds an object from a registered template.</summary>
    public static GameObject Instantiate(string templateName, Transform? parent = null) => Templates.Instantiate(templateName, parent);

    public override string ToString() => name;
}
