using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.MatchUI;

/// <summary>Keeps a label readable inside a mirrored parent (it mirrors itself back).</summary>
public sealed class KeepUpright : Component
{
    protected internal override void LateUpdate()
    {
        float sign = 1f;
        for (var t = transform.parent; t != null; t = t.parent) if (t.localScale.X < 0f) sign = -sign;
        var s = transform.localScale;
        float want = MathF.Abs(s.X) * sign;
        if (s.X != want) transform.localScale = new Vector3(want, s.Y, s.Z);
    }
}
