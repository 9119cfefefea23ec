using TwelveYards.Engine;

namespace TwelveYards.Game;

// Small local stand-ins for types that other work brings to the game (match data, sound ids). Each one goes
// away as soon as the real one is on main; the HUD codes against the real names already.

/// <summary>The curve the kicker gives the ball.</summary>
public enum CurveType { InFront = 0, InSide = 1, OutSide = 2 }

/// <summary>Every sound effect of the game by id.</summary>
public enum SoundId { ButtonClick = 0, PopupClose = 1, StageClear = 2, StageFail = 3, Goal = 4, MissShoot = 5, Shoot = 6, BallHitBar = 7, BallHitKeeper = 8 }

public static class AudioMngStandIn
{
    /// <summary>How often each sound was asked for (tests read it until the sound manager is there).</summary>
    public static readonly int[] Played = new int[9];
    public static void PlaySound(this AudioMng mng, SoundId id, float volume) => Played[(int)id]++;
}
