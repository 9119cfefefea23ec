namespace TwelveYards.Game.Presentation;

/// <summary>The game's effects. World effects play under the scene's world root, the interface ones on a canvas.</summary>
public enum EffectId
{
    /// <summary>A burst of light and sparks behind the net where the ball went in.</summary>
    GoalBurst = 0,
    /// <summary>Confetti over the goal in the home side's colours.</summary>
    GoalConfetti = 1,
    /// <summary>Sparks where the ball strikes a post or the bar.</summary>
    PostSpark = 2,
    /// <summary>The ring of the frame's clang round the same point.</summary>
    PostRing = 3,
    /// <summary>A flash at the keeper's glove when he gets to the ball.</summary>
    GloveFlash = 4,
    /// <summary>Dust and turf where a ball that missed lands.</summary>
    WideDust = 5,
    /// <summary>Rings running through the net where the ball meets it.</summary>
    NetRipple = 6,
    /// <summary>Turf and a puff of dust from the spot as the ball is struck.</summary>
    KickPuff = 7,
    /// <summary>A little spray of grass where the ball bounces.</summary>
    GrassBounce = 8,
    /// <summary>A flicker and dust where the ball slams into an advertising board.</summary>
    BoardHit = 9,
    /// <summary>Turning rays of light behind the result of a won match.</summary>
    WinBurst = 10,
    /// <summary>Paper falling over the result of a won match.</summary>
    WinConfetti = 11,
    /// <summary>A sparkle where a flying coin reaches the gold counter.</summary>
    CoinLand = 12,
    /// <summary>Glitter round a gold figure as it is paid.</summary>
    GoldPaid = 13,
    /// <summary>A flash round the opponent's flag when the match-making reel lands on it.</summary>
    MatchFound = 14,
}
