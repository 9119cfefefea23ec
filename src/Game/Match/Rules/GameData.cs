

namespace TwelveYards.Game.Match.Rules;

/// <summary>The two sides of one match. Side 1 is always the player.</summary>
public class GameData
{
    public string player1_Name = "";
    public string player1_Country = "";
    public string player2_Name = "";
    public string player2_Country = "";
    public FieldPlayer[] player1_fieldPlayers = new FieldPlayer[5];
    public GoalKeeperPlayer player1_goalKeeperPlayer = null!;
    public FieldPlayer[] player2_fieldPlayers = new FieldPlayer[5];
    public GoalKeeperPlayer player2_goalKeeperPlayer = null!;
}
