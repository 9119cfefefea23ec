using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>
/// The keeper's hidden copy: it holds the dive at full stretch with the keeper's blend values and measures,
/// every physics step, how far sideways each hand reaches from its body.
/// </summary>
public sealed class KeeperReachProbe : Component
{
    public static KeeperReachProbe share = null!;
    public Animator _animator = null!;
    public Transform _leftHand = null!, _rightHand = null!;
    /// <summary>Normalised time of the save state at which the body is stretched furthest.</summary>
    public float reachTime = 0.8f;
    public float leftReach, rightReach;

    protected internal override void Awake() => share = this;
    protected internal override void OnDestroy() { if (share == this) share = null!; }

    protected internal override void Start()
    {
        _animator.enabled = false; // posed by hand below, never advanced
        Measure();
    }

    protected internal override void FixedUpdate() => Measure();

    float _lastDirection = float.NaN, _lastDistance = float.NaN, _lastHeight = float.NaN;
    AnimatorController? _lastController;

    internal void SaveState(KeeperState k)
    {
        _animator.SaveState(k.probeAnimator);
        k.leftReach = leftReach; k.rightReach = rightReach;
    }

    internal void LoadState(KeeperState k)
    {
        _animator.LoadState(k.probeAnimator);
        leftReach = k.leftReach; rightReach = k.rightReach;
        // measure again from the blend values put back
        _lastController = null;
        Measure();
    }

    public void Measure()
    {
        var ctrl = _animator.runtimeAnimatorController;
        if (ctrl == null) return;
        float dir = _animator.GetFloat("direction"), dist = _animator.GetFloat("distance"), h = _animator.GetFloat("height");
        // the pose only changes with the blend values: measure again only then
        if (ctrl == _lastController && dir == _lastDirection && dist == _lastDistance && h == _lastHeight) return;
        _lastController = ctrl; _lastDirection = dir; _lastDistance = dist; _lastHeight = h;
        _animator.Play("save", 0, reachTime);
        float bx = transform.position.X;
        leftReach = MathF.Abs(_leftHand.position.X - bx);
        rightReach = MathF.Abs(_rightHand.position.X - bx);
    }
}
