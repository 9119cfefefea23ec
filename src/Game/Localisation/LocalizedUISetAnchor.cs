/*
 * Picks one of two points by the current reading direction, once in Awake; it does not register
 * for later language changes.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Localisation;

/// <summary>Sets pivot and anchors of an element for the reading direction.</summary>
public class LocalizedUISetAnchor : Component
{
    public RectTransform? _Transform;
    public Vector2 _DefaultAnchor = new(0.5f, 0.5f);
    public Vector2 _ReverseAnchor = new(0.5f, 0.5f);

    protected internal override void Awake()
    {
        _Transform ??= GetComponent<RectTransform>();
        if (_Transform == null) return;
        var a = LocalizingMng.GetIsLtoR() ? _DefaultAnchor : _ReverseAnchor;
        // With both anchors on the same point, the element's size does not stretch with its
        // parent.
        _Transform.pivot = a;
        _Transform.anchorMin = a;
        _Transform.anchorMax = a;
    }
}
