using System.Numerics;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Core;

/// <summary>
/// The controller of one HUD canvas: sizes the canvas to the reference resolution and moves its top and
/// bottom blocks out of the screen's unsafe areas, always starting again from the authored layout.
/// </summary>
public class UIController : StratumObject
{
    public CanvasScaler? _Canvas;
    protected RectTransform? _TopUI;
    protected RectTransform? _BottomUI;
    public bool _IsSetDefaultPosition;
    public Vector3 _TopUIDefaultPosition;
    public Vector3 _BottomUIDefaultPosition;

    public RectTransform? TopUI { get => _TopUI; set => _TopUI = value; }
    public RectTransform? BottomUI { get => _BottomUI; set => _BottomUI = value; }

    public override void GameStart() => CanvasSizeSetting();

    public void UIUpdate() => CanvasSizeSetting();

    protected internal virtual void CanvasSizeSetting()
    {
        if (_Canvas != null) _Canvas.referenceResolution = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        if (_IsSetDefaultPosition)
        {
            if (_TopUI != null) SetLocal(_TopUI, _TopUIDefaultPosition);
            if (_BottomUI != null) SetLocal(_BottomUI, _BottomUIDefaultPosition);
        }
        else
        {
            if (_TopUI != null) _TopUIDefaultPosition = GetLocal(_TopUI);
            if (_BottomUI != null) _BottomUIDefaultPosition = GetLocal(_BottomUI);
            _IsSetDefaultPosition = true;
        }
        if (_TopUI != null) _TopUI.anchoredPosition -= new Vector2(0, ScreenData._SafeArea_Top);
        if (_BottomUI != null) _BottomUI.anchoredPosition += new Vector2(0, ScreenData._SafeArea_Bottom);
    }

    // An interface block's local position is its anchored position (z unused).
    static Vector3 GetLocal(RectTransform rt) => new(rt.anchoredPosition, 0);
    static void SetLocal(RectTransform rt, Vector3 p) => rt.anchoredPosition = new Vector2(p.X, p.Y);
}
