using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.Text;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Tests.Layout;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Online.Inbox;
using TwelveYards.Game.Popups;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Tests.Localisation;

/// <summary>
/// Every localised text of the match HUD, the lobby and the popups laid out in its real box in all thirty
/// languages: none may run out of its box. A screen joins by one row of <see cref="Screens"/>: how to bring
/// it up in the booted game, and the texts it fills from the language table at run time (the texts that
/// carry their own id are found by themselves).
/// </summary>
public class TextFitTests
{
    /// <summary>One screen: its root once it is up, and (text, ids it can show) for the texts it fills itself.</summary>
    public sealed record Screen(string Name, Func<World, Transform> Open, Func<World, Transform, IEnumerable<(UIText text, string[] ids)>>? Filled = null);

    public static readonly Screen[] Screens =
    {
        new("match HUD", w => w.Scene._GameUIController!.transform, (w, _) =>
        {
            var hud = w.Scene._GameUIController!;
            return new[]
            {
                (hud._Banner!._Label!, new[] { "Match_Goal", "Match_Missed", "Match_Saved", "Match_YourTurn", "Match_KeeperTurn", "Match_SuddenDeath" }),
                (hud._PromptText!, new[] { "Match_ChooseCurve", "Match_AimRelease", "Match_Dive" }),
                (hud._ChosenCurveName!, new[] { "Curve_InFront", "Curve_InSide", "Curve_OutSide" }),
            };
        }),
        // a circle of the curve fan, where the HUD puts it
        new("curve circle", w => Templates.Instantiate(CurveStepTable.CircleTemplate, w.Scene._GameUIController!._CurveSelectTable!.transform).transform),
        new("lobby", w => w.Scene._LobbyUIController!.transform),
        new("match-making popup", w => PopupMatch.Create("kr", null, false, true)!.transform,
            (w, root) => Filled<PopupMatch>(root, p => p._StatusText, "Popup_Match_001", "Popup_Match_002")),
        new("result popup", w => PopupResult.Create(true, null, false)!.transform,
            (w, root) => Filled<PopupResult>(root, p => p._ResultText, "Popup_Result_001", "Popup_Result_002")),
        new("versus hand-over", w => PopupVersusTurn.Create(2, false, "it", 3, 4, true, null)!.transform,
            (w, root) => Filled<PopupVersusTurn>(root, p => p._PlayerText, "Versus_Player1", "Versus_Player2")
                .Concat(Filled<PopupVersusTurn>(root, p => p._RoleText, "Versus_RoleKick", "Versus_RoleKeep"))
                .Concat(Filled<PopupVersusTurn>(root, p => p._OtherText, "Versus_P1Kicks", "Versus_P2Kicks", "Versus_P1Keeps", "Versus_P2Keeps"))),
        new("versus result", w => PopupVersusResult.Create(1, "kr", 5, 4, null)!.transform,
            (w, root) => Filled<PopupVersusResult>(root, p => p._ResultText, "Versus_Win_P1", "Versus_Win_P2")),
        // the replay's cover over the match (its tag and skip hint) and the result popup offering the replay
        new("replay cover", w =>
        {
            var hud = w.Scene._GameUIController!;
            hud.gameObject.SetActive(true);
            hud.ShowReplay(true);
            return hud._ReplayOverlay!.transform;
        }),
        new("result popup with replay", w => PopupResult.Create(false, null, false, _ => true)!.transform,
            (w, root) => Filled<PopupResult>(root, p => p._ResultText, "Popup_Result_001", "Popup_Result_002")),
        new("message dialog", w => PopupCommonAlert.Create("", null, false, false)!.transform,
            (w, root) => Filled<PopupCommonAlert>(root, p => p._Explanation, "Common_ComingSoon", "ReawrdAdsLoadFail", "Popup_Result_003",
                "Option_CloudSave_001", "Option_CloudSave_002", "Option_CloudSave_003", "Option_CloudSave_004", "Option_CloudSave_006")),
        new("leaderboard", w => PopupLeaderboard.Create("leaderboard")!.transform),
        new("achievements", w => PopupAchievement.Create()!.transform),
        new("inbox", w => PopupInbox.Create()!.transform),
        // a paused match: the overlay's title, buttons and the note on what forfeiting costs
        new("pause overlay", w => PopupPause.Create(null, null, true)!.transform),
        new("quit question", w => PopupQuit.Create(null, null)!.transform,
            (w, root) => Filled<PopupQuit>(root, p => p._Explanation, PopupQuit.QuestionId, PopupPause.ForfeitQuestionId)),
    };

