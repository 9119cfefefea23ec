

/*
 * Holds what kickers and keepers share; their constructors set mentalLv, and the kicker's also
 * sets isLeftFoot.
 */
namespace TwelveYards.Game.Match.Rules;

/// <summary>What every player of a line-up has.</summary>
public class SoccerPlayer
{
    protected string nameId = "";
    protected int rank;
    protected int overall;
    protected int country;
    protected int faceId;
    protected internal bool isLeftFoot;
    protected internal int mentalLv;

    public bool GetIsLeftFoot() => isLeftFoot;
}
