namespace TwelveYards.Game;

/// <summary>Countries and their flags. (Boot entry point only, for now.)</summary>
public class FlagMng : Managers<FlagMng>
{
    public virtual void Init() { }
}
