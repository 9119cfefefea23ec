namespace TwelveYards.Game;

/// <summary>Rewarded advertisements. (Placeholder until the advertising work lands.)</summary>
public class AdvertisementMng : Managers<AdvertisementMng>
{
}
