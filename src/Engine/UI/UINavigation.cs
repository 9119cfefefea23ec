using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>
/// Keyboard and gamepad play of the interface. One button has the focus, drawn with a ring; the arrows, the
/// d-pad or the stick move it to the nearest reachable button in that direction, Enter, Space or A press it
/// (down, up and click, as a finger would), and the back key stays the back key. A button counts when it is
/// interactable and nothing covers its middle, so a popup takes the focus into itself and gives it back
/// when it closes. The first key only shows the ring; moving or pressing the pointer puts it away.
/// <para>
/// A screen that reads the keys itself (the match) holds the navigation: the focus then stays still and the
/// ring goes round whatever the holder highlights.
/// </para>
/// Runs right after the pointer's events, before any game code, and allocates nothing once its lists have grown.
/// </summary>
public sealed class UINavigation
{
    /// <summary>Pixels the pointer must move to put the ring away (a resting mouse does not).</summary>
    public const float PointerWakeDistance = 3f;

    readonly EngineApp _app;
    readonly List<Button> _all = new(64);
    readonly List<Button> _candidates = new(32);
    readonly List<object> _holders = new(4);
    readonly PointerEventData _submitData = new();
    Button? _current;
    RectTransform? _highlight;
    FocusRing? _ring;
    Vector2 _lastPointer;
    bool _pointerKnown;
    int _idleSearch;

    internal UINavigation(EngineApp app) { _app = app; }

    /// <summary>The player plays with keys or a pad: the ring is up (the pointer's movement ends it).</summary>
    public bool active { get; private set; }
    /// <summary>This frame's key or pad press brought the ring up: it only shows where the focus is.</summary>
    public bool wokeThisFrame { get; private set; }
    /// <summary>The focused button (also remembered while the ring is away).</summary>
    public Button? current => _current;
    /// <summary>Something reads the arrows itself (see <see cref="Hold"/>).</summary>
    public bool isHeld => _holders.Count > 0;
    /// <summary>Buttons pressed through the keys or the pad since the start.</summary>
    public int Submits { get; private set; }
    /// <summary>The ring, once it has been shown.</summary>
    public FocusRing? ring => _ring;

    /// <summary>The owner reads the arrows and the press key itself: the focus stays where it is until it lets go.</summary>
    public void Hold(object owner)
    {
        if (!_holders.Contains(owner)) _holders.Add(owner);
    }

    public void Release(object owner)
    {
        if (_holders.Remove(owner) && _holders.Count == 0) _highlight = null;
    }

    /// <summary>While held: the element the ring goes round (null: none). Shown only while the keys are in use.</summary>
    public void Highlight(RectTransform? target) => _highlight = target;

    /// <summary>Puts the focus on a button and shows the ring.</summary>
    public void Focus(Button? button)
    {
        _current = button;
        active = button != null;
    }

    /// <summary>
    /// Presses an element as a finger would: down, up and click, each to the first handler from the element
    /// upwards. The keyboard's and pad's press of the focused button, and the match's key presses of its buttons.
    /// </summary>
    public void Submit(GameObject target)
    {
        var d = _submitData;
        var rt = target.GetComponent<RectTransform>();
        var canvas = target.GetComponentInParent<Canvas>();
        d.canvas = canvas;
        d.position = d.pressPosition = rt != null ? rt.canvasRect.center * (canvas != null ? canvas.scaleFactor : 1f) : Vector2.Zero;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        d.dragging = false;
        d.pointerEnter = d.pointerPress = target;
        d.pointerDrag = null;
        Submits++;
        _ring?.Pulse();
        Send<IPointerDownHandler>(target, d, static (h, e) => h.OnPointerDown(e));
        Send<IPointerUpHandler>(target, d, static (h, e) => h.OnPointerUp(e));
        d.clickCount++;
        Send<IPointerClickHandler>(target, d, static (h, e) => h.OnPointerClick(e));
    }

