/*
 * Puts an element at one of two preset positions, chosen in Start from the current language's
 * reading direction and not updated afterwards.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Localisation;

/// <summary>Places an element for the reading direction.</summary>
public class LocalizedUISetPosition : Component
{
    public bool _IsRectTransform = true;
    public RectTransform? _RectTransform;
    public Transform? _Transform;
    public Vector3 _OriginPosition;
    public Vector3 _ReversePosition;

    protected internal override void Start()
    {
        var p = LocalizingMng.GetIsLtoR() ? _OriginPosition : _ReversePosition;
        if (_IsRectTransform)
        {
            _RectTransform ??= GetComponent<RectTransform>();
            // Only X and Y are used here; Z counts only in the localPosition branch.
            if (_RectTransform != null) _RectTransform.anchoredPosition = new Vector2(p.X, p.Y);
        }
        else
        {
            // A Transform assigned beforehand is moved instead of the component's own.
            _Transform ??= transform;
            _Transform.localPosition = p;
        }
    }
}
