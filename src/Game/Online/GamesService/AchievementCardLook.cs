using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>An earned achievement's picture sits in a slowly breathing light (a warm white: gold over the
/// card's blue would turn grey).</summary>
public sealed class AchievementCardLook : Component
{
    static readonly Color Shine = new(1f, 0.97f, 0.88f, 1f);
    public Image? glow;
    bool _on;
    float _t;

    public void Show(bool earned)
    {
        _on = earned;
        if (glow != null) glow.color = Shine.WithAlpha(earned ? 0.5f : 0f);
    }

    protected internal override void Update()
    {
        if (!_on || glow == null) return;
        _t = (_t + Time.unscaledDeltaTime) % 2.4f;
        glow.color = Shine.WithAlpha(0.5f + 0.12f * MathF.Sin(_t / 2.4f * MathF.PI * 2f));
    }
}
