namespace TwelveYards.Game.Inventory;

/// <summary>{"list":[...]} with a list of T (the save uses T = string).</summary>
[Serializable]
public class ListJsonObject<T>
{
    public List<T> list;
    public ListJsonObject() { list = new List<T>(); }
    public ListJsonObject(List<T> list) { this.list = list; }
}
