

/*
 * Holds a kicker's power and accuracy beside the inherited mental level and foot, storing levels
 * without clamping: LineUpBuilder can turn a player's 0 into a computer kicker's -2.
 */
namespace TwelveYards.Game.Match.Rules;

/// <summary>A kicker and his levels.</summary>
public class FieldPlayer : SoccerPlayer
{
    protected internal int powerLv;
    protected internal int accuracyLv;
    protected List<CurveType>? haveCurveTypes;

    public FieldPlayer(int powerLv, int accuracyLv, int mentalLv, bool isLeftFoot)
    {
        this.powerLv = powerLv;
        this.accuracyLv = accuracyLv;
        this.mentalLv = mentalLv;
        this.isLeftFoot = isLeftFoot;
    }

    public int GetPowerLevel() => powerLv;
    public int GetAccuracyLevel() => accuracyLv;
}