    internal void Process()
    {
        var input = _app.Input;
        var nav = input.navigation;
        WatchPointer(input);
        for (int i = _holders.Count - 1; i >= 0; i--)
            if (_holders[i] is Component { destroyed: true }) _holders.RemoveAt(i);
        bool step = nav.move != NavDirection.None, press = nav.submit;
        wokeThisFrame = (step || press) && !active;

        if (_holders.Count > 0)
        {
            if (step || press) active = true;
            ShowRing(_highlight);
            return;
        }

        if (_current != null && !Reachable(_current)) _current = null;
        if (step || press)
        {
            if (!active || _current == null)
            {
                // the first key shows where the focus is; it neither moves nor presses
                active = true;
                _current ??= FindDefault();
            }
            else if (step)
            {
                var next = FindNext(_current, nav.move);
                if (next != null) _current = next;
            }
            else Submit(_current.gameObject);
        }
        else if (active && _current == null && ++_idleSearch >= 6)
        {
            // the screen changed under the focus: it moves to the new screen's first button
            _idleSearch = 0;
            _current = FindDefault();
        }
        ShowRing(active && _current != null ? _current.GetComponent<RectTransform>() : null);
    }

    void WatchPointer(InputState input)
    {
        var p = input.mousePosition;
        if (!_pointerKnown) { _lastPointer = p; _pointerKnown = true; return; }
        if (input.GetMouseButtonDown(0) || Vector2.DistanceSquared(p, _lastPointer) > PointerWakeDistance * PointerWakeDistance)
        {
            active = false;
            _lastPointer = p;
        }
    }

    void ShowRing(RectTransform? target)
    {
        if (!active || target == null || target.destroyed || !target.gameObject.activeInHierarchy || target._layoutFrame < 0)
        {
            _ring?.Hide();
            return;
        }
        _ring ??= FocusRing.Create();
        var canvas = target.GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        var r = target.canvasRect;
        _ring.Show(new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale), _app.Screen);
    }

    // --- finding buttons ------------------------------------------------------------------------------------

    /// <summary>True when the button can take the focus: interactable, laid out, and its middle not covered.</summary>
    public bool Reachable(Button b)
    {
        if (b.destroyed || !b.navigable || !b.IsInteractable()) return false;
        var rt = b.GetComponent<RectTransform>();
        if (rt == null || rt._layoutFrame < 0) return false;
        var hit = _app.UI.Raycast(Centre(rt));
        return hit != null && hit.transform.IsChildOf(b.transform);
    }

    static Vector2 Centre(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>();
        return rt.canvasRect.center * (canvas != null ? canvas.scaleFactor : 1f);
    }

    void Gather()
    {
        _all.Clear();
        _candidates.Clear();
        _app.FindAll(_all);
        for (int i = 0; i < _all.Count; i++) if (Reachable(_all[i])) _candidates.Add(_all[i]);
        _all.Clear();
    }

    /// <summary>The button a screen starts on: the highest priority, then the largest, then the top-most, then the left-most.</summary>
    public Button? FindDefault()
    {
        Gather();
        Button? best = null;
        float bestArea = 0f;
        Vector2 bestAt = default;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var b = _candidates[i];
            var rt = b.GetComponent<RectTransform>()!;
            var at = Centre(rt);
            var r = rt.canvasRect;
            float area = r.width * r.height;
            bool better = best == null
                || b.navigationPriority > best.navigationPriority
                || (b.navigationPriority == best.navigationPriority
                    && (area > bestArea * 1.01f
                        || (area >= bestArea * 0.99f && (at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X)))));
            if (better) { best = b; bestArea = area; bestAt = at; }
        }
        _candidates.Clear();
        return best;
    }

    /// <summary>The reachable button nearest to <paramref name="from"/> in a direction, weighing closeness and alignment; null when there is none.</summary>
    public Button? FindNext(Button from, NavDirection direction)
    {
        var dir = direction switch
        {
            NavDirection.Left => new Vector2(-1, 0),
            NavDirection.Right => new Vector2(1, 0),
            NavDirection.Up => new Vector2(0, 1),
            NavDirection.Down => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero) return null;
        var fromRt = from.GetComponent<RectTransform>();
        if (fromRt == null) return null;
        var c = Centre(fromRt);
        Gather();
        Button? best = null;
        float bestScore = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var b = _candidates[i];
            if (ReferenceEquals(b, from)) continue;
            var d = Centre(b.GetComponent<RectTransform>()!) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float perp = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // close and straight ahead first; something far off to the side only when nothing is ahead
            float score = along / (along * along + 4f * perp * perp);
            if (best == null || score > bestScore) { best = b; bestScore = score; }
        }
        _candidates.Clear();
        return best;
    }

    static void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = EventSystem.FindHandler<T>(go);
        if (target == null) return;
        var comps = target._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].isActiveAndEnabled)
            {
                try { call(h, data); }
                catch (Exception e) { Log.Error(typeof(T).Name + " on '" + target.name + "' (keys) failed: " + e); }
            }
        }
    }
}
