using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>One achievement's card on the achievements screen (its parts are set with the content).</summary>
public sealed class AchievementCard : Component
{
    public string _Id = "";
    public Image? _Background, _Icon, _Badge, _BarFill;
    public RectTransform? _Bar;
    public Text? _Title, _Description, _CountText, _StateText, _DateText;
    /// <summary>What the card shows now (set when it is dressed).</summary>
    public AchievementProgress? _Shown;
}
