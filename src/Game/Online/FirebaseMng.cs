namespace TwelveYards.Game;

/// <summary>The back-end: version check, auth and reward messages. (Boot entry point only, for now.)</summary>
public class FirebaseMng : Managers<FirebaseMng>
{
    public virtual void Init() { }
}
