using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Hands the drags that start on its element to a scroll view, so a list inside a scrolling page (or an
/// element with touch handlers of its own) still moves the page. Without a scroll view set with the content,
/// it takes the one three levels up.
/// </summary>
public class ScrollRectWithEventTrigger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollRect? _ScrollRect;

    protected internal override void Awake()
    {
        if (_ScrollRect != null) return;
        var up = transform.parent?.parent?.parent;
        _ScrollRect = up?.gameObject.GetComponent<ScrollRect>();
    }

    public void OnBeginDrag(PointerEventData e) => _ScrollRect?.OnBeginDrag(e);
    public void OnDrag(PointerEventData e) => _ScrollRect?.OnDrag(e);
    public void OnEndDrag(PointerEventData e) => _ScrollRect?.OnEndDrag(e);
}
