namespace TwelveYards.Engine;

/// <summary>What a host (window or headless) gives the engine each frame.</summary>
public interface IHost
{
    /// <summary>Fills the pointer snapshot and the key states (indexed by <see cref="KeyCode"/>).</summary>
    void ReadInput(ref InputSnapshot pointer, bool[] keysDown);
    /// <summary>Reports the current screen size, density and safe-area insets.</summary>
    void ReadScreen(ScreenState screen);
    /// <summary>Draws the frame (the headless host only lays out).</summary>
    void Render(EngineApp app);
    /// <summary>False for a host that draws nothing: work that only serves the picture can be skipped.</summary>
    bool Draws => true;
    /// <summary>Whether the window has the keyboard's focus; a host without a window always has it.</summary>
    bool IsFocused => true;
}

/// <summary>The physics engine as the frame loop sees it: one fixed step, contact callbacks included.</summary>
public interface IPhysicsStep
{
    void Step(float dt);
}

/// <summary>
/// The running engine: objects, components, scenes, routines, time, input, screen and the frame loop.
/// One instance is current at a time (tests make a fresh one each).
/// </summary>
public sealed class EngineApp
{
    static EngineApp? _current;
    public static EngineApp Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current != null;

    public readonly TimeState Time = new();
    public readonly InputState Input = new();
    public readonly ScreenState Screen = new();
    public readonly CoroutineRunner Routines;
    public readonly SceneRegistry Scenes;
    public readonly TemplateRegistry Templates = new();
    public readonly PrefsStore Prefs;
    /// <summary>The interface layout of the last drawn frame (hosts run it while rendering; pointer events read it).</summary>
    public readonly UI.UILayout UI = new();
    /// <summary>Routes the pointer to the interface before any game code runs.</summary>
    public readonly UI.EventSystem Events;
    /// <summary>Keyboard and gamepad focus on the interface's buttons (after the pointer's events).</summary>
    public readonly UI.UINavigation Navigation;
    public readonly Dictionary<Type, object> Services = new();
    public IHost? Host { get; set; }
    /// <summary>Whether frames are drawn: false without a host and in the headless host, where camera-facing
    /// turns, trail ribbons and the like are left out.</summary>
    public bool Draws => Host?.Draws ?? false;
    /// <summary>When set, it drives the pointer instead of the host's device (in any host).</summary>
    public IPointerScript? PointerScript { get; set; }
    public IPhysicsStep? Physics { get; set; }
    /// <summary>When set, it decides each frame's scaled time and fixed steps (a replay running recorded frames).</summary>
    public IFrameDriver? FrameDriver { get; set; }
    /// <summary>The sound output; silent unless the host brings a device.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    /// <summary>The host's window had the keyboard's focus when this frame's input was read.</summary>
    public bool HasFocus { get; private set; } = true;

    readonly List<GameObject> _objects = new(256);
    // the components with each hook, in the order they were made (each pass walks only its own)
    readonly List<Component> _updates = new(256), _fixedUpdates = new(64), _lateUpdates = new(128);
    readonly List<Component> _pendingStart = new(64);
    readonly List<GameObject> _destroyQueue = new(16);
    readonly List<Component> _componentDestroyQueue = new(8);
    readonly List<(GameObject go, double at)> _timedDestroys = new(8);
    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    InputSnapshot _pointer;
    readonly GamepadReading _pad = new();
    readonly List<PointerButtonEvent> _pointerEvents = new(8);
    double _fixedAccumulator;

    /// <summary>Frame phases, for tests and tools that want to see the order.</summary>
    public event Action<FramePhase>? PhaseEntered;

    public EngineApp(IHost? host, PrefsStore prefs)
    {
        Host = host;
        Prefs = prefs;
        Routines = new CoroutineRunner(this);
        Scenes = new SceneRegistry(this);
        Events = new UI.EventSystem(this);
        Navigation = new UI.UINavigation(this);
        Application.Reset();
        Text.TextLog.Warning = Log.Warning;
        _current = this;
        host?.ReadScreen(Screen);
    }

    /// <summary>Makes this engine the current one again (tests that juggle two).</summary>
    public void MakeCurrent() => _current = this;

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    public int ObjectCount => _objects.Count;

