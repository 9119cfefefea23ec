using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Content;

/// <summary>The game scene: the stadium the lobby and the match live in, and its controller template.</summary>
public static class GameSceneContent
{
    public static void Register(EngineApp app)
    {
        app.Scenes.Register(nameof(SceneKind.GameScene), Build);
        app.Templates.Register("GameScene.Controller", BuildController);
    }

    static void Build()
    {
        // the stadium, the ball, the keeper and the match's cameras (the lobby view until a match starts)
        new PlayerDataLoader().Init();
        MatchStadium.Build();
    }

    static GameObject BuildController(Transform? parent)
    {
        var go = new GameObject("GameScene", parent);
        var scene = go.AddComponent<GameScene>();
        var cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam != null) scene._CamerasInScene.Add(cam);
        scene._GameUIController = Templates.Instantiate(MatchHudContent.GameUITemplate).GetComponent<GameUIController>();
        scene._LobbyUIController = Templates.Instantiate(MatchHudContent.LobbyUITemplate).GetComponent<LobbyUIController>();
        return go;
    }
}
