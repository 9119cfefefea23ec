/*
 * Checks the order in which the managers start and how the manager registry keeps one instance per
 * class. Starting the managers leaves names in the static Hub.BootTrace, and the boot tests
 * compare that list with an expected one. A harness made with boot: false leaves room to call
 * GameBoot.Boot by hand and change the built scene, because the managers start only when the next
 * Step runs the boot frame. The registry tests skip the boot and add a small manager of their own
 * to plain game objects.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Tests.Core;

public class BootSequenceTests
{
    /// <summary>
    /// These five entries follow each "AfterTryLoginCallback" in the expected traces, so a change
    /// to the first-load step is made here once.
    /// </summary>
    static readonly string[] AfterFirstLoad =
    {
        "AfterFirstLoadCallback", "LocalizingMng.LanguageInit", "NotificationMng.Init", "GameTimeMng.Init", "FirebaseMng.Init",
    };

    /// <summary>
    /// Flattens its arguments in order: a string adds one entry, a string array adds its elements.
    /// Seq("AfterTryLoginCallback", AfterFirstLoad) therefore gives six entries. An argument of
    /// another type fails on the cast.
    /// </summary>
    static string[] Seq(params object[] parts)
    {
        var list = new List<string>();
        foreach (var p in parts)
            if (p is string s) list.Add(s); else list.AddRange((string[])p);
        return list.ToArray();
    }

    [Fact]
    public void With_login_off_the_after_login_step_runs_inside_login_init_and_again_at_the_end()
    {
        var h = new GameHarness();
        h.Step(); // the boot frame
        // The whole trace must match, 21 entries: 3 starts, 6 from the after-login step, 6 more
        // starts, then the same 6 again. The after-login step must therefore tolerate running
        // twice.
        Assert.Equal(Seq(
            "LocalizingMng.Init", "InventoryMng.Init", "LoginMng.Init",
            "AfterTryLoginCallback", AfterFirstLoad,             // inside LoginMng.Init, before audio starts
            "AudioMng.Init", "VibrationMng.Init", "DisplaySettingsMng.Init", "ScreenMng.Init", "SceneMng.Init", "FlagMng.Init",
            "AfterTryLoginCallback", AfterFirstLoad), Hub.BootTrace.ToArray());
        Assert.True(LocalDatasMng.Instance._FirstLoadEnded);
        Assert.False(LocalDatasMng.Instance._FirstLoaded);
        Assert.Equal(120, Application.targetFrameRate);
        Assert.Equal(0, Application.vSyncCount);
    }

    [Fact]
    public void The_managers_start_once_the_boot_frame_is_drawn_and_before_that_frame_ends()
    {
        var h = new GameHarness(boot: false);
        GameBoot.Boot(h.App);
        var seen = new List<(FramePhase phase, int steps)>();
        // Records how many starts were already traced when each phase was entered, so work done
        // inside a phase shows up only in the count of the next one.
        h.App.PhaseEntered += p => seen.Add((p, Hub.BootTrace.Count));
        h.Step(); // the boot frame
        // its picture (the black boot scene) is drawn before any manager starts; all of them start in its end
        Assert.Contains((FramePhase.Render, 0), seen);
        Assert.Contains((FramePhase.EndOfFrame, 0), seen);
        // EndOfFrame was entered with 0 starts, and the last phase seen, Destroy, with more than
        // 0, which places the starts between those two points of the same frame.
        Assert.True(seen[^1].steps > 0 && seen[^1].phase == FramePhase.Destroy, "the managers did not start within the boot frame");
        Assert.Equal("LocalizingMng.Init", Hub.BootTrace[0]);
        Assert.True(LocalDatasMng.Instance._FirstLoadEnded);
    }

    /// <summary>A sign-in that answers later, as the real games service does.</summary>
    sealed class DeferredLogin : LoginMng
    {
        /// <summary>
        /// Null until Init has been called, so it can be invoked only after the boot frame. Init
        /// just stores the callback, leaving the test to decide when the attempt ends.
        /// </summary>
        public Action? Pending;
        public override void Init(Action? afterTryLogin) => Pending = afterTryLogin;
    }

    [Fact]
    public void With_login_on_the_after_login_step_runs_at_the_end_of_init_and_again_when_the_attempt_ends()
    {
        var h = new GameHarness(boot: false);
        GameBoot.Boot(h.App);
        // replace the registered sign-in before the boot frame runs (the scene is built, Hub has not started)
        var managers = GameObject.Find("Managers")!;
        // The order matters: a second manager of a class removes itself, so the registered one is
        // destroyed and its slot cleared before the replacement is added. DeferredLogin inherits
        // from LoginMng and so takes the same slot, LoginMng.Instance.
        var real = managers.GetComponent<LoginMng>()!;
        Component.DestroyImmediate(real);
        ResetInstance();
        var deferred = managers.AddComponent<DeferredLogin>();
        Assert.Same(deferred, LoginMng.Instance);

        h.Step();
        // Nobody has invoked Pending yet, so the after-login step appears once, from the end of
        // the start sequence, and is absent right after "LoginMng.Init".
        Assert.Equal(Seq(
            "LocalizingMng.Init", "InventoryMng.Init", "LoginMng.Init",
            "AudioMng.Init", "VibrationMng.Init", "DisplaySettingsMng.Init", "ScreenMng.Init", "SceneMng.Init", "FlagMng.Init",
            "AfterTryLoginCallback", AfterFirstLoad), Hub.BootTrace.ToArray());

        // Emptied so that the next comparison covers only what comes later. Ten frames of waiting
        // must add nothing, and the callback exactly six entries.
        Hub.BootTrace.Clear();
        h.Step(10);
        deferred.Pending!(); // the attempt ends (success or failure alike)
        Assert.Equal(Seq("AfterTryLoginCallback", AfterFirstLoad), Hub.BootTrace.ToArray());
        Assert.True(LocalDatasMng.Instance._FirstLoadEnded);
    }

    /// <summary>
    /// Each closed generic type has its own static field, so this clears the slot of LoginMng
    /// alone. The field is found by name: if _instance is renamed, GetField returns null and the
    /// next call throws.
    /// </summary>
    static void ResetInstance()
    {
        // the registered instance is private to the registry: a destroyed manager must not block a new one
        var field = typeof(Managers<LoginMng>).GetField("_instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        field.SetValue(null, null);
    }

    /// <summary>
    /// A manager with no behaviour that takes no part in the boot, so its registry slot is filled
    /// only by these tests.
    /// </summary>
    sealed class Probe : Managers<Probe> { }

    [Fact]
    public void A_second_manager_of_a_class_removes_itself_and_the_first_stays_registered()
    {
        var h = new GameHarness(boot: false);
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        Assert.Same(a, Probe.Instance);
        // The second manager is already destroyed when AddComponent returns. Only the component
        // goes: its game object stays and is still marked to survive scene loads.
        Assert.True(b.destroyed);
        Assert.Null(b.gameObject.GetComponent<Probe>());
        Assert.True(a.gameObject.isDontDestroyOnLoad);
        Assert.True(b.gameObject.isDontDestroyOnLoad);
    }

    [Fact]
    public void A_manager_of_an_earlier_engine_run_is_not_the_instance_of_a_new_run()
    {
        _ = new GameHarness(boot: false);
        var old = new GameObject("a").AddComponent<Probe>();
        // The test never destroys the old probe. Making a second harness is what must stop it from
        // counting, although static fields outlive an engine run.
        _ = new GameHarness(boot: false);
        Assert.False(Probe.HasInstance);
        var fresh = new GameObject("b").AddComponent<Probe>();
        Assert.Same(fresh, Probe.Instance);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void Asking_for_a_manager_nobody_created_fails_with_its_name_instead_of_dropping_the_call()
    {
        _ = new GameHarness(boot: false);
        Assert.False(Probe.HasInstance);
        var missing = Assert.Throws<InvalidOperationException>(() => Probe.Instance);
        Assert.Contains(nameof(Probe), missing.Message);
        // a destroyed manager is gone too
        var probe = new GameObject("p").AddComponent<Probe>();
        Assert.Same(probe, Probe.Instance);
        Component.DestroyImmediate(probe);
        Assert.False(Probe.HasInstance);
    }
}
