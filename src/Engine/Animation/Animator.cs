namespace TwelveYards.Engine;

/// <summary>One state of an animator: a length, looping or not, and a sampler that poses the object.</summary>
public sealed class AnimState
{
    public readonly string name;
    public float length;
    public bool loop;
    public float speed = 1f;
    /// <summary>Poses the animated object at a normalised time (0..1, or beyond for non-looping states: clamped).</summary>
    public Action<Animator, float>? sample;
    /// <summary>State to go to by itself when a non-looping state ends (null = stay on the last pose).</summary>
    public string? next;

    public AnimState(string name, float length, bool loop = false, Action<Animator, float>? sample = null)
    {
        this.name = name; this.length = length; this.loop = loop; this.sample = sample;
    }
}

/// <summary>A transition taken when its trigger fires (from a given state, or from any state when from is null).</summary>
public sealed class AnimTransition
{
    public string? from;
    public string to = "";
    public string? trigger;
    /// <summary>Optional extra condition on the parameters.</summary>
    public Func<Animator, bool>? condition;
}

/// <summary>The states and transitions an animator plays; shared between animators of the same kind.</summary>
public sealed class AnimatorController
{
    public readonly string name;
    public readonly Dictionary<string, AnimState> states = new(StringComparer.Ordinal);
    public readonly List<AnimTransition> transitions = new();
    public string defaultState = "";

    public AnimatorController(string name) { this.name = name; }

    public AnimState AddState(AnimState s)
    {
        states[s.name] = s;
        if (defaultState.Length == 0) defaultState = s.name;
        return s;
    }

    public AnimatorController OnTrigger(string trigger, string to, string? from = null)
    {
        transitions.Add(new AnimTransition { trigger = trigger, to = to, from = from });
        return this;
    }
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: named states, int/float/bool/trigger parameters,
/// play from a normalised time, and transitions fired by triggers. Poses come from code (state samplers).
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;
    AnimState? _state;
    float _time; // seconds in the current state
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    public float speed = 1f;
    /// <summary>When true the animator advances on unscaled time (fades that must run while the game is slowed).</summary>
    public bool unscaledTime;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _time = 0f;
            if (value != null && value.states.TryGetValue(value.defaultState, out var s)) { _state = s; Sample(); }
        }
    }

    public string currentStateName => _state?.name ?? "";
    public float currentStateLength => _state?.length ?? 0f;
    public float normalizedTime => _state == null || _state.length <= 0f ? 1f : _time / _state.length;
    public bool IsInState(string name) => _state != null && _state.name == name;

    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int v) => _ints[name] = v;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool v) => _bools[name] = v;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) { _triggers.Add(name); EvaluateTransitions(); }
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Jumps to a state at a normalised time (0 = its start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTimeValue = 0f)
    {
        if (_controller == null || !_controller.states.TryGetValue(stateName, out var s))
        {
            Log.Warning("animator on '" + gameObject.name + "': no state " + stateName);
            return;
        }
        _state = s;
        _time = normalizedTimeValue * s.length;
        Sample();
    }

    /// <summary>Advances time by dt seconds (the engine calls this every frame).</summary>
    public void Advance(float dt)
    {
        if (_state == null) return;
        _time += dt * speed * _state.speed;
        if (!_state.loop && _state.length > 0f && _time >= _state.length && _state.next != null
            && _controller!.states.TryGetValue(_state.next, out var nxt))
        {
            _state = nxt;
            _time = 0f;
        }
        Sample();
    }

    protected internal override void Update()
    {
        Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    void Sample()
    {
        if (_state?.sample == null) return;
        float nt = _state.length <= 0f ? 1f : _time / _state.length;
        if (_state.loop) nt -= MathF.Floor(nt);
        else if (nt > 1f) nt = 1f;
        _state.sample(this, nt);
    }

    void EvaluateTransitions()
    {
        if (_controller == null) return;
        var list = _controller.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.trigger == null || !_triggers.Contains(t.trigger)) continue;
            if (t.from != null && (_state == null || _state.name != t.from)) continue;
            if (t.condition != null && !t.condition(this)) continue;
            _triggers.Remove(t.trigger);
            Play(t.to);
            return;
        }
    }
}
