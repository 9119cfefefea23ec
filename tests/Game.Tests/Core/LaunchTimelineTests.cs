/*
 * Checks the scene flow from boot to the game scene, and the changes and fades requested after it.
 * RunLaunch collects scene loads and fade triggers with their frame numbers for the timeline test;
 * other tests step the harness until SceneMng holds the wanted controller and then look at its
 * state. A scene change spreads over many frames, so its result can be read only after stepping.
 * SceneMng._NextScene names the pending change and is Null when there is none.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Core;

public class LaunchTimelineTests
{
    /// <summary>Frame numbers (60 fps) at which each scene loaded and each fade fired.</summary>
    static List<(int frame, string what)> RunLaunch(int frames)
    {
        var h = new GameHarness(boot: false);
        var events = new List<(int, string)>();
        // Subscribed before Boot because InitScene loads inside that call, at frame 0; a later
        // subscription would miss it.
        h.App.Scenes.Loaded += name => events.Add((h.App.Time.frameCount, "load " + name));
        GameBoot.Boot(h.App);
        bool hooked = false;
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            // The fade event can be hooked only once SceneMng exists, so the loop looks after each
            // step. The flag prevents a second subscription, which would record every fade twice.
            if (!hooked && SceneMng.Instance != null)
            {
                SceneMng.Instance.FadeTriggered += t => events.Add((h.App.Time.frameCount, t));
                hooked = true;
            }
        }
        return events;
    }

    [Fact]
    public void The_start_up_scenes_follow_the_launch_timeline_to_the_frame()
    {
        // The last expected event falls on frame 304. The frames left up to 400 would show a stray
        // load or fade, since the whole list is compared.
        var events = RunLaunch(400);
        // 60 fps, the boot frame is frame 1: boot 0.5 s; logo 1.5 s plus one frame; the title uncovered
        // one frame after it loads, for 2 s; then covered, 1 s, the game scene, uncovered a frame later
        Assert.Equal(new (int, string)[]
        {
            (0, "load InitScene"),
            (1 + 30, "load OrbelLogoScene"),
            (31 + 90 + 1, "load TitleScene"),
            (123, "fadeOut"),
            (123 + 120, "fadeIn"),
            (243 + 60, "load GameScene"),
            (304, "fadeOut"),
        }, events.ToArray());
    }

    [Fact]
    public void Each_scene_gets_its_own_controller_and_the_game_scene_is_initialised_once()
    {
        var h = new GameHarness();
        // The limit is in frames: the launch loads the game scene at frame 303, so 1000 leaves
        // ample room.
        Assert.True(h.RunUntil(() => SceneMng.Instance?._NowScenes is GameScene, 1000));
        var mng = SceneMng.Instance;
        var game = (GameScene)mng._NowScenes!;
        Assert.Equal(SceneKind.GameScene, mng._NowScene);
        Assert.Equal(SceneKind.Null, mng._NextScene);
        Assert.Equal(1, game.InitCount);
        Assert.Same(mng._GameScene_BindData, game._BindData);
        Assert.Equal("GameScene", h.App.Scenes.ActiveName);

        // back to the title and into a fresh game scene
        mng.SceneChange(SceneKind.TitleScene);
        mng.SceneChange(SceneKind.TitleScene); // second request in the same frame is dropped
        Assert.True(h.RunUntil(() => mng._NowScenes is TitleScene, 1000));
        // The old controller goes with its scene. The next game scene gets a new one whose
        // InitCount starts over, hence 1 and not 2 below.
        Assert.True(game.destroyed);
        Assert.True(h.RunUntil(() => mng._NowScenes is GameScene, 1000));
        var again = (GameScene)mng._NowScenes!;
        Assert.NotSame(game, again);
        Assert.Equal(1, again.InitCount);
    }

    [Fact]
    public void A_change_to_the_current_scene_or_during_a_change_is_ignored()
    {
        var h = new GameHarness();
        Assert.True(h.RunUntil(() => SceneMng.Instance?._NowScenes is GameScene, 1000));
        var mng = SceneMng.Instance;
        int loads = h.App.Scenes.LoadCount;
        // The request is made while GameScene is current. A change takes time to reach its load,
        // so 200 frames pass before the load count is compared.
        mng.SceneChange(SceneKind.GameScene);
        h.Step(200);
        Assert.Equal(loads, h.App.Scenes.LoadCount);
        Assert.Equal(SceneKind.Null, mng._NextScene);
    }

    [Fact]
    public void FadeIn_with_a_callback_calls_it_half_a_second_after_the_trigger()
    {
        var h = new GameHarness();
        h.Step(2);
        var mng = SceneMng.Instance;
        // -1 means not seen yet. If neither event came, the last comparison would be 29 against -1
        // and fail. Half a second is 30 frames, and the 40 steps leave ten to spare.
        int fired = -1, triggeredAt = -1;
        mng.FadeTriggered += t => { if (t == "fadeIn") triggeredAt = h.App.Time.frameCount; };
        mng.FadeIn(() => fired = h.App.Time.frameCount);
        h.Step(40);
        Assert.Equal(triggeredAt + 30, fired);
        Assert.True(mng._FadeImageAnimator!.IsInState("FadeIn"));
    }

    [Fact]
    public void Popups_are_resized_even_before_the_first_scene_controller_exists()
    {
        var h = new GameHarness();
        h.Step(1); // boot frame: ScreenMng.Init re-applies the layout with no scene controller yet
        // Confirms that the layout ran without a scene controller; the resize count of 1 then
        // shows the popups were not skipped for lack of one.
        Assert.Null(SceneMng.Instance._NowScenes);
        Assert.Equal(1, PopupMng.Instance.ResizeCount);
    }
}
