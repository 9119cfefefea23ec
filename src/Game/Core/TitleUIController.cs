namespace TwelveYards.Game.Core;

/// <summary>The title's HUD controller.</summary>
public class TitleUIController : UIController
{
    public virtual void Init() { }
}
