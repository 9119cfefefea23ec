using System.Numerics;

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
    /// <summary>Root motion: velocity of the animated object in its own frame while this state plays (side steps).</summary>
    public Func<Animator, Vector3>? rootVelocity;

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

    /// <summary>Automatic transition while a condition on the parameters holds (checked every advance).</summary>
    public AnimatorController When(string from, string to, Func<Animator, bool> condition)
    {
        transitions.Add(new AnimTransition { from = from, to = to, condition = condition });
        return this;
    }
}

public enum AnimatorUpdateMode
{
    /// <summary>Advances once per frame on scaled time.</summary>
    Normal,
    /// <summary>Advances in the physics steps, so bones that carry colliders move with the simulation.</summary>
    AnimatePhysics,
    /// <summary>Advances once per frame on unscaled time (fades that run while the game is slowed).</summary>
    UnscaledTime,
}

/// <summary>The end of a limb that the hand-reach adjustment pulls towards a target.</summary>
public enum AvatarIKGoal { LeftHand = 0, RightHand = 1 }

/// <summary>A three-bone arm (upper arm, forearm, hand) that the reach adjustment bends.</summary>
public sealed class IKChain
{
    public Transform upper = null!, lower = null!, end = null!;
    /// <summary>Direction (in the root's frame) the elbow prefers to point to.</summary>
    public Vector3 bendHint = new(0, 0, -1);
    public Vector3 target;
    public float weight;
}

/// <summary>What the animator plays right now.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string _name;
    public readonly float normalizedTime;
    public readonly float length;
    public AnimatorStateInfo(string name, float normalizedTime, float length) { _name = name; this.normalizedTime = normalizedTime; this.length = length; }
    public bool IsName(string name) => string.Equals(_name, name, StringComparison.Ordinal);
    public string name => _name;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: named states, int/float/bool/trigger parameters,
/// play from a normalised time, transitions by trigger or condition, root motion, and a hand-reach pass
/// after every pose (<see cref="onAnimatorIK"/> sets the goals, two-bone chains bend towards them).
/// Poses come from code (state samplers). A disabled animator holds its last pose.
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
    readonly IKChain?[] _ik = new IKChain?[2];
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When true the animator advances on unscaled time (kept for fades; same as <see cref="AnimatorUpdateMode.UnscaledTime"/>).</summary>
    public bool unscaledTime;
    /// <summary>Called after every pose, before the reach chains are solved: set their goals and weights here.</summary>
    public Action<Animator>? onAnimatorIK;
    /// <summary>Applied to root motion: the object's local x stays within ±this (0 = no limit).</summary>
    public float rootMotionLimitX;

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
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(currentStateName, normalizedTime, currentStateLength);

    /// <summary>Length in seconds of a state of the controller (0 when it has none of that name).</summary>
    public float GetStateLength(string name)
        => _controller != null && _controller.states.TryGetValue(name, out var s) ? s.length : 0f;

    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int v) => _ints[name] = v;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool v) => _bools[name] = v;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) { _triggers.Add(name); EvaluateTransitions(); }
    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void SetIKChain(AvatarIKGoal goal, IKChain chain) => _ik[(int)goal] = chain;
    public IKChain? GetIKChain(AvatarIKGoal goal) => _ik[(int)goal];
    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldTarget) { var c = _ik[(int)goal]; if (c != null) c.target = worldTarget; }
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) { var c = _ik[(int)goal]; if (c != null) c.weight = Mathf.Clamp01(weight); }

    /// <summary>Jumps to a state at a normalised time (0 = its start) and poses it at once.</summary>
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

    /// <summary>Copies what the animator plays (state, time in it, parameters) into <paramref name="into"/>.</summary>
    public void SaveState(AnimatorSnapshot into)
    {
        into.state = _state;
        into.time = _time;
        into.speed = speed;
        Copy(_floats, into.floats);
        Copy(_ints, into.ints);
        Copy(_bools, into.bools);
        into.triggers.Clear();
        foreach (var t in _triggers) into.triggers.Add(t);
    }

    /// <summary>Plays again exactly what <see cref="SaveState"/> saw, and poses it at once.</summary>
    public void LoadState(AnimatorSnapshot from)
    {
        _state = from.state;
        _time = from.time;
        speed = from.speed;
        Copy(from.floats, _floats);
        Copy(from.ints, _ints);
        Copy(from.bools, _bools);
        _triggers.Clear();
        foreach (var t in from.triggers) _triggers.Add(t);
        Sample();
    }

    static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var kv in from) to[kv.Key] = kv.Value;
    }

    /// <summary>Advances time by dt seconds (the engine calls this every frame or physics step).</summary>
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
        EvaluateConditions();
        if (_state.rootVelocity != null && dt > 0f)
        {
            var v = _state.rootVelocity(this);
            if (v != Vector3.Zero)
            {
                var t = transform;
                var p = t.localPosition + Vector3.Transform(v, t.localRotation) * (dt * speed);
                if (rootMotionLimitX > 0f) p.X = Mathf.Clamp(p.X, -rootMotionLimitX, rootMotionLimitX);
                t.localPosition = p;
            }
        }
        Sample();
    }

    protected internal override void Update()
    {
        if (updateMode == AnimatorUpdateMode.AnimatePhysics) return;
        Advance(unscaledTime || updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    protected internal override void FixedUpdate()
    {
        if (updateMode == AnimatorUpdateMode.AnimatePhysics) Advance(Time.fixedDeltaTime);
    }

    void Sample()
    {
        if (_state?.sample == null) return;
        float nt = _state.length <= 0f ? 1f : _time / _state.length;
        if (_state.loop) nt -= MathF.Floor(nt);
        else if (nt > 1f) nt = 1f;
        _state.sample(this, nt);
        if (onAnimatorIK != null)
        {
            onAnimatorIK(this);
            for (int i = 0; i < _ik.Length; i++)
            {
                var c = _ik[i];
                if (c != null && c.weight > 0f) TwoBoneIK.Solve(c, transform);
            }
        }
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

    void EvaluateConditions()
    {
        if (_controller == null || _state == null) return;
        var list = _controller.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.trigger != null || t.condition == null) continue;
            if (t.from != null && _state.name != t.from) continue;
            if (t.to == _state.name || !t.condition(this)) continue;
            if (_controller.states.TryGetValue(t.to, out var s)) { _state = s; _time = 0f; }
            return;
        }
    }
}

