/*
 * Names eighteen level keys, three for each of six prefixes: temp1 to temp5 share one set of
 * endings, while temp6 has Quick and Handling in place of Power and Accuracy.
 */
namespace TwelveYards.Game.Inventory;

public class InventoryItemDatas_PlayerLevels
{
    public readonly string temp1_Power = "temp1_Power", temp1_Accuracy = "temp1_Accuracy", temp1_Mental = "temp1_Mental";
    public readonly string temp2_Power = "temp2_Power", temp2_Accuracy = "temp2_Accuracy", temp2_Mental = "temp2_Mental";
    public readonly string temp3_Power = "temp3_Power", temp3_Accuracy = "temp3_Accuracy", temp3_Mental = "temp3_Mental";
    public readonly string temp4_Power = "temp4_Power", temp4_Accuracy = "temp4_Accuracy", temp4_Mental = "temp4_Mental";
    public readonly string temp5_Power = "temp5_Power", temp5_Accuracy = "temp5_Accuracy", temp5_Mental = "temp5_Mental";
    public readonly string temp6_Quick = "temp6_Quick", temp6_Handling = "temp6_Handling", temp6_Mental = "temp6_Mental";

    /// <summary>
    /// When the packaged list is missing, keys are added and saved in this order. A key in neither
    /// list gets no item, and its stored value is ignored on a merge.
    /// </summary>
    public List<string> GetList() => new()
    {
        temp1_Power, temp1_Accuracy, temp1_Mental,
        temp2_Power, temp2_Accuracy, temp2_Mental,
        temp3_Power, temp3_Accuracy, temp3_Mental,
        temp4_Power, temp4_Accuracy, temp4_Mental,
        temp5_Power, temp5_Accuracy, temp5_Mental,
        temp6_Quick, temp6_Handling, temp6_Mental,
    };
}
