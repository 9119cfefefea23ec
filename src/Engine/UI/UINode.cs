namespace TwelveYards.Engine.UI;

/// <summary>
/// The interface components of one object, found in one pass over its components and kept until a
/// component is added or destroyed, so the layout pass does not scan every node's components again for
/// each kind it looks for.
/// </summary>
internal sealed class UINode
{
    int _version = -1;
    public RectTransform? rect;
    public Canvas? canvas;
    public CanvasScaler? scaler;
    public CanvasGroup? group;
    public Graphic? graphic;
    public RectMask2D? mask;

    public static UINode Of(GameObject go)
    {
        var n = go._ui ??= new UINode();
        if (n._version != go._componentsVersion) n.Refresh(go);
        return n;
    }

    void Refresh(GameObject go)
    {
        rect = null; canvas = null; scaler = null; group = null; graphic = null; mask = null;
        var comps = go._components;
        // the first live component of each kind, as GetComponent would find it
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            switch (c)
            {
                case RectTransform r: rect ??= r; break;
                case Canvas cv: canvas ??= cv; break;
                case CanvasScaler s: scaler ??= s; break;
                case CanvasGroup g: group ??= g; break;
                case Graphic gr: graphic ??= gr; break;
                case RectMask2D m: mask ??= m; break;
            }
        }
        _version = go._componentsVersion;
    }
}
