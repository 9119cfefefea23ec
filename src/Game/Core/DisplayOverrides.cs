using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// What the command line decided about the display for this run (a service the program sets before the boot).
/// It holds for the run only: the stored settings stay as they are until the player changes one.
/// </summary>
public sealed class DisplayOverrides
{
    /// <summary>The window mode of this run (a window size given on the command line means a window).</summary>
    public WindowMode? WindowMode;
    /// <summary>Multisampling asked for on the command line (the window opened with it).</summary>
    public bool? Multisampling;
    /// <summary>The 3D world's share of the window's size asked for on the command line (the window opened with it).</summary>
    public float? RenderScale;
}