    /// <summary>
    /// One frame, always in this order: time, input, fixed steps (per-step hooks, then the physics step with
    /// its contact callbacks), per-frame hooks, routines, late hooks, render, end-of-frame routines,
    /// deferred destroys. Components created during a frame start (Start) at the next start pass: before
    /// the fixed steps, before the per-frame hooks, or after the routines.
    /// </summary>
    public void Frame(double hostDeltaSeconds)
    {
        _current = this;
        Time.BeginFrame(hostDeltaSeconds);
        Phase(FramePhase.Time);

        _pointerEvents.Clear();
        if (Host != null)
        {
            Host.ReadScreen(Screen);
            _pointer = default;
            _pointer.buttonEvents = _pointerEvents;
            Host.ReadInput(ref _pointer, _keys);
            bool focused = Host.IsFocused;
            if (focused != HasFocus)
            {
                HasFocus = focused;
                Log.Info(focused ? "window focus: back" : "window focus: lost");
            }
        }
        _pointer.buttonEvents = _pointerEvents;
        // a scripted pointer (a bot playing through the real input) replaces the device's for this frame
        PointerScript?.Apply(ref _pointer, Screen);
        Input.BeginFrame(_pointer, _keys, Screen.height);
        _pad.Clear();
        if (Host is IGamepadHost padHost) padHost.ReadGamepad(_pad);
        Input.BeginGamepadFrame(_pad, Time.unscaledDeltaTime);
        Events.Process();
        Navigation.Process();
        Phase(FramePhase.Input);

        RunStarts();
        if (FrameDriver != null && FrameDriver.TakeFrame(out float drivenDelta, out int drivenSteps))
        {
            Time.OverrideFrameDelta(drivenDelta);
            // exactly the driven steps, through the one loop; the clock's own remainder waits untouched
            double own = _fixedAccumulator;
            _fixedAccumulator = drivenSteps * (double)Time.fixedDeltaTime - Time.deltaTime;
            RunFixedSteps();
            _fixedAccumulator = own;
        }
        else RunFixedSteps();

        RunStarts();
        Phase(FramePhase.Update);
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c._enabledCalled && !c._destroyed && c._started) Invoke(c, HookMask.Update);
        }

        Phase(FramePhase.Routines);
        Routines.RunPass();
        // objects made by the updates or routines of this frame start now, before the late hooks
        RunStarts();

        Phase(FramePhase.LateUpdate);
        n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c._enabledCalled && !c._destroyed && c._started) Invoke(c, HookMask.LateUpdate);
        }

        Audio.Update();

        Phase(FramePhase.Render);
        Host?.Render(this);
        if (!_paintWhenMade && Draws) PaintWaiting();

        Phase(FramePhase.EndOfFrame);
        Routines.RunEndOfFrame();

        Phase(FramePhase.Destroy);
        ProcessDestroys();
        Prefs.FlushIfDirty();
    }

    void Phase(FramePhase p) => PhaseEntered?.Invoke(p);

    void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTime;
        float cap = Time.maximumDeltaTime;
        if (_fixedAccumulator > cap) _fixedAccumulator = cap;
        float step = Time.fixedDeltaTime;
        while (_fixedAccumulator + step * 1e-3 >= step)
        {
            _fixedAccumulator -= step;
            Time.EnterFixed();
            Time.fixedTimeAsDouble += step;
            Phase(FramePhase.FixedUpdate);
            int n = _fixedUpdates.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _fixedUpdates[i];
                if (c._enabledCalled && !c._destroyed && c._started) Invoke(c, HookMask.FixedUpdate);
            }
            Phase(FramePhase.PhysicsStep);
            Physics?.Step(step);
            Time.LeaveFixed();
        }
    }

    static void Invoke(Component c, HookMask hook)
    {
        try
        {
            switch (hook)
            {
                case HookMask.Update: c.Update(); break;
                case HookMask.FixedUpdate: c.FixedUpdate(); break;
                case HookMask.LateUpdate: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error(c.GetType().Name + "." + hook + " on '" + c.gameObject.name + "' failed: " + e);
        }
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Start may create more components; they start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c._started || c._destroyed) continue;
            if (!c._enabledCalled) continue;
            c._started = true;
            try { c.Start(); }
            catch (Exception e) { Log.Error(c.GetType().Name + ".Start on '" + c.gameObject.name + "' failed: " + e); }
        }
        int w = 0;
        for (int r = 0; r < _pendingStart.Count; r++)
        {
            var c = _pendingStart[r];
            // one hidden again before its start leaves the list; showing it again queues it anew
            if (!c._started && !c._destroyed && c._enabledCalled) _pendingStart[w++] = c;
            else c._queuedStart = false;
        }
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    /// <summary>Components waiting for their start (tests watch it stay bounded).</summary>
    internal int PendingStartCount => _pendingStart.Count;

    // --- object bookkeeping ------------------------------------------------------------------------------

    internal void RegisterObject(GameObject go) => _objects.Add(go);

    internal void RegisterComponent(Component c)
    {
        if ((c._hooks & HookMask.Update) != 0) _updates.Add(c);
        if ((c._hooks & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((c._hooks & HookMask.LateUpdate) != 0) _lateUpdates.Add(c);
    }

    internal void Activate(Component c)
    {
        if (c._destroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Error(c.GetType().Name + ".Awake failed: " + e); }
            if (c._destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c._enabledCalled)
        {
            c._enabledCalled = true;
            try { c.OnEnable(); }
            catch (Exception e) { Log.Error(c.GetType().Name + ".OnEnable failed: " + e); }
            // a component shown and hidden again before its start waits once, not once per showing
            if (!c._started && !c._queuedStart) { c._queuedStart = true; _pendingStart.Add(c); }
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Log.Error(c.GetType().Name + ".OnDisable failed: " + e); }
    }

    internal void ScheduleDestroy(GameObject go, float delay)
    {
        if (delay > 0f) _timedDestroys.Add((go, Time.timeAsDouble + delay));
        else if (!_destroyQueue.Contains(go)) _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c._destroyed || _componentDestroyQueue.Contains(c)) return;
        _componentDestroyQueue.Add(c);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        TearDown(c);
        c.gameObject._components.Remove(c);
        c.gameObject._componentsVersion++;
        _worldVersion++;
    }

    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        // children first, so a parent's OnDestroy sees them gone
        var children = go.transform.ChildrenList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].gameObject);
        for (int i = 0; i < go._components.Count; i++) TearDown(go._components[i]);
        go._destroyed = true;
        _needsCompact = true;
        _worldVersion++;
        go.transform.SetParent(null, false);
    }

    void TearDown(Component c)
    {
        if (c._destroyed) return;
        Deactivate(c);
        c._destroyed = true;
        c.gameObject._componentsVersion++;
        _worldVersion++;
        _needsCompact = true;
        Routines.StopOwnedBy(c);
        if (c._awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Error(c.GetType().Name + ".OnDestroy failed: " + e); }
        }
    }

    void ProcessDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.timeAsDouble + 1e-6 >= _timedDestroys[i].at)
            {
                _destroyQueue.Add(_timedDestroys[i].go);
                _timedDestroys.RemoveAt(i);
            }
        }
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            TearDown(c);
            c.gameObject._components.Remove(c);
            c.gameObject._componentsVersion++;
            _worldVersion++;
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
    }

    bool _needsCompact;

    static void DropDestroyed(List<Component> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++) if (!list[r]._destroyed) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    void Compact()
    {
        // every destruction of an object or a component sets the flag
        if (!_needsCompact) return;
        _needsCompact = false;
        int w = 0;
        for (int r = 0; r < _objects.Count; r++) if (!_objects[r]._destroyed) _objects[w++] = _objects[r];
        _objects.RemoveRange(w, _objects.Count - w);
        DropDestroyed(_updates);
        DropDestroyed(_fixedUpdates);
        DropDestroyed(_lateUpdates);
        w = 0;
        for (int r = 0; r < _pendingStart.Count; r++) if (!_pendingStart[r]._destroyed) _pendingStart[w++] = _pendingStart[r];
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    /// <summary>Destroys every object that does not survive scene loads (used by a scene load).</summary>
    internal void DestroySceneObjects()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go._destroyed || go.transform.parent != null) continue;
            if (!go._dontDestroyOnLoad) DestroyNow(go);
        }
        _needsCompact = true;
    }

    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (!go._destroyed && go.activeInHierarchy && go.name == name) return go;
        }
        return null;
    }

    /// <summary>Every live object (roots and children), in creation order. Do not modify.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Collects every live, active component of type T (renderers, cameras, canvases...).</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        // the last answer for this type stands until a component comes or goes or an object is shown or hidden
        if (!_found.TryGetValue(typeof(T), out var found)) _found[typeof(T)] = found = new Found { list = new List<T>() };
        var list = (List<T>)found.list;
        if (found.version != _worldVersion)
        {
            list.Clear();
            for (int i = 0; i < _objects.Count; i++)
            {
                var go = _objects[i];
                if (go._destroyed || !go.activeInHierarchy) continue;
                var comps = go._components;
                for (int j = 0; j < comps.Count; j++)
                    if (comps[j] is T t && !comps[j]._destroyed) list.Add(t);
            }
            found.version = _worldVersion;
        }
        results.AddRange(list);
    }

    sealed class Found { public int version = -1; public object list = null!; }
    readonly Dictionary<Type, Found> _found = new();
    /// <summary>Changes whenever a component is added or destroyed or an object's activity changes.</summary>
    internal int _worldVersion;

    // pictures painted in code, made before the first frame was drawn and not painted yet
    readonly List<WeakReference<Texture2D>> _unpainted = new();
    volatile bool _paintWhenMade;

    /// <summary>Until the first frame is drawn a picture waits unpainted (a quick first frame): true when it
    /// was put aside, false when it is to be painted now.</summary>
    internal bool KeepUnpainted(Texture2D t)
    {
        lock (_unpainted)
        {
            if (_paintWhenMade) return false;
            _unpainted.Add(new WeakReference<Texture2D>(t));
            return true;
        }
    }

    /// <summary>After the first drawn frame: what was made so far is painted, the rest as it is made.</summary>
    void PaintWaiting()
    {
        WeakReference<Texture2D>[] waiting;
        lock (_unpainted)
        {
            _paintWhenMade = true;
            waiting = _unpainted.ToArray();
            _unpainted.Clear();
        }
        // the first frame has painted and uploaded what it showed: those are not painted twice
        foreach (var w in waiting)
            if (w.TryGetTarget(out var t) && t.WaitsForPaint) _ = t.pixels;
    }
}

public enum FramePhase { Time, Input, FixedUpdate, PhysicsStep, Update, Routines, LateUpdate, Render, EndOfFrame, Destroy }
