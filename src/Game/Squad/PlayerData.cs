/*
 * Carries one squad member's record from the table loader to the squad screen; PlayerDataLoader
 * hands out the same instance for an id, so a changed field shows everywhere.
 */
namespace TwelveYards.Game.Squad;

/// <summary>One of the player's six players.</summary>
public class PlayerData
{
    public string id;
    public string nameId;
    public bool isFieldPlayer;
    public string countryId;
    public int rank;
    public bool isLeftFoot;

    public PlayerData(string id, string nameId, bool isFieldPlayer, string countryId, int rank, bool isLeftFoot)
    {
        this.id = id;
        this.nameId = nameId;
        this.isFieldPlayer = isFieldPlayer;
        this.countryId = countryId;
        this.rank = rank;
        this.isLeftFoot = isLeftFoot;
    }
}
