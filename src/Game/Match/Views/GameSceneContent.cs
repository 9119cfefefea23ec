using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.MatchUI.Views;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Rig;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Match.Views;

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
        // before a match the whole ground is the player's: his colours all round (a match dresses the far end)
        string home = LocalizingMng.GetCountry();
        MatchRig.Build(new MatchRig.Options { homeCountry = home, awayCountry = home });
    }

    static GameObject BuildController(Transform? parent)
    {
        var go = new GameObject("GameScene", parent);
        var scene = go.AddComponent<GameScene>();
        // the scene just loaded holds its match rig
        var m = MatchScene.InLoadedScene();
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
            layer._MatchScene = m;
            layer._ShootAI = m.ball;
            layer._GoalKeeper = m.keeperFly;
            layer._CameraController = m.switchCamera;
            layer._CameraManager = m.cameraManager;
            scene._PSOLayer = layer;
            new GameObject("MatchEffects", go.transform).AddComponent<MatchEffects>()._Layer = layer;
            var replay = new GameObject("KickReplay", go.transform).AddComponent<KickReplay>();
            replay._Layer = layer;
            replay._Ball = m.ball;
            replay._Keeper = m.keeperFly;
            replay._Marker = m.ballTarget.gameObject.GetComponent<BallTargetMarker>();
            replay._Switch = m.switchCamera;
            replay._MainCamera = m.mainCamera;
            layer._Replay = replay;
            scene._KickReplay = replay;
        }
        // the scene's effects play under these two roots
        EffectRoots.Build(scene);
        scene._GameUIController = Templates.Instantiate(MatchHudContent.GameUITemplate).GetComponent<GameUIController>();
        scene._LobbyUIController = Templates.Instantiate(MatchHudContent.LobbyUITemplate).GetComponent<LobbyUIController>();
        return go;
    }
}
