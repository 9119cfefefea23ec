using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Rig;

namespace TwelveYards.Game.Automation;

/// <summary>
/// A scripted kick in the real stadium for looking at the match in a window: the shooter's view (the
/// player's kick, camera behind the ball) or the keeper's view (the computer's kick, camera behind the
/// goal, the player's keeper diving). It asks for a picture at the telling moment and then quits.
/// </summary>
public sealed class MatchShowcase : Component
{
    public enum View { Shooter, Keeper, Goal }

    public View view = View.Shooter;
    public MatchScene scene = null!;
    /// <summary>Called with a short tag ("flight", "dive") when a picture should be taken.</summary>
    public Action<string>? capture;
    public bool quitWhenDone = true;

    float _t;
    int _stage;
    PSOScore? _score;

    protected internal override void Start()
    {
        GameTimeMng._TimeScale = 1f;
        GameTimeMng._PauseValue = 1;
        _score = new PSOScore(() => view != View.Keeper, null, null, () => { }, null);
        _score.Reset();
        scene.ball.Bind(new ShootAI.BindData { score = _score });
        scene.cameraManager.GameStart();
    }

    void Prepare()
    {
        var s = scene;
        s.ResetField();
        s.keeperFly.SetJumpVectorReset();
        bool shooter = view != View.Keeper;
        s.keeperFly.SetKeeperData(new GoalKeeperPlayer(10, 10, 10));
        s.keeperLevel.setLevel(shooter ? 9 : 12);
        s.ball.SetKickerData(new FieldPlayer(25, 25, 25, false));
        s.switchCamera.OnToggle_BeGoalKeeper(!shooter);
        s.keeperFly.SetPressJumpKey(false);
        s.keeper.setUniform(shooter ? "jp" : "kr");
        s.cameraManager.reset();
        s.switchCamera.OffCameraTracking();
    }

    protected internal override void Update()
    {
        _t += Time.deltaTime;
        var s = scene;
        switch (_stage)
        {
            // as in a match: the camera's turn down behind the ball ends two seconds after the start (and
            // puts the camera behind the ball), then the turn is set up
            case 0 when _t > 2.1f:
                Prepare();
                _stage = 5;
                break;
            case 5 when _t > 3.1f:
                if (view != View.Keeper)
                {
                    // the computer keeper guesses the wrong way (his right, the shooter's left); the kick
                    // bends into the other top corner
                    s.keeperFly.SetForceJumpAI();
                    s.keeperFly.SetJumpVectorRight();
                    s.keeperFly.SetPressJumpKey(true);
                    s.ball._Accuracy = 1f;
                    s.ball.Shoot_v2(new Vector3(2.7f, 1.95f, 0f), CurveType.OutSide);
                    s.cameraManager.MoveCameraWhenShoot(true);
                    s.switchCamera.OnCameraTracking();
                    AudioMng.Instance.PlaySound(SoundId.Shoot, 1f);
                }
                else
                {
                    // the player commits his keeper to the left (towards +x) and the computer shoots there
                    s.keeperFly.SetJumpVectorLeft();
                    s.keeperFly.SetPressJumpKey(true);
                    s.cameraManager.MoveCameraWhenShoot(false);
                    s.switchCamera.OnCameraTracking();
                }
                _stage = 1; _t = 0f;
                break;
            case 1 when view == View.Keeper && _t > 1.5f:
                s.slowMotion.SetMode(SlowMotion.Mode.Always);
                s.ball._Accuracy = 1f;
                s.ball.Shoot_v2(new Vector3(2.4f, 0.9f, 0f), CurveType.InSide);
                AudioMng.Instance.PlaySound(SoundId.Shoot, 1f);
                _stage = 2; _t = 0f;
                break;
            case 1 when view == View.Shooter && s.ball.transform.position.Z > -5.5f:
                capture?.Invoke("flight");
                _stage = 3; _t = 0f;
                break;
            case 1 when view == View.Goal && s.goalDetermine.ResultCount > 0:
                _stage = 6; _t = 0f;
                break;
            case 6 when _t > 0.3f:
                capture?.Invoke("goal");
                _stage = 3; _t = 0f;
                break;
            case 2 when s.keeper._animator.IsInState("save") && s.keeper._animator.normalizedTime > 0.78f:
                capture?.Invoke("dive");
                _stage = 3; _t = 0f;
                break;
            case 3 when _t > 0.3f:
                if (quitWhenDone) Application.Quit();
                _stage = 4;
                break;
        }
    }
}
