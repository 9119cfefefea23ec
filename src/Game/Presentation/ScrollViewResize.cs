using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Makes a scroll view (and the rectangles listed with it) taller by what the screen has over the authored
/// 1920-unit height, less the unsafe areas, so a tall screen shows more of the list.
/// </summary>
public class ScrollViewResize : Component
{
    public RectTransform? _Content;
    public readonly List<RectTransform> _Childs = new();

    protected internal override void Start()
    {
        _Content ??= GetComponent<RectTransform>();
        float d = (ScreenMng.HasInstance ? ScreenMng.Instance.GetDifferenceValueFromOriginResolution() : ScreenData._HeightResolution - 1920f)
                  - ScreenData._SafeArea_Top - ScreenData._SafeArea_Bottom;
        Grow(_Content, d);
        for (int i = 0; i < _Childs.Count; i++) Grow(_Childs[i], d);
    }

    static void Grow(RectTransform? rt, float d)
    {
        if (rt != null) rt.sizeDelta = new Vector2(rt.sizeDelta.X, rt.sizeDelta.Y + d);
    }
}
