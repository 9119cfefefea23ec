namespace TwelveYards.Engine;

/// <summary>
/// Takes over a frame's game time: how far scaled time moves and how many fixed steps run. A replay sets
/// one to run recorded frames again step for step; the unscaled clock, input, updates and rendering go on
/// as usual.
/// </summary>
public interface IFrameDriver
{
    /// <summary>
    /// Asked once per frame after input, before the fixed steps. True takes the frame: scaled time moves by
    /// <paramref name="scaledDelta"/> and exactly <paramref name="fixedSteps"/> steps run (the fixed-step
    /// accumulator is left as it was). False lets the frame run on the clock as usual.
    /// </summary>
    bool TakeFrame(out float scaledDelta, out int fixedSteps);
}
