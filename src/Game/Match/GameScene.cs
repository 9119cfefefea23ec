using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>
/// The scene of play: the lobby and every match happen here. It wires the match HUD and the lobby to the
/// rest of the scene and switches between them when a match starts and ends.
/// </summary>
public class GameScene : Scenes
{
    /// <summary>The record the scene manager hands every new game-scene controller (it has no fields).</summary>
    public sealed class BindData { }

    public BindData? _BindData;
    public GameUIController? _GameUIController;
    public LobbyUIController? _LobbyUIController;
    public int InitCount { get; private set; }

    public void SetBindData(BindData data) => _BindData = data;
    public void Bind(BindData data) => _BindData = data;

    public override void Init()
    {
        InitCount++;
        if (_GameUIController != null)
        {
            _GameUIController.Bind(new GameUIController.BindData());
            _GameUIController.Init();
            _UIControllers.Add(_GameUIController);
            AddStratumChild(_GameUIController);
        }
        if (_LobbyUIController != null)
        {
            _LobbyUIController.Bind(new LobbyUIController.BindData { onClickGameStart = OnMatchPopup });
            _LobbyUIController.Init();
            _UIControllers.Add(_LobbyUIController);
            AddStratumChild(_LobbyUIController);
        }
        ShowLobby(true);
    }

    /// <summary>The lobby's start button.</summary>
    void OnMatchPopup() => LogExtension.Log("the match controller is not in this build yet", "OnMatchPopup", LogType.Warning);

    /// <summary>Shows the lobby and hides the match HUD (true), or the other way round.</summary>
    public void ShowLobby(bool lobby)
    {
        _LobbyUIController?.gameObject.SetActive(lobby);
        _GameUIController?.gameObject.SetActive(!lobby);
    }

    public override void GameStart()
    {
        ShowLobby(false);
        base.GameStart();
    }

    public override void GameEnd()
    {
        ShowLobby(true);
        base.GameEnd();
    }

    protected internal override void Update() => IUpdate();
}
