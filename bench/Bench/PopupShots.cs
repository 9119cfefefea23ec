/*
 * Drives the game through a fixed script of popups in a real window and saves a picture at chosen
 * points. Run first builds a list of Step records, then hands the host a per-frame callback that
 * works through them strictly in order. Nothing in the script happens until host.Run starts
 * calling back. Later steps rely on what earlier ones left on screen, so their order matters. Open
 * and AdOnScreen look up live objects afresh each time a step asks.
 */
using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online.DesktopAds;
using TwelveYards.Game.Popups;

namespace TwelveYards.Bench;

/// <summary>
/// Opens a real window, boots the game to its game scene, opens every popup over it in turn and writes a
/// screenshot of each: "popups OUT_PREFIX [WIDTHxHEIGHT] [LANGUAGE]" writes OUT_PREFIX-&lt;name&gt;.png.
/// Run it under a display (the shared with-display tool on a machine without a screen).
/// </summary>
public static class PopupShots
{
    /// <summary>
    /// One script entry: wait for until (null means start at once), run act once, let frames more
    /// frames pass, then request the shot if one is named.
    /// </summary>
    sealed class Step
    {
        public string what = "";
        public Func<bool>? until;
        public int frames;
        public Action? act;
        public string? shot;
    }

    /// <summary>
    /// Returns 2 when the prefix is missing, 1 when there is no display or the run ended before the
    /// last step, and 0 when the whole script finished.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.WriteLine("usage: popups OUT_PREFIX [WIDTHxHEIGHT] [LANGUAGE]"); return 2; }
        string prefix = args[0];
        int w = 540, h = 960;
        if (args.Length > 1)
        {
            var parts = args[1].Split('x');
            w = int.Parse(parts[0], CultureInfo.InvariantCulture);
            h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        // Stays null when the language is absent or does not parse, and then no language step is
        // queued.
        SupportLanguage? language = null;
        if (args.Length > 2 && LocalizingMng.TryParseLanguage(args[2], out var lang)) language = lang;
        if (!RaylibHost.DisplayAvailable()) { Console.WriteLine("no display"); return 1; }
        Log.ConsoleEnabled = true;

        var options = new WindowOptions { Width = w, Height = h, RunForSeconds = 120 };
        using var host = new RaylibHost(options);
        host.Open();
        var app = new EngineApp(host, PrefsStore.InMemory());
        GameBoot.Boot(app);

        // Filled by the "result win" step and shared by the later reward, already and continue
        // steps, which would hit null if that step were removed or moved below them.
        PopupResult? result = null;
        var steps = new List<Step>();
        void Add(string what, Action? act = null, int frames = 0, Func<bool>? until = null, string? shot = null)
            => steps.Add(new Step { what = what, act = act, frames = frames, until = until, shot = shot });

        Add("game scene", until: () => SceneMng.Instance?._NowScenes is GameScene);
        if (language != null) Add("language", act: () => LocalizingMng._Language = language.Value);
        Add("settle", frames: 60, shot: "scene");

        Add("match", act: () =>
        {
            PopupMatch.Create("kr", () => Log.Info("bench: match start"), false, true);
            PopupMatch.SetPlayer2Country("br");
        }, frames: 40, shot: "match-spin");
        // The pattern is false while no match popup is open as well as before the flag is set, so
        // both cases keep waiting.
        Add("match landed", until: () => Open<PopupMatch>() is { _CallStart: true }, frames: 6, shot: "match-landed");
        Add("match closed", until: () => Open<PopupMatch>() == null, frames: 20);

        Add("result win", act: () => result = PopupResult.Create(true, () => Log.Info("bench: continue"), false), frames: 40, shot: "result-win");
        Add("reward", act: () => result!.OnClickReward(), frames: 40, shot: "ad-countdown");
        // Closing the ad has to wait for this, since the next picture shows the result popup after
        // the reward.
        Add("reward earned", until: () => AdOnScreen() is { RewardEarned: true }, frames: 30, shot: "ad-earned");
        Add("ad closed", act: () => AdOnScreen()!.OnClickClose(), frames: 40, shot: "result-rewarded");
        Add("already", act: () => result!.OnClickReward(), frames: 40, shot: "alert-already");
        Add("close alert", act: () => Open<PopupCommonAlert>()?.OnClickClose(), frames: 30);
        Add("continue", act: () => result!.OnClickContinue(), frames: 30);

        Add("result lose", act: () => PopupResult.Create(false, null, false), frames: 40, shot: "result-lose");
        Add("continue lose", act: () => Open<PopupResult>()?.OnClickContinue(), frames: 30);
        // the deciding kick was a goal or a save: the popup offers its replay
        Add("result replay", act: () => PopupResult.Create(true, null, false, _ => false), frames: 40, shot: "result-replay");
        Add("continue replay", act: () => Open<PopupResult>()?.OnClickContinue(), frames: 30);

        Add("confirm", act: () => PopupConfirm.Create(null, null, PopupLinks.Text("Option_CloudSave_002"), false), frames: 40, shot: "confirm");
        Add("confirm pressed", act: () => Open<PopupConfirm>()?.OnClickConfirm(), frames: 30);
        Add("long alert", act: () => PopupCommonAlert.Create(PopupLinks.Text("Option_CloudSave_006") + "\nCode 1", null, false, false), frames: 40, shot: "alert-long");
        Add("stacked", act: () => PopupCommonAlert.Create(PopupLinks.Text("Option_CloudSave_004"), null, false, false), frames: 40, shot: "alert-stacked");
        // Closes one alert only, the last in the popup list; the next step takes the one beneath.
        Add("close both", act: () => { Open<PopupCommonAlert>()?.OnClickClose(); }, frames: 30);
        Add("close last", act: () => { Open<PopupCommonAlert>()?.OnClickClose(); }, frames: 30);
        Add("indicator", act: () => IndicatorMng.Instance.ShowIndicator(), frames: 40, shot: "indicator");
        Add("indicator off", act: () => IndicatorMng.Instance.HideIndicator(), frames: 5);
        // With no frames to wait, this step completes in the callback that asks to quit, so index
        // reaches steps.Count and Run can return 0.
        Add("done", act: Application.Quit);

        int index = 0, waited = 0;
        bool acted = false;
        options.AfterFrame = (a, hst) =>
        {
            if (index >= steps.Count) return;
            var s = steps[index];
            // The condition is tested only before the action; once the step has acted, it may turn
            // false again without stalling the script.
            if (!acted && s.until != null && !s.until()) return;
            if (!acted) { s.act?.Invoke(); acted = true; waited = 0; }
            // With frames = 40, the acting callback sees waited at 0 and the step ends 40
            // callbacks later; with 0 it ends in the same callback.
            if (waited++ < s.frames) return;
            if (s.shot != null) hst.PendingScreenshot = prefix + "-" + s.shot + ".png";
            Console.WriteLine("step: " + s.what);
            index++; acted = false;
        };
        host.Run(app);
        return index >= steps.Count ? 0 : 1;
    }

    /// <summary>
    /// Searches from the end of the list, so of two open popups of one type the later entry is
    /// returned; null when none is open.
    /// </summary>
    static T? Open<T>() where T : Popup
    {
        var list = PopupMng.Instance._AlivePopups;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i]._Popup is T t) return t;
        return null;
    }

    static DesktopRewardedAd? AdOnScreen()
    {
        var found = new List<DesktopRewardedAd>();
        EngineApp.Current.FindAll(found);
        return found.Count > 0 ? found[0] : null;
    }
}
