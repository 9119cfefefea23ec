/*
 * Polls the ObjectSwitch on the same object and plays a short scale pop whenever its case changes
 * to something other than ScoreBoard.Off.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI;

/// <summary>A score light pops when its switch lands on "goal" or "fail".</summary>
public sealed class LightPop : Component
{
    ObjectSwitch? _switch;
    string? _seen;
    float _t = 1f;
    const float Duration = 0.35f;

    protected internal override void Awake() => _switch = GetComponent<ObjectSwitch>();

    protected internal override void LateUpdate()
    {
        if (_switch == null) return;
        var now = _switch.GetNowCase();
        if (!ReferenceEquals(now, _seen))
        {
            _seen = now;
            // Starting at 1 skips the pop, so going off snaps the scale back to one.
            _t = now == ScoreBoard.Off ? 1f : 0f;
        }
        if (_t >= 1f) { transform.localScale = Vector3.One; return; }
        _t = MathF.Min(1f, _t + Time.unscaledDeltaTime / Duration);
        // Near _t = 0 this gives 1 + 0.45 * sin(0.6), about 1.25, then settles to 1.
        float s = 1f + 0.45f * (1f - Ease.OutCubic(_t)) * MathF.Sin(_t * MathF.PI * 0.5f + 0.6f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
