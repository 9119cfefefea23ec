namespace TwelveYards.Game.Online;

/// <summary>A full-screen advertisement while it is on screen: it runs for its time, then reports to its
/// callback whether the reward was earned; it may refuse to close before its end.</summary>
public interface IFullScreenAd
{
    bool IsFinished { get; }
    void Show(float seconds, Action<bool> callback);
    void OnClickClose();
}
