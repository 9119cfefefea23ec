using TwelveYards.Engine;

namespace TwelveYards.Game.Online;

/// <summary>A second store of the back-end that this game does not use: it does nothing.</summary>
public class FirebaseFirestoreController : Component
{
}
