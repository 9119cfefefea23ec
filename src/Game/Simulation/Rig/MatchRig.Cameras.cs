/*
 * Sets up the two match views, one behind the kicker and one behind the goal, and the components
 * that switch and manage them. Both cameras look at the ball and take the goal centre as the point
 * to keep in view. The scene's ball, keeper rig and net must exist already, and the finished
 * cameras and their controllers are left on the scene.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Simulation.Cameras;

namespace TwelveYards.Game.Simulation.Rig;

public static partial class MatchRig
{
    static void Cameras(MatchScene s)
    {
        var mainGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var main = mainGo.AddComponent<Camera>();
        main.fieldOfView = 45f;
        main.clearFlags = CameraClearFlags.Skybox;
        main.farClipPlane = 400f;
        mainGo.transform.position = new Vector3(0f, 1.7f, -16f);
        mainGo.transform.rotation = QuaternionUtil.Euler(6f, 0f, 0f);
        var mainLook = mainGo.AddComponent<CameraLookAt>();
        mainLook.target = s.ball.transform;
        // a wide ball may leave the picture; the goal stays in it
        var goalCentre = new Vector3(0f, MatchStadium.GoalHeight / 2f, 0f);
        mainLook.keepInView = goalCentre;

        var backGo = new GameObject("Back Camera") { tag = "MainCamera" };
        var back = backGo.AddComponent<Camera>();
        back.fieldOfView = 58f;
        back.clearFlags = CameraClearFlags.Skybox;
        back.farClipPlane = 400f;
        backGo.transform.position = new Vector3(0f, 2.1f, 4.2f);
        // From z = 4.2 behind the goal the view points back towards the kicker, so the net and the
        // keeper stand between it and the ball.
        backGo.transform.rotation = QuaternionUtil.LookRotation(new Vector3(0f, 1.0f, -6f) - backGo.transform.position, Vector3.UnitY);
        var backLook = backGo.AddComponent<CameraLookAt>();
        backLook.target = s.ball.transform;
        backLook.offset = Vector3.Zero;
        backLook.keepInView = goalCentre;
        // Both cameras carry the MainCamera tag; with this one inactive the match starts on the
        // front view.
        backGo.SetActive(false);

        var switcher = new GameObject("SwitchCamera").AddComponent<SwitchCamera>();
        switcher._mainCamera = mainGo;
        switcher._backCamera = backGo;
        switcher._mainLook = mainLook;
        switcher._backLook = backLook;
        foreach (var (m, _) in s.keeperRig.materials) switcher._translucent.Add(m);
        switcher._translucent.Add(s.net.material);

        var camRoot = new GameObject("CameraManager");
        var lobby = new GameObject("LobbyTarget");
        lobby.transform.position = new Vector3(0f, 0f, -8f);
        // the manager reads its cameras when it wakes: set them before the component is added
        var holder = camRoot;
        // An inactive object holds back the wake-up, so the fields can be filled after
        // AddComponent; SetActive(true) below then wakes the manager with them set.
        holder.SetActive(false);
        var cm = holder.AddComponent<CameraManager>();
        cm._cameraMain = mainGo;
        cm._cameraBack = backGo;
        cm._camerasMain = new[] { main };
        cm._camerasMain_Back = new[] { back };
        cm._LobbyTargetTransform = lobby.transform;
        s.ball._OnScreenChanged = cm.reset;
        holder.SetActive(true);

        s.mainCamera = main;
        s.backCamera = back;
        s.switchCamera = switcher;
        s.cameraManager = cm;
    }
}
