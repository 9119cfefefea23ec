namespace TwelveYards.Game;

/// <summary>The busy indicator. (Placeholder until the popup work lands.)</summary>
public class IndicatorMng : Managers<IndicatorMng>
{
}
