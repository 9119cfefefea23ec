using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// The pointer in reference-canvas units (origin bottom-left), and the zero points placed at the canvas
/// origin. The two-finger zoom only runs in a multi-touch build; this one is not.
/// </summary>
public class InputController_2D : Component
{
    public const bool _IsMultiTouchGame = false;
    public int _TouchFingerid;
    public Touch _TempTouchs;
    public static Vector2 _TouchPos;
    public static bool _IsZooming;
    public float _ZoomStartDistance;
    public float _NowZoomDistance;
    public float _CameraZoomStartValue;
    public static float _CameraZoomValue;
    public static float _ZoomValueMin, _ZoomValueMax;
    public static float _ZoomSpeed = 0.6f;
    public readonly List<Transform> _ZeroPoints = new();
    public static Vector2 _BetweenFingerPosition;
    public bool _IsTwoFingerOn;

    public static Vector2 GetMousePos_Static()
    {
        var p = Input.mousePosition;
        _TouchPos = new Vector2(p.X * ScreenData._WidthResolution / Screen.width, p.Y * ScreenData._HeightResolution / Screen.height);
        return _TouchPos;
    }

    public Vector2 GetMousePos() => GetMousePos_Static();

    public static void ZoomValueInitialize(float min, float max)
    {
        _CameraZoomValue = 1f;
        _ZoomValueMin = min;
        _ZoomValueMax = max;
    }

    public static bool IsZomming() => _IsZooming;
    public static Vector3 GetPositionBetweenFingers() => new(_BetweenFingerPosition, 0f);
    public static float GetCameraZoomValue() => _CameraZoomValue;
    public static void SetCameraZoomValue(float value) => _CameraZoomValue = value;

    protected internal override void Start()
    {
        var p = new Vector3(-ScreenData._WidthResolution / 200f, -ScreenData._HeightResolution / 200f, 0f);
        for (int i = 0; i < _ZeroPoints.Count; i++) _ZeroPoints[i].localPosition = p;
    }

    protected internal override void Update()
    {
        GetMousePos_Static();
        // _IsMultiTouchGame is false in this build: the zoom tracker below never runs from here.
    }

    /// <summary>
    /// One frame of the two-finger zoom of a multi-touch build: the touches in pixels, whether either of the
    /// first two moved this frame. Moving the fingers apart lowers the zoom value, pinching raises it.
    /// </summary>
    public void ZoomStep(ReadOnlySpan<Vector2> touches, bool firstOrSecondMoved)
    {
        if (touches.Length > 1)
        {
            if (!_IsTwoFingerOn)
            {
                _IsTwoFingerOn = true;
                Vector2 sum = Vector2.Zero;
                for (int i = 0; i < touches.Length; i++) sum += touches[i];
                var avg = sum / touches.Length;
                _BetweenFingerPosition = new Vector2(avg.X * ScreenData._WidthResolution / Screen.width, avg.Y * ScreenData._HeightResolution / Screen.height);
            }
            if (!firstOrSecondMoved) return;
            float d = Vector2.Distance(touches[0], touches[1]);
            if (!_IsZooming)
            {
                _ZoomStartDistance = d;
                _CameraZoomStartValue = _CameraZoomValue;
                _IsZooming = true;
            }
            _NowZoomDistance = _ZoomStartDistance - d;
            _CameraZoomValue = Math.Clamp(_CameraZoomStartValue + (_ZoomStartDistance - d) / 200f * _ZoomSpeed, _ZoomValueMin, _ZoomValueMax);
            LogExtension.Log(_CameraZoomValue, "?");
        }
        else if (_IsZooming)
        {
            _IsTwoFingerOn = false;
            _IsZooming = false;
        }
    }
}
