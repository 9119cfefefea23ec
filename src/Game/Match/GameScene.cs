using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>The scene of play: the lobby and the match. (Scene flow entry points only, for now.)</summary>
public class GameScene : Scenes
{
    /// <summary>The record the scene manager hands every new game-scene controller (it has no fields).</summary>
    public sealed class BindData { }

    public BindData? _BindData;
    public int InitCount { get; private set; }

    public void SetBindData(BindData data) => _BindData = data;

    public override void Init()
    {
        InitCount++;
    }

    protected internal override void Update() => IUpdate();
}
