namespace TwelveYards.Game.Inventory;

/// <summary>The starting value of one item.</summary>
public class InventoryDefaultValueDataClass
{
    public int _Int;
    public string _Str;
    public InventoryDefaultValueDataClass(int intValue, string strValue) { _Int = intValue; _Str = strValue ?? ""; }
}
