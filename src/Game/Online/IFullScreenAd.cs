using TwelveYards.Engine;

namespace TwelveYards.Game.Online;

/// <summary>A full-screen advertisement while it is on screen: it runs for the request's time, reports the
/// reward and its closing to the request, and may refuse to close before the request allows it.</summary>
public interface IFullScreenAd
{
    bool IsFinished { get; }
    bool CanClose { get; }
    void Show(AdScreenRequest request);
    void OnClickClose();
}
