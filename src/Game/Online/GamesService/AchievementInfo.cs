using TwelveYards.Game.Presentation;




namespace TwelveYards.Game.Online.GamesService;

/// <summary>One of the game's achievements: its games-service id, its texts and its picture.</summary>
public readonly record struct AchievementInfo(string Id, string TitleId, string DescriptionId, UIIcon Icon);
