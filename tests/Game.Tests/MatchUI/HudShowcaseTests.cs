/*
 * Boots the whole game headless and runs the HudShowcase tour, checking that the controls and the
 * active camera belong to the same turn. The tour's Screenshot callback records the state at each
 * shot, and the records are compared once Finished has been called.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;

namespace TwelveYards.Game.Tests.MatchUI;

public class HudShowcaseTests
{
    [Fact]
    public void The_tour_shows_each_turn_through_its_own_camera_and_leaves_the_shooters_camera_on()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(GameScene.FirstStartKey, 1);
        var h = new GameHarness(prefs: prefs);
        // The scene's layer and controller are read right after this, so it waits for an
        // initialised scene, not just a loaded one.
        Assert.True(h.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
        var scene = (GameScene)SceneMng.Instance.GetNowScene()!;
        var rig = scene._PSOLayer!._MatchScene!;
        var go = new GameObject("HudShowcase");
        GameObject.DontDestroyOnLoad(go);
        var tour = go.AddComponent<HudShowcase>();
        var shots = new List<(string name, bool keeperUI, bool backCamera, bool mainCamera)>();
        var hud = scene._GameUIController!;
        tour.Screenshot = path => shots.Add((Path.GetFileNameWithoutExtension(path),
            hud.gameObject.activeInHierarchy && hud._KeeperUIs.Any(k => k.gameObject.activeInHierarchy),
            rig.backCamera.gameObject.activeInHierarchy, rig.mainCamera.gameObject.activeInHierarchy));
        bool finished = false;
        tour.Finished = () => finished = true;
        Assert.True(h.RunUntil(() => finished, 60 * 60), "the tour did not finish");
        // Without a keeper shot, the loop below could pass on shooter views alone.
        Assert.Contains(shots, s => s.name == "keeper");
        foreach (var s in shots)
        {
            // the keeper's controls over the keeper's view, the shooter's over the shooter's: as the game shows them
            Assert.True(s.keeperUI == s.backCamera, $"{s.name}: keeper controls {s.keeperUI}, keeper's camera {s.backCamera}");
            // Exactly one of the two cameras is on in each shot.
            Assert.NotEqual(s.backCamera, s.mainCamera);
        }
        h.Step(2);
        Assert.True(rig.mainCamera.gameObject.activeInHierarchy);
        Assert.False(rig.backCamera.gameObject.activeInHierarchy);
    }
}
