/*
 * Exercises the popup manager through its open list, w.Open, which runs from the oldest popup to
 * the newest. Back-key tests check which popup closes and whether its callback runs; scene-change
 * tests check that popups vanish without sound or callback unless created to survive. Others cover
 * entries leaving the list after an outside destroy, failed creation, and layout against canvas
 * and notch. A PopupWorld supplies the booted game, and its Settle or H.Step calls let frames pass
 * between an action and its check.
 */
using Xunit;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests;

public class PopupMngTests
{
    [Fact]
    public void The_back_key_closes_the_newest_popup_first_running_its_callback_then_the_one_under_it()
    {
        using var w = new PopupWorld();
        var order = new List<string>();
        // The back key answers a confirm popup with the second callback, the refusal, so "confirm"
        // must never appear in order.
        var options = PopupConfirm.Create(() => order.Add("confirm"), () => order.Add("options closed"), "options", false)!;
        var message = PopupCommonAlert.Create("saved", () => order.Add("message closed"), false, false)!;
        w.Settle();
        // The list holds popups in opening order, so the newest is last and is the one the back
        // key takes.
        Assert.Equal(new Popup[] { options, message }, w.Open.Select(o => o._Popup));

        w.BackKey();
        Assert.Equal(new[] { "message closed" }, order);
        Assert.Equal(new Popup[] { options }, w.Open.Select(o => o._Popup));

        w.BackKey();
        Assert.Equal(new[] { "message closed", "options closed" }, order);
        Assert.Empty(w.Open);
        Assert.Equal(2, w.Count(SoundId.PopupClose));

        w.BackKey(); // nothing left: the scene's answer, which does nothing
        Assert.Equal(2, order.Count);
        Assert.Equal(2, w.Count(SoundId.PopupClose));
    }

    [Fact]
    public void One_back_key_press_closes_at_most_one_popup()
    {
        using var w = new PopupWorld();
        PopupCommonAlert.Create("one", null, false, false);
        PopupCommonAlert.Create("two", null, false, false);
        PopupCommonAlert.Create("three", null, false, false);
        // Three popups are open and one press leaves two; the texts below show that "three", the
        // newest, was the one to go.
        w.BackKey();
        Assert.Equal(2, w.Open.Count);
        Assert.Equal(new[] { "one", "two" }, w.Open.Select(o => ((PopupCommonAlert)o._Popup)._Explanation!.text));
    }

    [Fact]
    public void The_back_key_under_the_busy_indicator_is_dropped_and_not_remembered()
    {
        using var w = new PopupWorld();
        bool closed = false;
        PopupCommonAlert.Create("hello", () => closed = true, false, false);
        w.Settle();
        IndicatorMng.Instance.ShowIndicator();
        w.BackKey();
        // Ten frames with the indicator still up, then thirty after it is hidden, give a
        // remembered press time to act; the popup must outlive both.
        w.H.Step(10);
        Assert.False(closed);
        Assert.Single(w.Open);

        IndicatorMng.Instance.HideIndicator();
        w.H.Step(30);
        Assert.False(closed);
        Assert.Single(w.Open);
        w.BackKey();
        Assert.True(closed);
    }

    [Fact]
    public void Popups_on_the_alert_layer_are_skipped_by_the_back_key()
    {
        using var w = new PopupWorld();
        bool ordinaryClosed = false;
        PopupCommonAlert.Create("ordinary", () => ordinaryClosed = true, false, false);
        // The last argument, true, places this popup under _PopupParent_Alerts. It is opened after
        // the ordinary one, so a plain newest-first rule would close it; the back key has to pass
        // over it and take the older popup.
        var alertGo = w.Mng.CreatePopup(PopupCommonAlert.PopupName, go => go.GetComponent<PopupCommonAlert>()!.Init("alert", null, false), false, true)!;
        Assert.Same(w.Mng._PopupParent_Alerts, alertGo.transform.parent);
        w.BackKey();
        Assert.True(ordinaryClosed);
        Assert.Single(w.Open);
        // IsAlivePopup counts the alert layer and IsAlivePopup_NotAlert leaves it out, so with
        // just the alert open the two answers differ.
        Assert.True(w.Mng.IsAlivePopup());
        Assert.False(w.Mng.IsAlivePopup_NotAlert());
        w.BackKey(); // only an alert is open: nothing happens
        Assert.Single(w.Open);
    }

    [Fact]
    public void A_scene_change_closes_every_ordinary_popup_silently_without_callbacks_and_keeps_the_surviving_one()
    {
        using var w = new PopupWorld();
        var ran = new List<string>();
        var a = PopupCommonAlert.Create("a", () => ran.Add("a"), false, false)!;
        // The third argument, true, makes this popup outlive the scene change; it is opened
        // between the others, so its survival does not come from being first or last in the list.
        var keeper = PopupCommonAlert.Create("kept", () => ran.Add("kept"), true, false)!;
        var c = PopupConfirm.Create(() => ran.Add("c yes"), () => ran.Add("c no"), "c", false)!;
        var d = PopupResult.Create(true, () => ran.Add("continue"), false)!;
        w.Settle();
        // The count is taken before the change and compared after it, so a close sound from any of
        // the three closed popups would show.
        int closeSounds = w.Count(SoundId.PopupClose);

        SceneMng.Instance.SceneChange(SceneKind.TitleScene);
        Assert.True(w.H.RunUntil(() => SceneMng.Instance._NowScenes is TitleScene, 600));
        w.H.Step(5);

        Assert.Empty(ran);
        Assert.Equal(closeSounds, w.Count(SoundId.PopupClose));
        Assert.Equal(new Popup[] { keeper }, w.Open.Select(o => o._Popup));
        Assert.True(a.destroyed && c.destroyed && d.destroyed);
        Assert.False(keeper.destroyed);
        Assert.Same(w.Mng._PopupParent, keeper.transform.parent);

        // the survivor still works in the new scene
        w.BackKey();
        // The list was empty after the scene change, so the sole entry comes from this back key:
        // the survivor kept its callback and its place in the open list.
        Assert.Equal(new[] { "kept" }, ran);
        Assert.Empty(w.Open);
    }

