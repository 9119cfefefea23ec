namespace TwelveYards.Game.Inventory;

/// <summary>The two sides of a cloud load the player chooses between: the progress on this device and the
/// cloud's copy.</summary>
public sealed class CloudLoadChoice
{
    public readonly SaveSummary Device;
    public readonly SaveSummary Cloud;

    public CloudLoadChoice(SaveSummary device, SaveSummary cloud)
    {
        Device = device;
        Cloud = cloud;
    }
}
