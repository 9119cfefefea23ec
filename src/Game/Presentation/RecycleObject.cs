using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// The base of every pooled object: it says through <see cref="Destroyed"/> when it has finished, and the
/// pool's owner, listening there, takes it back.
/// </summary>
public class RecycleObject : Component
{
    /// <summary>Raised by the object itself when it is done (its owner puts it back in the pool).</summary>
    public Action<RecycleObject>? Destroyed;

    /// <summary>Tells whoever listens that this object is done.</summary>
    protected void RaiseDestroyed() => Destroyed?.Invoke(this);
}
