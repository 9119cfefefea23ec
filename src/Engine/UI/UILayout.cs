using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>One interface element to draw, in drawing order (later items are on top).</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Canvas canvas;
    /// <summary>Element-local units (relative to its pivot) to canvas units.</summary>
    public Matrix3x2 toCanvas;
    public Rect rect;
    /// <summary>Product of the enclosing groups' alpha.</summary>
    public float alpha;
    public bool blocksRaycasts;
    public bool interactable;
    /// <summary>When set, the element is drawn and hit only inside <see cref="clip"/> (canvas units).</summary>
    public bool clipped;
    public Rect clip;
}

/// <summary>
/// The interface layout pass: sizes every canvas to the screen, places every element from its anchors
/// and collects what to draw, canvases in sorting order and elements in hierarchy order. An element whose
/// own settings and parent placement are as they were keeps its rectangle and transform. Allocation-free
/// once its lists have grown.
/// </summary>
public sealed class UILayout
{
    readonly List<Canvas> _canvases = new(8);
    public readonly List<UIDrawItem> Items = new(256);
    int _frame;

    public void Run(EngineApp app)
    {
        _frame++;
        Items.Clear();
        _canvases.Clear();
        app.FindAll(_canvases);
        // stable insertion sort by sorting order
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        float sw = app.Screen.width, sh = app.Screen.height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.enabled) continue;
            var node = UINode.Of(canvas.gameObject);
            var scaler = node.scaler;
            float scale = scaler != null ? scaler.ScaleFor(sw, sh) : 1f;
            canvas.scaleFactor = scale;
            canvas.size = new Vector2(sw / scale, sh / scale);
            var rt = node.rect!;
            rt._rect = new Rect(0, 0, canvas.size.X, canvas.size.Y);
            rt._toCanvas = Matrix3x2.Identity;
            rt._layoutFrame = _frame;
            float alpha = 1f; bool blocks = true, inter = true;
            var group = node.group;
            if (group != null && group.enabled) { alpha = group.alpha; blocks = group.blocksRaycasts; inter = group.interactable; }
            var g = node.graphic;
            if (g != null && g.enabled) Add(g, canvas, rt, alpha, blocks, inter, false, default);
            Walk(canvas.transform, rt, canvas, alpha, blocks, inter, false, default);
        }
    }

    void Walk(Transform parent, RectTransform parentRt, Canvas canvas, float alpha, bool blocks, bool inter, bool clipped, Rect clip)
    {
        var children = parent.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeInHierarchy) continue;
            var node = UINode.Of(go);
            if (node.canvas != null) continue; // nested canvases lay out on their own
            var rt = node.rect;
            if (rt == null) continue;
            rt.Layout(parentRt._rect, parentRt._toCanvas, _frame);
            float a = alpha; bool b = blocks, n = inter;
            var group = node.group;
            if (group != null && group.enabled) { a *= group.alpha; b &= group.blocksRaycasts; n &= group.interactable; }
            var g = node.graphic;
            if (g != null && g.enabled) Add(g, canvas, rt, a, b, n, clipped, clip);
            bool c = clipped; Rect cr = clip;
            var mask = node.mask;
            if (mask != null && mask.enabled)
            {
                var mine = rt.canvasRect;
                cr = c ? Intersect(cr, mine) : mine;
                c = true;
            }
            Walk(go.transform, rt, canvas, a, b, n, c, cr);
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    void Add(Graphic g, Canvas canvas, RectTransform rt, float alpha, bool blocks, bool inter, bool clipped, Rect clip)
    {
        Items.Add(new UIDrawItem
        {
            graphic = g, canvas = canvas, toCanvas = rt._toCanvas, rect = rt._rect,
            alpha = alpha, blocksRaycasts = blocks, interactable = inter, clipped = clipped, clip = clip,
        });
    }

    /// <summary>The top-most element under a screen pixel (origin bottom-left) that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel) => Raycast(screenPixel, out _);

    public Graphic? Raycast(Vector2 screenPixel, out Canvas? canvas)
    {
        canvas = null;
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            var it = Items[i];
            if (!it.graphic.raycastTarget || !it.blocksRaycasts || it.alpha <= 0f) continue;
            var canvasPoint = screenPixel / it.canvas.scaleFactor;
            if (it.clipped && !it.clip.Contains(canvasPoint)) continue;
            if (!Matrix3x2.Invert(it.toCanvas, out var inv)) continue;
            var local = Vector2.Transform(canvasPoint, inv);
            if (it.rect.Contains(local)) { canvas = it.canvas; return it.graphic; }
        }
        return null;
    }
}
