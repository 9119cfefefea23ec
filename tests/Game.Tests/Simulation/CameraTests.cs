/*
 * Checks where the match cameras stand, when they may move and what each view shows. A camera
 * reset has an effect only after GameStart, so the tests that need a placed camera start the
 * match, let the opening turn run out, put the ball on the spot and only then call reset. The view
 * tests toggle the keeper's side on and off and compare cameras, control and transparency.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Simulation.Cameras;

namespace TwelveYards.Game.Tests.Simulation;

public class CameraTests
{
    /// <summary>
    /// Time scale and pause value are static and may carry over from another test, so both return
    /// to 1 before the scene is built.
    /// </summary>
    static KickBench Bench()
    {
        Engine.Log.ConsoleEnabled = false;
        Rng.Seed(4);
        GameTimeMng._TimeScale = 1f;
        GameTimeMng._PauseValue = 1;
        return new KickBench(decoration: false);
    }

    [Fact]
    public void Before_a_kick_from_the_spot_the_camera_stands_five_behind_the_ball_at_head_height_tilted_down()
    {
        using var b = Bench();
        var cm = b.scene.cameraManager;
        cm.GameStart();
        b.host.RunSeconds(b.app, 2.5); // the match-start turn ends and puts the camera behind the ball
        b.scene.ball.reset(0f, -11f);
        cm.reset();
        var cam = b.scene.mainCamera.transform;
        // The ball is at Z −11, and five units behind it is −16.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.7f, -16f), cam.position) < 1e-3f, cam.position.ToString());
        var fwd = cam.forward;
        Assert.Equal(0f, fwd.X, 3);
        // A tilt of 6 degrees gives a forward Y of −sin 6° ≈ −0.105 and a Z of cos 6° ≈ 0.995,
        // which is why 0.99 serves as the lower bound below.
        Assert.Equal(-MathF.Sin(6f * Mathf.Deg2Rad), fwd.Y, 3);
        Assert.True(fwd.Z > 0.99f);
    }

    [Fact]
    public void One_camera_move_per_kick_and_none_in_the_lobby()
    {
        using var b = Bench();
        var cm = b.scene.cameraManager;
        var cam = b.scene.mainCamera.transform;
        // the lobby: no match started, a reset does nothing
        var before = cam.position;
        cm.reset();
        Assert.Equal(before, cam.position);
        Assert.False(cm._isCameraMoving);

        cm.GameStart();
        b.host.RunSeconds(b.app, 2.5);
        b.scene.ball.reset(0f, -11f);
        cm.reset();
        cm.MoveCameraWhenShoot(true);
        Assert.True(cm._isCameraMoving);
        var tween = cam.gameObject.GetComponent<PositionTween>()!;
        Assert.True(tween.running);
        // The first move is stopped by hand, so that a second one, if it started, would show up as
        // a running tween.
        tween.Stop();
        cm.MoveCameraWhenShoot(false); // a dive button after the kick: nothing until the next reset
        Assert.False(tween.running);
        // The back camera may have no tween component at all, which counts as not running.
        Assert.False(b.scene.backCamera.gameObject.GetComponent<PositionTween>()?.running ?? false);
        cm.reset();
        Assert.False(cm._isCameraMoving);
    }

    /// <summary>
    /// A back value of −1 means the back camera must keep the view it had. In portrait it gets
    /// 58.5, which is 1.3 times the main camera's 45.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 45f, 58.5f)]
    [InlineData(1920, 1080, 30f, -1f)]
    public void The_field_of_view_follows_the_orientation(int w, int h, float main, float back)
    {
        using var b = Bench();
        b.host.Width = w; b.host.Height = h;
        b.host.Step(b.app, 1);
        var cm = b.scene.cameraManager;
        cm._FOVportrait = 45;
        float backBefore = b.scene.backCamera.fieldOfView;
        cm.updateCameraFOV();
        Assert.Equal(main, b.scene.mainCamera.fieldOfView, 3);
        Assert.Equal(back < 0 ? backBefore : back, b.scene.backCamera.fieldOfView, 3);
    }

    [Fact]
    public void The_keepers_view_hands_him_to_the_player_and_draws_him_and_the_net_see_through()
    {
        using var b = Bench();
        var sw = b.scene.switchCamera;
        sw.OnToggle_BeGoalKeeper(true);
        Assert.False(b.scene.keeperFly.isAIControl);
        Assert.True(b.scene.backCamera.gameObject.activeSelf);
        Assert.False(b.scene.mainCamera.gameObject.activeSelf);
        Assert.All(b.scene.keeperRig.materials, m => Assert.Equal(0.4f, m.Item1.color.a, 3));
        Assert.True(b.scene.net.material.color.a < 0.5f);
        // Toggling back has to restore full opacity, otherwise the keeper would stay see-through
        // in the kicker's view.
        sw.OnToggle_BeGoalKeeper(false);
        Assert.True(b.scene.keeperFly.isAIControl);
        Assert.All(b.scene.keeperRig.materials, m => Assert.Equal(1f, m.Item1.color.a, 3));
        Assert.True(b.scene.mainCamera.gameObject.activeSelf);
    }
}