/// <summary>What an animator played at one moment (<see cref="Animator.SaveState"/>); reused, so saving allocates nothing once its parameters are known.</summary>
public sealed class AnimatorSnapshot
{
    internal AnimState? state;
    internal float time;
    internal float speed = 1f;
    internal readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    internal readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    public string StateName => state?.name ?? "";
}

/// <summary>Bends a three-bone limb so its end reaches (as far as it can) towards a target, blended by weight.</summary>
public static class TwoBoneIK
{
    public static void Solve(IKChain c, Transform root)
    {
        Vector3 a = c.upper.position, b = c.lower.position, e = c.end.position;
        float la = Vector3.Distance(a, b), lb = Vector3.Distance(b, e);
        if (la < 1e-5f || lb < 1e-5f) return;
        Vector3 want = Vector3.Lerp(e, c.target, Mathf.Clamp01(c.weight));
        Vector3 toT = want - a;
        float dist = toT.Length();
        if (dist < 1e-5f) return;
        dist = Mathf.Clamp(dist, MathF.Abs(la - lb) + 1e-4f, la + lb - 1e-4f);
        Vector3 dir = toT / toT.Length();

        // plane of the bend: keep the current elbow side, fall back to the hint
        Vector3 bend = b - a - dir * Vector3.Dot(b - a, dir);
        if (bend.LengthSquared() < 1e-8f) bend = Vector3.Transform(c.bendHint, root.rotation);
        bend -= dir * Vector3.Dot(bend, dir);
        if (bend.LengthSquared() < 1e-8f) return;
        bend = Vector3.Normalize(bend);

        // law of cosines: where the elbow has to be
        float cosA = (la * la + dist * dist - lb * lb) / (2f * la * dist);
        cosA = Mathf.Clamp(cosA, -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 elbow = a + dir * (cosA * la) + bend * (sinA * la);
        Vector3 hand = a + dir * dist;

        Rotate(c.upper, b - a, elbow - a);
        // the forearm's world position moved with the upper arm; re-read it
        Rotate(c.lower, c.end.position - c.lower.position, hand - c.lower.position);
    }

    static void Rotate(Transform bone, Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return;
        var q = FromTo(Vector3.Normalize(from), Vector3.Normalize(to));
        bone.rotation = Quaternion.Normalize(q * bone.rotation);
    }

    /// <summary>Shortest rotation taking unit vector <paramref name="f"/> to unit vector <paramref name="t"/>.</summary>
    public static Quaternion FromTo(Vector3 f, Vector3 t)
    {
        float d = Vector3.Dot(f, t);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
