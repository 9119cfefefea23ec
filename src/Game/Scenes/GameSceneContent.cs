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

    /// <summary>The match scene of the game scene being built (the controller template wires it).</summary>
    static MatchScene? _built;

    static void Build()
    {
        // the stadium, the ball, the keeper and the match's cameras (the lobby view until a match starts)
        new PlayerDataLoader().Init();
        string home = LocalizingMng.GetCountry();
        _built = MatchStadium.Build(new MatchStadium.Options { homeCountry = string.IsNullOrEmpty(home) ? "kr" : home });
    }

    static GameObject BuildController(Transform? parent)
    {
        var go = new GameObject("GameScene", parent);
        var scene = go.AddComponent<GameScene>();
        var m = _built;
        _built = null;
        if (m != null)
        {
            scene._CamerasInScene.Add(m.mainCamera);
            scene._CamerasInScene.Add(m.backCamera);
            var layer = new GameObject("PSOLayer", go.transform).AddComponent<PSOLayer>();
            layer._GoalCollider = m.goalCollider;
            layer._GoalCollider_Over = m.goalColliderOver;
            layer._GoalCollider_Under = m.goalColliderUnder;
            layer._GoalCollider_Left = m.goalColliderLeft;
            layer._GoalCollider_Right = m.goalColliderRight;
            layer._GoalColliderMaterial = m.goalColliderMaterial;
            layer._MainCamera = m.mainCamera;
            layer._ShootAI = m.ball;
            layer._GoalKeeper = m.keeperFly;
            layer._CameraController = m.switchCamera;
            layer._CameraManager = m.cameraManager;
            scene._PSOLayer = layer;
        }
        scene._GameUIController = Templates.Instantiate(MatchHudContent.GameUITemplate).GetComponent<GameUIController>();
        scene._LobbyUIController = Templates.Instantiate(MatchHudContent.LobbyUITemplate).GetComponent<LobbyUIController>();
        return go;
    }
}
