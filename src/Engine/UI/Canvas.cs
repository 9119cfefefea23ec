using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>
/// Root of an interface drawn over the 3D view. Its size in canvas units comes from the <see cref="CanvasScaler"/>
/// on the same object (1080 units wide by default); canvases draw in <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    /// <summary>Canvas units to screen pixels.</summary>
    public float scaleFactor { get; internal set; } = 1f;
    public Vector2 size { get; internal set; } = new(1080, 1920);

    protected internal override void Awake()
    {
        if (gameObject.GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }
}

/// <summary>Sizes a canvas to the screen from a reference resolution (scale with screen size).</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>0 = keep the reference width, 1 = keep the reference height, between = blend.</summary>
    public float matchWidthOrHeight;

    public float ScaleFor(float screenW, float screenH)
    {
        float lw = MathF.Log2(screenW / Math.Max(1f, referenceResolution.X));
        float lh = MathF.Log2(screenH / Math.Max(1f, referenceResolution.Y));
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(matchWidthOrHeight));
    }
}

/// <summary>Fades a whole subtree and decides whether it takes pointer input.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of its own rectangle), position of the pivot relative to the anchors, and size delta.
/// Rotation (about z) and scale come from the object's transform, around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>A temporary offset on top of the layout (a pressed button sinks by it).</summary>
    public Vector2 pressOffset;

    // Filled by the layout pass: local rectangle (relative to the pivot) and the local-to-canvas transform.
    internal Rect _rect;
    internal Matrix3x2 _toCanvas = Matrix3x2.Identity;
    internal int _layoutFrame = -1;

    /// <summary>The rectangle relative to the pivot, in this element's units (valid after a layout pass).</summary>
    public Rect rect => _rect;

    /// <summary>The element's rectangle in canvas units (axis-aligned bounds), valid after a layout pass.</summary>
    public Rect canvasRect
    {
        get
        {
            var a = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMin), _toCanvas);
            var b = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMax), _toCanvas);
            var c = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMax), _toCanvas);
            var d = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMin), _toCanvas);
            var mn = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var mx = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(mn.X, mn.Y, mx.X - mn.X, mx.Y - mn.Y);
        }
    }

    public Matrix3x2 localToCanvas => _toCanvas;

    /// <summary>Converts a point in canvas units into this element's local units (relative to its pivot).</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(_toCanvas, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
        => CanvasToLocal(canvasPoint, out var l) && _rect.Contains(l);

    /// <summary>Convenience: stretch over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>Convenience: anchor at one point of the parent (anchor = pivot) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor; pivot = anchor; anchoredPosition = position; sizeDelta = size;
        return this;
    }

    /// <summary>The size this element ends up with inside a parent of the given size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Computes this element's rectangle and transform from its parent's (the layout pass).</summary>
    internal void Layout(Rect parentRect, Matrix3x2 parentToCanvas, int frame)
    {
        _layoutFrame = frame;
        // the parent's placement comes in as arguments: the element's own changes are the rest
        int stamp = transform.ownChangeStamp;
        if (_laidOut && stamp == _inStamp && parentRect.Equals(_inParentRect) && parentToCanvas.Equals(_inParentToCanvas)
            && anchorMin == _inAnchorMin && anchorMax == _inAnchorMax && pivot == _inPivot
            && anchoredPosition == _inPosition && sizeDelta == _inSize && pressOffset == _inPress)
            return; // nothing it depends on changed
        _laidOut = true;
        _inStamp = stamp; _inParentRect = parentRect; _inParentToCanvas = parentToCanvas;
        _inAnchorMin = anchorMin; _inAnchorMax = anchorMax; _inPivot = pivot;
        _inPosition = anchoredPosition; _inSize = sizeDelta; _inPress = pressOffset;
        var pSize = new Vector2(parentRect.width, parentRect.height);
        var pMin = new Vector2(parentRect.x, parentRect.y);
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition + pressOffset;
        _rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = transform.localScale;
        // most elements are not turned: no angle to work out of the rotation for them
        float rotZ = transform.localRotation == Quaternion.Identity ? 0f : transform.localEulerAngles.Z * Mathf.Deg2Rad;
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        if (rotZ != 0f) local *= Matrix3x2.CreateRotation(rotZ);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        _toCanvas = local * parentToCanvas;
    }

    // what the last layout was computed from
    internal bool _laidOut;
    int _inStamp;
    Rect _inParentRect;
    Matrix3x2 _inParentToCanvas;
    Vector2 _inAnchorMin, _inAnchorMax, _inPivot, _inPosition, _inSize, _inPress;
}

/// <summary>Clips its children (drawing and pointer) to its own rectangle.</summary>
public sealed class RectMask2D : Component { }
