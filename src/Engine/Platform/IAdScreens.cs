namespace TwelveYards.Engine;

/// <summary>What a desktop advertising network asks the game to put on screen for one advertisement.</summary>
public sealed class AdScreenRequest
{
    public AdFormat Format;
    /// <summary>The network's name (the screen shows whose advertisement it is).</summary>
    public string NetworkName = "";
    /// <summary>Seconds the advertisement runs (its reward, for the rewarded kinds, is earned then).</summary>
    public float Seconds = 5f;
    /// <summary>Seconds before the viewer may close it; at or above <see cref="Seconds"/> it closes only at its end.</summary>
    public float CloseAfterSeconds = 5f;
    public bool Rewarded;
    /// <summary>The advertisement ran its time (rewarded kinds).</summary>
    public Action? RewardEarned;
    /// <summary>The viewer closed it; true when it had run its whole time.</summary>
    public Action<bool>? Closed;
    public Action? Clicked;
}

/// <summary>One advertisement on screen.</summary>
public interface IAdScreen
{
    bool IsOnScreen { get; }
    /// <summary>True once the viewer may close it.</summary>
    bool CanClose { get; }
    /// <summary>Closes it as the close button would (only when it may be closed).</summary>
    void Close();
    /// <summary>Takes it off the screen at once, reporting nothing (a banner that is destroyed).</summary>
    void Remove();
}

/// <summary>
/// The screens of an advertising network that has none of its own (the desktop's): the game draws the
/// advertisement and reports the viewer's progress back. One full-screen advertisement at a time.
/// </summary>
public interface IAdScreens
{
    /// <summary>Puts the advertisement on screen; null when it cannot (another covers the screen, or no look exists).</summary>
    IAdScreen? Show(AdScreenRequest request);
}
