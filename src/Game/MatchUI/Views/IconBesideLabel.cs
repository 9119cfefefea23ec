using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.MatchUI.Views;

/// <summary>
/// Keeps an icon just left of its label's text, the pair centred on the face. The label stretches over the
/// face with equal margins; both are moved sideways by the measured width of the text.
/// </summary>
public sealed class IconBesideLabel : Component
{
    public Text? _Label;
    public float gap = 24f;
    string? _measured;
    float _width;
    RectTransform? _rt;

    protected internal override void LateUpdate()
    {
        if (_Label == null) return;
        _rt ??= GetComponent<RectTransform>();
        if (_rt == null) return;
        var text = _Label.text;
        if (!ReferenceEquals(text, _measured))
        {
            _measured = text;
            _width = _Label.GetPreferredSize().X;
        }
        var lrt = _Label.rectTransform;
        float icon = _rt.sizeDelta.X;
        float textW = MathF.Min(_width, lrt.rect.width);
        float total = icon + gap + textW;
        _rt.anchoredPosition = new Vector2(-total * 0.5f + icon * 0.5f, _rt.anchoredPosition.Y);
        lrt.anchoredPosition = new Vector2(total * 0.5f - textW * 0.5f, lrt.anchoredPosition.Y);
    }
}
