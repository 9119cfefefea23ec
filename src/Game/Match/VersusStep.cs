namespace TwelveYards.Game.Match;

/// <summary>
/// Where a kick of a two-player match stands. The keeper always chooses first, behind a hand-over screen,
/// and the kicker aims only after the dive is locked in, behind another one.
/// </summary>
public enum VersusStep
{
    /// <summary>No two-player kick under way (a normal match, or between matches).</summary>
    None = 0,
    /// <summary>The hand-over screen names the keeper; nothing of the kick is on screen.</summary>
    KeeperHandOver = 1,
    /// <summary>The keeper chooses his dive (the dive buttons are up).</summary>
    KeeperChoice = 2,
    /// <summary>The dive is locked in: the keeper may still step, then the kicker's hand-over comes.</summary>
    KeeperStepping = 3,
    /// <summary>The hand-over screen names the kicker.</summary>
    KickerHandOver = 4,
    /// <summary>The kicker chooses his curve and aims.</summary>
    KickerAim = 5,
    /// <summary>The ball is on its way.</summary>
    Kicked = 6,
}
