namespace TwelveYards.Game;

/// <summary>Music and sound effects. (Boot entry points only, for now.)</summary>
public class AudioMng : Managers<AudioMng>
{
    public virtual void Init() { }
    public virtual void BgmStart(bool isLobby) { }
}
