using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>What a pointer handler learns about the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    /// <summary>The canvas under the pointer (for converting positions to canvas units).</summary>
    public Canvas? canvas;
    public Vector2 canvasPosition => canvas == null ? position : position / canvas.scaleFactor;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// Routes the pointer to the interface: the top-most element under it (from the last laid-out frame) gets
/// enter/exit, down, up, click and drag, bubbling up to the first parent that handles each. Runs right after
/// input, before any game code, so the game can ask whether the pointer is on the interface.
/// </summary>
public sealed class EventSystem
{
    readonly EngineApp _app;
    readonly PointerEventData _data = new();
    GameObject? _hovered;
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    internal EventSystem(EngineApp app) { _app = app; }

    public PointerEventData Pointer => _data;

    /// <summary>True while the pointer is over an element that takes it, or a press started on one.</summary>
    public bool IsPointerOverGameObject() => _hovered != null || _data.pointerPress != null || _data.pointerDrag != null;

    /// <summary>The element the current press started on (null when none or when it was on the 3D view).</summary>
    public GameObject? currentPressed => _data.pointerPress;

    /// <summary>The index of the frame's pointer event whose handlers run now (−1 outside them).</summary>
    public int CurrentEventIndex { get; private set; } = -1;

    /// <summary>
    /// Every press and release of the frame in order, each hit-tested where it happened (a quick flick
    /// presses where the button went down, not where the pointer is at frame time); then hover and drag at
    /// the frame's pointer position.
    /// </summary>
    internal void Process()
    {
        var input = _app.Input;
        for (int i = 0; i < input.pointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            CurrentEventIndex = i;
            try
            {
                var at = HoverAt(e.position, true);
                if (e.down) Press(at);
                else Release(at);
            }
            finally { CurrentEventIndex = -1; }
        }

        var pos = input.mousePosition;
        HoverAt(pos, input.pointerInside || input.GetMouseButton(0));
        if (input.GetMouseButton(0) && _data.pointerDrag != null)
        {
            if (!_data.dragging && Vector2.Distance(pos, _data.pressPosition) >= dragThreshold * Math.Max(1f, _app.Screen.dpi / 160f))
            {
                _data.dragging = true;
                _data.eligibleForClick = false;
                Send<IBeginDragHandler>(_data.pointerDrag, static (h, e) => h.OnBeginDrag(e));
            }
            if (_data.dragging && _data.delta != Vector2.Zero)
                Send<IDragHandler>(_data.pointerDrag, static (h, e) => h.OnDrag(e));
        }
    }

    /// <summary>Moves the pointer to <paramref name="pos"/>: the element under it gets enter, the one it left exit.</summary>
    GameObject? HoverAt(Vector2 pos, bool inside)
    {
        _data.delta = pos - _data.position;
        _data.position = pos;
        Canvas? canvas = null;
        var hit = inside ? _app.UI.Raycast(pos, out canvas) : null;
        _data.canvas = canvas;
        var hitGo = hit?.gameObject;
        if (hitGo != _hovered)
        {
            if (_hovered != null) Send<IPointerExitHandler>(_hovered, static (h, e) => h.OnPointerExit(e));
            _hovered = hitGo;
            _data.pointerEnter = hitGo;
            if (hitGo != null) Send<IPointerEnterHandler>(hitGo, static (h, e) => h.OnPointerEnter(e));
        }
        return hitGo;
    }

    void Press(GameObject? hitGo)
    {
        _data.pressPosition = _data.position;
        _data.eligibleForClick = true;
        _data.dragging = false;
        _data.pointerPress = hitGo != null ? Send<IPointerDownHandler>(hitGo, static (h, e) => h.OnPointerDown(e)) ?? FindHandler<IPointerClickHandler>(hitGo) ?? hitGo : null;
        _data.pointerDrag = hitGo != null ? FindHandler<IDragHandler>(hitGo) : null;
    }

    void Release(GameObject? hitGo)
    {
        var pressed = _data.pointerPress;
        if (pressed != null)
        {
            Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            var clickTarget = hitGo != null ? FindHandler<IPointerClickHandler>(hitGo) : null;
            if (_data.eligibleForClick && clickTarget != null && clickTarget == FindHandler<IPointerClickHandler>(pressed))
            {
                _data.clickCount++;
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (_data.pointerDrag != null && _data.dragging)
            Send<IEndDragHandler>(_data.pointerDrag, static (h, e) => h.OnEndDrag(e));
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
    }

    /// <summary>The object itself or its nearest parent that has a component handling T.</summary>
    public static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var h = t.gameObject.GetComponent<T>();
            if (h != null && h is Component c && c.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls every handler of T on the first object (from go upwards) that has one; returns that object.</summary>
    GameObject? Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(go);
        if (target == null) return null;
        var comps = target._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].isActiveAndEnabled)
            {
                try { call(h, _data); }
                catch (Exception e) { Log.Error(typeof(T).Name + " on '" + target.name + "' failed: " + e); }
            }
        }
        return target;
    }
}
