using TwelveYards.Game.Core;







namespace TwelveYards.Game.Online;

/// <summary>The evening reminder notification. (Boot entry point only, for now.)</summary>
public class NotificationMng : Managers<NotificationMng>
{
    public virtual void Init() { }
}
