/*
 * Holds one named entry of an inventory and writes it as JSON text. The integer and the text are
 * independent parts, and both fields are public: Inventory merges stored values straight into
 * them. Nothing here checks a range or reports a change.
 */
using System.Text;

namespace TwelveYards.Game.Inventory;

/// <summary>One named value of an inventory: an integer and a text. Callers read and change it in place.</summary>
[Serializable]
public class InventoryItem
{
    public readonly string _Name;
    public int _Value;
    public string _Value_Str;
    readonly InventoryType _Type;

    public InventoryItem(string name, InventoryType type, int defaultValue, string defaultValue_Str)
    {
        _Name = name;
        _Type = type;
        _Value = defaultValue;
        _Value_Str = defaultValue_Str ?? "";
    }

    public InventoryType GetInventoryType() => _Type;

    /// <summary>
    /// Overflow wraps and does not throw: int.MaxValue plus 1 gives int.MinValue. UseData keeps no
    /// lower bound either, so using 5 of 3 leaves -2.
    /// </summary>
    public void AddData(int value) => _Value = unchecked(_Value + value);
    public void UseData(int value) => _Value = unchecked(_Value - value);
    public void SetData(int value) => _Value = value;
    /// <summary>
    /// Null becomes empty text, since ToJson reads the text's length.
    /// </summary>
    public void SetData(string value) => _Value_Str = value ?? "";
    public int GetData_Int() => _Value;
    public string GetData_Str() => _Value_Str;

    /// <summary>{"_Name":...,"_Value":...,"_Value_Str":...}</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(48 + _Name.Length + _Value_Str.Length);
        sb.Append("{\"_Name\":");
        JsonText.AppendString(sb, _Name);
        sb.Append(",\"_Value\":").Append(_Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(",\"_Value_Str\":");
        JsonText.AppendString(sb, _Value_Str);
        sb.Append('}');
        return sb.ToString();
    }
}
