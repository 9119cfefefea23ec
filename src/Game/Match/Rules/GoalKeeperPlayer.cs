

/*
 * Holds a keeper's quick and handling levels beside the inherited mental level; its constructor
 * takes no foot, so isLeftFoot starts out false.
 */
namespace TwelveYards.Game.Match.Rules;

/// <summary>A keeper and his levels.</summary>
public class GoalKeeperPlayer : SoccerPlayer
{
    protected internal int quickLv;
    protected internal int handlingLv;

    public GoalKeeperPlayer(int quickLv, int handlingLv, int mentalLv)
    {
        this.quickLv = quickLv;
        this.handlingLv = handlingLv;
        this.mentalLv = mentalLv;
    }

    public int GetQuickLevel() => quickLv;
    public int GetHandlingLevel() => handlingLv;
}