    /// <summary>Every row: the screens above, then the popups laid out with their own styles, best fit and
    /// wrapping (the squad, the upgrade, the options and the cloud question in the states that change them).</summary>
    public static IEnumerable<object[]> ScreenNames
        => Screens.Select(s => new object[] { s.Name }).Concat(SquadAndOptionsTextFitTests.Cases.Select(c => new object[] { c.Screen }));

    /// <summary>A popup's text that it fills from the language table, with every id it can show.</summary>
    static IEnumerable<(UIText, string[])> Filled<T>(Transform root, Func<T, UIText?> text, params string[] ids) where T : Popup
    {
        var t = text(root.gameObject.GetComponent<T>()!);
        return t == null ? Array.Empty<(UIText, string[])>() : new[] { (t, ids) };
    }

    /// <summary>The booted game in its game scene (the lobby up), on a 1080 x 1920 screen.</summary>
    public sealed class World
    {
        public readonly GameHarness H;
        public readonly GameScene Scene;

        public World()
        {
            var prefs = PrefsStore.InMemory();
            prefs.SetInt(GameScene.FirstStartKey, 1);
            H = new GameHarness(1080, 1920, prefs);
            Assert.True(H.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
            Scene = (GameScene)SceneMng.Instance.GetNowScene()!;
            H.Step(30);
        }
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_localised_text_fits_its_box_in_every_language(string screenName)
    {
        var popup = SquadAndOptionsTextFitTests.Cases.FirstOrDefault(c => c.Screen == screenName);
        if (popup != null)
        {
            SquadAndOptionsTextFitTests.AssertFitsInEveryLanguage(popup);
            return;
        }
        var screen = Screens.Single(s => s.Name == screenName);
        var w = new World();
        var root = screen.Open(w);
        w.H.Step(2);
        var filled = screen.Filled?.Invoke(w, root).ToList() ?? new();
        var mng = LocalizingMng.Instance;
        var problems = new List<string>();
        int checkedTexts = 0;
        Assert.Equal(30, LocalizingMng._SupportLanguages.Count);
        foreach (var language in LocalizingMng._SupportLanguages)
        {
            mng.SetCountry(language);
            var texts = new List<UIText>();
            root.gameObject.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var text in texts)
            {
                var loc = text.gameObject.GetComponent<TextObjectLocalizing>();
                if (loc == null || string.IsNullOrEmpty(loc._Id)) continue;
                checkedTexts++;
                // what it shows in this language (a text not shown yet takes its words when it comes up)
                string before = text.text;
                text.text = LocalizingMng.GetDataFromId(loc._Id);
                Check(text, text.text, loc._Id, language, problems);
                text.text = before;
            }
            foreach (var (text, ids) in filled)
            {
                string before = text.text;
                foreach (var id in ids)
                {
                    checkedTexts++;
                    text.text = LocalizingMng.GetDataFromId(id);
                    Check(text, text.text, id, language, problems);
                }
                text.text = before;
            }
        }
        mng.SetCountry(SupportLanguage.English);
        Assert.True(checkedTexts >= 30, "only " + checkedTexts + " texts were checked");
        Assert.True(problems.Count == 0, problems.Count + " texts run out of their box:\n" + string.Join("\n", problems.Take(40)));
    }

    static void Check(UIText text, string shown, string id, SupportLanguage language, List<string> problems)
    {
        if (string.IsNullOrEmpty(shown)) return;
        var box = BoxOf(text.rectTransform);
        var style = text.StyleAt(1f);
        var m = TextRasterizer.Measure(text.displayText, style, box.X, box.Y);
        const float slack = 1f;
        if (m.Width > box.X + slack || m.Height > box.Y + slack)
            problems.Add($"{language} {Path(text.transform)} [{id}] \"{shown}\": {m.Width:0}x{m.Height:0} in {box.X:0}x{box.Y:0}");
    }

    /// <summary>The element's size in canvas units, from its canvas down (whether it is shown right now or not).</summary>
    public static Vector2 BoxOf(RectTransform rt)
    {
        var chain = new List<RectTransform>();
        Transform? t = rt.transform;
        Canvas? canvas = null;
        while (t != null)
        {
            canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas != null) break;
            var r = t.gameObject.GetComponent<RectTransform>();
            if (r != null) chain.Add(r);
            t = t.parent;
        }
        float sw = Engine.Screen.width, sh = Engine.Screen.height;
        var scaler = canvas?.gameObject.GetComponent<CanvasScaler>();
        float scale = scaler != null ? scaler.ScaleFor(sw, sh) : 1f;
        var size = new Vector2(sw / scale, sh / scale);
        for (int i = chain.Count - 1; i >= 0; i--) size = chain[i].SizeIn(size);
        return size;
    }

    static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null && parts.Count < 5; x = x.parent) parts.Add(x.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
