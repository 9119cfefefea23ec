using TwelveYards.Engine;
using TwelveYards.Game.Presentation.Stadium;
using TwelveYards.Game.Simulation.Cameras;
using TwelveYards.Game.Simulation.Keeper;

namespace TwelveYards.Game.Simulation.Rig;

/// <summary>
/// What the match scene is made of: everything the match controller and the HUD reach. It sits on the scene's
/// own object, so whoever sets up the scene's controller finds it there (it dies with the scene).
/// </summary>
public sealed class MatchScene : Component
{
    public const string ObjectName = "MatchScene";

    /// <summary>The match scene of the loaded scene, or null when the scene has none.</summary>
    public static MatchScene? InLoadedScene() => GameObject.Find(ObjectName)?.GetComponent<MatchScene>();

    public ShootAI ball = null!;
    public Rigidbody ballBody = null!;
    public GoalKeeper keeper = null!;
    public GoalKeeperHorizontalFly keeperFly = null!;
    public KeeperRig keeperRig = null!;
    public KeeperReachProbe reachProbe = null!;
    public GoalKeeperLevel keeperLevel = null!;
    public GoalDetermine goalDetermine = null!;
    public SlowMotion slowMotion = null!;
    public SwitchCamera switchCamera = null!;
    public CameraManager cameraManager = null!;
    public Camera mainCamera = null!, backCamera = null!;
    public Transform ballTarget = null!;
    /// <summary>The aim surface over the goal mouth and the four strips around it (triggers on the aim layer).</summary>
    public BoxCollider goalCollider = null!, goalColliderOver = null!, goalColliderUnder = null!, goalColliderLeft = null!, goalColliderRight = null!;
    public Material goalColliderMaterial = null!;
    public GoalNet net = null!;
    public CrowdStands crowd = null!;
    public Transform keeperParent = null!;

    /// <summary>The stands wear both sides' colours and flags (the player's, then the opponent's).</summary>
    public void SetSides(string playerCountry, string opponentCountry) => MatchRig.DressStands(crowd, playerCountry, opponentCountry);

    /// <summary>Ready for the next kick: the ball back on its spot, slow motion and goal detection cleared, the
    /// keeper back in the middle of his goal.</summary>
    public void ResetField()
    {
        ball.reset();
        slowMotion.reset();
        goalDetermine.reset();
        keeperFly.reset();
        keeper.transform.localPosition = MatchStadium.KeeperLocalPosition;
    }
}
