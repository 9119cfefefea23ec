

namespace TwelveYards.Game.Match.Rules;

/// <summary>The part of the goal a scoring ball went into (<see cref="None"/> for no goal).</summary>
public enum Area { Top = 0, Left = 1, Right = 2, Normal = 3, CornerLeft = 4, CornerRight = 5, None = 6 }
