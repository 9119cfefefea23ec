using System.Globalization;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Shows exactly the direct children whose case value matches the value it is set to; the others are
/// hidden. The cases are the direct children that carry an <see cref="ObjectCase"/>, in child order.
/// </summary>
public class ObjectSwitch : Component
{
    public readonly List<ObjectCase> _Cases = new();
    public string? _NowCase;
    bool _gathered;

    protected internal override void Awake() => Gather();

    /// <summary>Collects the cases once (also when the switch is used before its object was ever active).</summary>
    void Gather()
    {
        if (_gathered) return;
        _gathered = true;
        var children = transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject.GetComponent<ObjectCase>();
            if (c != null) _Cases.Add(c);
        }
    }

    public virtual void SetCase(string value)
    {
        Gather();
        _NowCase = value;
        for (int i = 0; i < _Cases.Count; i++)
        {
            // hidden, and shown again when it matches (a case that stays shown is not switched off and on)
            var c = _Cases[i];
            c.gameObject.SetActive(string.Equals(c._Value, value, StringComparison.Ordinal));
        }
    }

    public void SetCase(int value) => SetCase(value.ToString(CultureInfo.InvariantCulture));

    public ObjectCase? GetObjectCase(string value)
    {
        Gather();
        ObjectCase? found = null;
        for (int i = 0; i < _Cases.Count; i++)
            if (string.Equals(_Cases[i]._Value, value, StringComparison.Ordinal)) found = _Cases[i];
        return found;
    }

    public string? GetNowCase() => _NowCase;
}
