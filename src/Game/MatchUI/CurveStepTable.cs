using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The fan of curve circles beside the ball. Each activation builds a fresh set of circles from the
/// circle template, one per offered curve, fanned out at 20°, 90° and 160°.
/// </summary>
public class CurveStepTable : Component
{
    /// <summary>Name of the template every circle is built from.</summary>
    public const string CircleTemplate = "CurveStepCircle";
    public string _CircleTemplate = CircleTemplate;
    public readonly List<CurveStepCircle> _AliveCircles = new();
    RectTransform? _rt;

    RectTransform Rt => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Shows a fresh fan at the ball's height (value true) or hides the table (false).</summary>
    public void SetActive(bool value, bool isLeftFoot, Vector2 position, List<CurveType>? curveTypes, Action<CurveType>? callback)
    {
        Rt.anchoredPosition = new Vector2(540f, position.Y);
        gameObject.SetActive(value);
        if (!value) return;
        for (int i = _AliveCircles.Count - 1; i >= 0; i--)
        {
            var old = _AliveCircles[i];
            if (old == null || old.destroyed) continue;
            old.gameObject.SetActive(false); // gone from this frame on, destroyed at its end
            GameObject.Destroy(old.gameObject);
        }
        _AliveCircles.Clear();
        if (curveTypes == null) return;
        for (int j = 0; j < curveTypes.Count; j++)
        {
            var go = Templates.TryInstantiate(_CircleTemplate, transform);
            var circle = go?.GetComponent<CurveStepCircle>();
            if (circle == null) continue;
            circle.Init(curveTypes[j], j * 70 + 20, isLeftFoot, callback, CloseTable);
            _AliveCircles.Add(circle);
        }
    }

    /// <summary>Follows the ball's height on the canvas; the circles keep their places in the fan.</summary>
    public void MoveTo(Vector2 position) => Rt.anchoredPosition = new Vector2(540f, position.Y);

    /// <summary>The close callback handed to the circles: the owner hides the table when it gets the curve.</summary>
    public void CloseTable() { }
}
