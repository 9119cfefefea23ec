namespace TwelveYards.Game;

/// <summary>Owner of the six inventories. (Boot entry points only, for now.)</summary>
public class InventoryMng : Managers<InventoryMng>
{
    public virtual void Init() { }
    public virtual string ToJson() => "";
    public virtual bool SetInventoryDataFromJsonData(string text) => true;
}