    [Fact]
    public void A_scene_change_with_three_popups_leaves_the_open_list_empty()
    {
        using var w = new PopupWorld();
        // Three popups matter here: removing by a rising index would take m0, then m2, and leave
        // m1 behind.
        for (int i = 0; i < 3; i++) PopupCommonAlert.Create("m" + i, null, false, false);
        w.Mng.SceneChange();
        Assert.Empty(w.Open);
        // The open list is empty within the call, but the objects are looked for one frame later,
        // when their destruction has been carried out.
        w.H.Step();
        var left = new List<PopupCommonAlert>();
        w.H.App.FindAll(left);
        Assert.Empty(left);
    }

    [Fact]
    public void An_unknown_popup_name_is_logged_and_opens_nothing()
    {
        using var w = new PopupWorld();
        bool called = false;
        // The setup callback must not run when no popup could be made, so called stays false along
        // with the null result.
        var go = w.Mng.CreatePopup("PopupNowhere", _ => called = true, false, false);
        Assert.Null(go);
        Assert.False(called);
        Assert.Empty(w.Open);
        Assert.Contains(w.Logs, l => l.Contains("PopupNowhere"));
    }

    [Fact]
    public void A_popup_destroyed_some_other_way_leaves_the_open_list()
    {
        using var w = new PopupWorld();
        var p = PopupCommonAlert.Create("x", null, false, false)!;
        // This bypasses the popup's own close path, so the manager has to drop the entry by
        // itself; the list is read after one frame.
        GameObject.Destroy(p.gameObject);
        w.H.Step();
        Assert.Empty(w.Open);
    }

    [Fact]
    public void Popups_are_fitted_to_the_canvas_and_the_safe_area_from_their_authored_layout_every_time()
    {
        // The window scales to a canvas 1080 units wide: 1440 / 1080 = 4/3, and 3200 / (4/3) =
        // 2400 units high, the size expected below.
        using var w = new PopupWorld(width: 1440, height: 3200);
        var p = PopupCommonAlert.Create("fit", null, false, false)!;
        var top = UIFactory_Rect(p.transform, new Vector2(0, -50));
        var bottom = UIFactory_Rect(p.transform, new Vector2(0, 80));
        // The blocks are attached after the popup was created, so PopupCanvasUpdate is called by
        // hand to lay them out.
        p.TopUI = top; p.BottomUI = bottom;
        p.PopupCanvasUpdate();
        var rt = p.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(1080, 2400), rt.sizeDelta);

        // Notch sizes add up, 60 + 40 = 100, and the top block moves from -50 to -150. An offset
        // applied to the current position instead of the authored one would give -110 and then
        // -210. The bottom block stays at 80.
        ScreenMng.Instance.AddNotchTopSize(60);
        ScreenMng.Instance.AddNotchTopSize(40);
        Assert.Equal(-50f - 100f, top.anchoredPosition.Y, 3);
        Assert.Equal(80f, bottom.anchoredPosition.Y, 3);

        // Taking the 100 off again must bring back exactly the authored -50, with no drift from
        // the earlier updates.
        ScreenMng.Instance.AddNotchTopSize(-100);
        Assert.Equal(-50f, top.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// Makes a bare block whose position stands for the authored layout that the fitting starts
    /// from.
    /// </summary>
    static RectTransform UIFactory_Rect(Transform parent, Vector2 pos)
    {
        var rt = new GameObject("block", parent).AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        return rt;
    }

    [Fact]
    public void A_resized_window_resizes_the_open_popups_with_the_canvas()
    {
        using var w = new PopupWorld(width: 540, height: 960);
        var p = PopupCommonAlert.Create("fit", null, false, false)!;
        w.Settle();
        // The window turns from portrait to landscape while the popup is open; nothing is called
        // on the popup, so the new size must reach it within the two frames that follow.
        w.H.Host.Width = 1920; w.H.Host.Height = 1080;
        w.H.Step(2);
        var rt = p.GetComponent<RectTransform>()!;
        // The popup keeps the design width and is 1920 units high instead of spreading over the
        // wide window.
        Assert.Equal(ScreenData._WidthResolution, rt.sizeDelta.X, 2);
        Assert.Equal(1920f, rt.sizeDelta.Y, 2);
        var panel = p._Panel!.canvasRect;
        var canvas = p.GetComponentInParent<Canvas>()!;
        Assert.InRange(panel.xMin, 0f, canvas.size.X);
        Assert.InRange(panel.yMax, 0f, canvas.size.Y);
    }

    [Fact]
    public void The_message_seam_of_the_save_manager_opens_the_common_alert()
    {
        using var w = new PopupWorld();
        bool dismissed = false;
        // The save code's call names no popup type; the text and the dismiss callback must both
        // arrive in a PopupCommonAlert.
        MessageDialog.Show("cloud saved", () => dismissed = true);
        var alert = w.Newest<PopupCommonAlert>()!;
        Assert.Equal("cloud saved", alert._Explanation!.text);
        w.Settle();
        w.Click(alert, "OkButton");
        Assert.True(dismissed);
        Assert.Empty(w.Open);
    }
}
