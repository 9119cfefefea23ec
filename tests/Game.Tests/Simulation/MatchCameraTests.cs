/*
 * Checks that the cameras keep the goal, and before the kick the ball, in the picture. Bench
 * starts the match and waits out the opening turn; each test then picks a view, resets the cameras
 * and triggers the move that belongs to a shot or a dive choice. InPicture projects a world point
 * onto the screen and does the judging, once per frame while a kick flies.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Simulation;

/// <summary>What the cameras keep in the picture while a kick flies.</summary>
public class MatchCameraTests
{
    /// <summary>
    /// The middle of the goal mouth: on the line, halfway between the posts and at half the goal's
    /// height.
    /// </summary>
    static readonly Vector3 GoalCentre = new(0f, MatchStadium.GoalHeight / 2f, 0f);

    static KickBench Bench()
    {
        Engine.Log.ConsoleEnabled = false;
        Rng.Seed(6);
        GameTimeMng._TimeScale = 1f;
        GameTimeMng._PauseValue = 1;
        var b = new KickBench(decoration: false);
        b.scene.cameraManager.GameStart();
        b.host.RunSeconds(b.app, 2.5);
        return b;
    }

    /// <summary>
    /// Z is the depth in front of the camera. It has to be checked too, because a point behind the
    /// camera can still project to coordinates inside the screen.
    /// </summary>
    static bool InPicture(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.X <= Screen.width && p.Y >= 0f && p.Y <= Screen.height;
    }

    [Theory]
    [InlineData(false, 7.5f)]
    [InlineData(false, -9f)]
    [InlineData(true, 7.5f)]
    [InlineData(true, -9f)]
    public void A_ball_going_wide_may_leave_the_picture_but_the_goal_stays_in_it(bool keepersView, float x)
    {
        using var b = Bench();
        b.Prepare(25, 25, leftFoot: false);
        b.scene.switchCamera.OnToggle_BeGoalKeeper(keepersView);
        b.CommitKeeper(KickBench.Keeper.DivesCentre);
        // Reset comes first because only one move is let through between two resets.
        b.scene.cameraManager.reset();
        b.scene.cameraManager.MoveCameraWhenShoot(!keepersView);
        b.scene.switchCamera.OnCameraTracking();
        var cam = keepersView ? b.scene.backCamera : b.scene.mainCamera;
        int frames = 0, lost = 0;
        // The kick is watched for a further 1.5 s, so a camera that follows a wide ball too far
        // afterwards is caught as well.
        b.Play(new Vector3(x, 1f, 0f), CurveType.InSide, accuracy: 1f, after: 1.5f, perFrame: () =>
        {
            frames++;
            if (!InPicture(cam, GoalCentre)) lost++;
        });
        // Without enough frames the check for lost ones would pass without having looked at
        // anything.
        Assert.True(frames > 30);
        Assert.Equal(0, lost);
    }

    [Fact]
    public void After_the_dive_choice_the_keepers_camera_keeps_the_spot_and_the_ball_readable()
    {
        using var b = Bench();
        b.Prepare(25, 25, leftFoot: false);
        b.scene.switchCamera.OnToggle_BeGoalKeeper(true);
        b.scene.cameraManager.reset();
        b.scene.cameraManager.MoveCameraWhenShoot(false);
        b.host.RunSeconds(b.app, 1.0); // the camera's move is over
        var cam = b.scene.backCamera;
        var ball = b.scene.ball.transform.position;
        Assert.True(InPicture(cam, ball));
        // the ball's width on screen, as a share of the screen's height
        var a = cam.WorldToScreenPoint(ball);
        // A horizontal direction at right angles to the view, so a step of one radius along it
        // lands on the ball's visible edge.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, cam.transform.forward));
        var edge = cam.WorldToScreenPoint(ball + right * MatchStadium.BallRadius);
        // Centre to edge is half the width, hence the factor 2. On a screen 1000 high, 5.5 pixels
        // from centre to edge give 0.011, the limit below.
        float diameter = 2f * MathF.Abs(edge.X - a.X) / Screen.height;
        Assert.True(diameter > 0.011f, "the ball is a speck: " + diameter.ToString("P2"));
    }
}
