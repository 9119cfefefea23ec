namespace TwelveYards.Game;

/// <summary>Popups by name. (Scene-change and resize hooks only, for now.)</summary>
public class PopupMng : Managers<PopupMng>
{
    public int ResizeCount { get; private set; }
    public virtual void SceneChange() { }
    public virtual void PopupResize() { ResizeCount++; }
}
