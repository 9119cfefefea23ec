using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>One row of the leaderboard screen (its texts and medal are set with the content).</summary>
public sealed class LeaderboardRow : Component
{
    public LeaderboardEntry? _Entry;
    public bool _IsPlayer;
    public Text? _RankText, _NameText, _ScoreText;
    public Image? _Medal;
}
