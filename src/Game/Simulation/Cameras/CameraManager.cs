/*
 * Drives the main and back cameras through lobby and match. GameStart and GoLobbyDirection each
 * start a position tween and a timed turn that Update advances; the callback given to StartTurn
 * decides what follows, which is the slow lobby spin or the placement behind the ball. During a
 * match, reset places both cameras for a kick and MoveCameraWhenShoot moves one of them once,
 * until the next reset. Ball positions come from Shoot.share, and the back camera's home pose is
 * the one it has when Start runs. The intro flight runs apart from this, on a tween for position
 * and a coroutine for rotation.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Simulation.Cameras;

/// <summary>
/// Moves the match's two cameras: the lobby's high slow turn, the descent behind the ball at the match
/// start, the place behind the ball before every kick, the move when a kick is launched or the keeper is
/// committed, and the field of view by screen orientation.
/// </summary>
public class CameraManager : StratumObject
{
    public static CameraManager share = null!;
    /// <summary>
    /// The static events start as empty delegates, so they can be raised without a null check.
    /// </summary>
    public static Action EventReset = delegate { };
    public static Action EventBeginIntroMovement = delegate { };
    public static Action EventEndIntroMovement = delegate { };

    public GameObject _cameraMain = null!, _cameraBack = null!;
    public Camera[] _camerasMain = Array.Empty<Camera>(), _camerasMain_Back = Array.Empty<Camera>();
    public Transform? _LobbyTargetTransform;
    public int _FOVportrait = 45, _FOVlandscape = 30;
    public bool isPortrait = true;
    public Camera _cameraMainComponent = null!;
    public Collider? _colliderFullScreen;
    public float yBackCamera = 1.0f;
    /// <summary>
    /// Negative because resetPosition measures it along the line from the ball to the world origin:
    /// -5 puts the camera 5 units behind the ball.
    /// </summary>
    public float cameraMainDistanceToBall = -5f;
    public float cameraMainY = 1.7f;
    public Vector3 _BackCameraStartPostiion;
    public Quaternion _BackCameraStartRotation;
    public bool _IsMainCameraRotation;
    public float _ElapsedCameraRotationTime;
    public Quaternion _TargetAngle;
    public Action? _RotationEndCallback;
    public bool _IsMainCameraLobbyRotating;
    /// <summary>
    /// Set by the first MoveCameraWhenShoot and cleared only by reset, so further calls in the same
    /// kick do nothing.
    /// </summary>
    public bool _isCameraMoving;
    public PositionTween? _tweenCamera;
    public float testXZ = 0.8f, testY = 5.0f;
    /// <summary>Where the keeper's camera goes once the player has picked his dive.</summary>
    public Vector3 KeeperViewAfterDive = new(0f, 2.8f, 5.2f);
    public float _currentFOV;

    protected internal override void Awake()
    {
        share = this;
        _cameraMainComponent = _cameraMain.GetComponent<Camera>()!;
        // the canvas's height at the full interface scale: a smaller interface does not widen the view
        _FOVportrait = (int)(ScreenData._HeightResolution * Math.Clamp(ScreenData._InterfaceScale, 0.5f, 1f) * 45f / MathF.Max(1f, ScreenData._DefaultHeightResolution));
        // The cast above drops the fraction, so a height 1.25 times the default at full scale
        // gives 56.25 and then 56. A result of zero or less would be no usable angle, so 45 takes
        // its place.
        if (_FOVportrait <= 0) _FOVportrait = 45;
    }

    protected internal override void Start()
    {
        updateCameraFOV();
        Shoot.EventShoot += OnShootNothing;
        _BackCameraStartPostiion = _cameraBack.transform.position;
        _BackCameraStartRotation = _cameraBack.transform.rotation;
        if (!_IsGameStarted) GoLobbyDirection();
    }

    protected internal override void OnDestroy()
    {
        // Removing the last handler leaves null, so an empty delegate takes its place and the
        // event can still be raised.
        Shoot.EventShoot = (Shoot.EventShoot - OnShootNothing) ?? delegate { };
        if (share == this) share = null!;
    }

    static void OnShootNothing() { }

    PositionTween MainTween()
    {
        _tweenCamera ??= _cameraMain.GetComponent<PositionTween>() ?? _cameraMain.AddComponent<PositionTween>();
        return _tweenCamera;
    }

    PositionTween BackTween() => _cameraBack.GetComponent<PositionTween>() ?? _cameraBack.AddComponent<PositionTween>();

    /// <summary>
    /// A square screen counts as landscape. Orthographic cameras are skipped, and only the portrait
    /// branch sets the back cameras, 1.3 times wider: 45 becomes 58.5.
    /// </summary>
    public void updateCameraFOV()
    {
        if (Screen.width < Screen.height)
        {
            isPortrait = true;
            foreach (var c in _camerasMain) if (!c.orthographic) c.fieldOfView = _FOVportrait;
            _currentFOV = _FOVportrait;
            foreach (var c in _camerasMain_Back) if (!c.orthographic) c.fieldOfView = _FOVportrait * 1.3f;
        }
        else
        {
            isPortrait = false;
            foreach (var c in _camerasMain) if (!c.orthographic) c.fieldOfView = _FOVlandscape;
            _currentFOV = _FOVlandscape;
        }
    }

    public void GoLobbyDirection()
    {
        MainTween().Stop();
        _cameraMain.SetActive(true);
        _cameraBack.SetActive(false);
        var t = _LobbyTargetTransform != null ? _LobbyTargetTransform.position : Vector3.Zero;
        MainTween().To(new Vector3(t.X, t.Y + 30f, t.Z), 1.25f);
        StartTurn(QuaternionUtil.Euler(15f, 0f, 0f), () => _IsMainCameraLobbyRotating = true);
    }

    /// <summary>
    /// Replaces any turn in progress together with its callback. A match that starts during the
    /// lobby turn therefore drops the callback that would have begun the lobby spin.
    /// </summary>
    void StartTurn(Quaternion target, Action? end)
    {
        _IsMainCameraRotation = true;
        _ElapsedCameraRotationTime = 0f;
        _TargetAngle = target;
        _RotationEndCallback = end;
    }

    protected internal override void Update()
    {
        float dt = GameTimeMng.GetDeltaTime();
        var cam = _cameraMain.transform;
        if (_IsMainCameraRotation)
        {
            // Progress grows by half the game time, so a turn takes 2 seconds of it.
            _ElapsedCameraRotationTime += dt * 0.5f;
            if (_ElapsedCameraRotationTime >= 1f)
            {
                _IsMainCameraRotation = false;
                _ElapsedCameraRotationTime = 0f;
                // The callback is cleared before it is called, so that it can start a new turn
                // without having its own callback wiped afterwards.
                var cb = _RotationEndCallback;
                _RotationEndCallback = null;
                cb?.Invoke();
            }
            else cam.localRotation = Quaternion.Slerp(cam.localRotation, _TargetAngle, _ElapsedCameraRotationTime);
        }
        else if (_IsMainCameraLobbyRotating)
        {
            // The small yaw is multiplied on the left, so it turns about the parent's vertical
            // axis and keeps the downward tilt. At 5 degrees per second a full circle takes 72
            // seconds.
            cam.localRotation = QuaternionUtil.Euler(0f, 5f * dt, 0f) * cam.localRotation;
        }
    }

    public override void GameStart()
    {
        LogExtension.Log("BB", "CameraManager", LogType.Error);
        _IsMainCameraLobbyRotating = false;
        // The turn ends in resetPosition, which sets the exact pose behind the ball wherever the
        // tween has brought the camera.
        StartTurn(QuaternionUtil.Euler(6f, 0f, 0f), resetPosition);
        MainTween().Stop();
        MainTween().To(new Vector3(0f, 1.7f, -16f), 0.55f);
        var look = _cameraMain.GetComponent<CameraLookAt>();
        if (look != null && Shoot.share != null) look.target = Shoot.share.transform;
        base.GameStart();
    }

    public override void GameEnd()
    {
        GoLobbyDirection();
        base.GameEnd();
    }

    public void reset()
    {
        if (!_IsGameStarted) return;
        // Both tweens stop before the cameras are placed, or they would pull them away again.
        // EventReset comes last, so its listeners see the final poses.
        MainTween().Stop();
        BackTween().Stop();
        _isCameraMoving = false;
        updateCameraFOV();
        resetPosition();
        EventReset();
    }

    void resetPosition()
    {
        if (Shoot.share == null) return;
        var p = Shoot.share.transform.position;
        // The yaw points from the ball to the world origin, and the negative distance steps back
        // along it. A ball at (0, 0, -11) gives yaw 0 and a camera at (0, 1.7, -16), the point
        // GameStart moves to. A ball at (3, 0, -4) gives about -37 degrees and a camera at (6,
        // 1.7, -8).
        var v = Mathf.Normalized(-p);
        float a = MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
        float d = cameraMainDistanceToBall;
        _cameraMain.transform.position = new Vector3(p.X + d * MathF.Sin(a * Mathf.Deg2Rad), cameraMainY, p.Z + d * MathF.Cos(a * Mathf.Deg2Rad));
        _cameraMain.transform.rotation = QuaternionUtil.Euler(6f, a, 0f);
        _cameraBack.transform.SetPositionAndRotation(_BackCameraStartPostiion, _BackCameraStartRotation);
    }

    public void MoveCameraWhenShoot(bool isShooter)
    {
        if (_isCameraMoving) return;
        _isCameraMoving = true;
        if (isShooter)
        {
            var b = Shoot.share.transform.position;
            MainTween().Stop();
            // Scaling X and Z by 0.8 brings the camera over a point a fifth of the way from the
            // ball to the origin: a ball at Z -11 gives Z -8.8, at height 5.
            MainTween().To(new Vector3(testXZ * b.X, testY, testXZ * b.Z), 3f);
        }
        else
        {
            // back and up a little to see the dive: the kicker's spot and the ball stay close enough to read
            BackTween().To(KeeperViewAfterDive, 0.7f);
        }
        _currentFOV = _FOVportrait;
    }

    public void turnOn() { _cameraMain.SetActive(true); _cameraBack.SetActive(true); }
    public void turnOff() { _cameraMain.SetActive(false); _cameraBack.SetActive(false); }

    public void introMovement(Action? callback, Transform target)
    {
        EventBeginIntroMovement();
        _cameraMain.transform.localRotation = Quaternion.Identity;
        _cameraMain.transform.position = new Vector3(0f, 1.5f, -60f);
        var tp = target.position;
        // The middle point lies halfway in X and Z between the start at Z -60 and the target, at
        // height 6. The coroutine gets the same 6 as its duration and handles only the rotation.
        MainTween().Along(new Vector3(tp.X / 2f, 6f, (tp.Z - 60f) / 2f), tp, 6f);
        StartCoroutine(IntroEnd(callback, target, 6f));
    }

    System.Collections.IEnumerator IntroEnd(Action? callback, Transform target, float duration)
    {
        var start = _cameraMain.transform.rotation;
        float t = 0f;
        while (t < duration)
        {
            t += Time.deltaTime;
            // Here the blend runs from a fixed start, so it is linear in time, and the clamp makes
            // the last step land exactly on the target's rotation. The callback then runs before
            // EventEndIntroMovement.
            _cameraMain.transform.rotation = Quaternion.Slerp(start, target.rotation, Mathf.Clamp01(t / duration));
            yield return null;
        }
        callback?.Invoke();
        EventEndIntroMovement();
    }
}
