/*
 * Checks that a scene builder that throws does not block later scene changes. The test reaches the
 * game scene, swaps the title's builder for a failing one, requests the title, then restores the
 * builder and requests it again. Failures are observed through the static Log.Listeners, so the
 * listener is removed in a finally block.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Core.Views;
using TwelveYards.Game.Match;

namespace TwelveYards.Game.Tests.Core;

public class SceneFailureTests
{
    [Fact]
    public void A_scene_builder_that_throws_is_logged_and_the_next_change_goes_through()
    {
        var errors = new List<string>();
        // Kept in a variable because the same delegate is needed to unsubscribe. Only error-level
        // messages are collected.
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.Listeners += sink;
        try
        {
            var h = new GameHarness();
            Assert.True(h.RunUntil(() => SceneMng.Instance?._NowScenes is GameScene, 1000));
            var mng = SceneMng.Instance;
            // the title's builder breaks
            h.App.Scenes.Register(nameof(SceneKind.TitleScene), () => throw new InvalidOperationException("broken title"));
            mng.SceneChange(SceneKind.TitleScene);
            Assert.True(h.RunUntil(() => errors.Any(e => e.Contains("broken title")), 300), "the failure was not logged");
            // Two more frames let SceneMng finish giving up the change. _NextScene must be Null
            // again, since a change still pending makes it drop new requests.
            h.Step(2);
            Assert.Equal(SceneKind.Null, mng._NextScene);
            Assert.Contains(errors, e => e.Contains("TitleScene did not happen"));

            // mended, the same change is taken
            StartupContent.Register(h.App);
            // Registering the start-up content again replaced the throwing builder, so the same
            // request can now succeed.
            mng.SceneChange(SceneKind.TitleScene);
            Assert.True(h.RunUntil(() => mng._NowScenes is TitleScene, 600), "the next change was refused");
            Assert.Equal(SceneKind.TitleScene, mng._NowScene);
            // and the title goes on to the game scene as always
            Assert.True(h.RunUntil(() => mng._NowScenes is GameScene, 1000));
        }
        finally { Log.Listeners -= sink; }
    }
}
