namespace TwelveYards.Game.Presentation;

/// <summary>Every sound effect of the game (the value is stored as a 32-bit integer).</summary>
public enum SoundId
{
    ButtonClick = 0,
    PopupClose = 1,
    StageClear = 2,
    StageFail = 3,
    Goal = 4,
    MissShoot = 5,
    Shoot = 6,
    BallHitBar = 7,
    BallHitKeeper = 8,
}
