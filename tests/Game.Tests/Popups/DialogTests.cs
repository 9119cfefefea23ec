/*
 * Opens message and confirm dialogs in a PopupWorld and dismisses them as a player would, by
 * button or back key. The usual path is Create, Settle until the dialog takes input, one
 * dismissal, then checks on callbacks, open popups and the close sound. Closing has two stages
 * that the tests keep apart: the dialog leaves the open list at once, while its object lives on
 * until it has eased out.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests;

public class DialogTests
{
    public enum Dismiss { Button, BackKey }

    /// <summary>
    /// Sends the dismissal by either route so that one test body covers both. The back key names no
    /// popup, so the dialog under test must be the one that receives it.
    /// </summary>
    static void Do(PopupWorld w, Popup p, Dismiss how, string button)
    {
        if (how == Dismiss.Button) w.Click(p, button);
        else w.BackKey();
    }

    [Theory]
    [InlineData(Dismiss.Button)]
    [InlineData(Dismiss.BackKey)]
    public void A_message_without_callback_just_closes_with_the_close_sound(Dismiss how)
    {
        using var w = new PopupWorld();
        var alert = PopupCommonAlert.Create("hello", null, false, false)!;
        w.Settle();
        Do(w, alert, how, "OkButton");
        Assert.Empty(w.Open);
        Assert.Equal(1, w.Count(SoundId.PopupClose));
        // The dialog has left the open list already, but its object is destroyed only after easing
        // out, so some frames must pass first.
        w.H.Step(20);
        Assert.True(alert.destroyed);
    }

    [Theory]
    [InlineData(Dismiss.Button)]
    [InlineData(Dismiss.BackKey)]
    public void The_message_callback_runs_once_while_the_dialog_is_still_open(Dismiss how)
    {
        using var w = new PopupWorld();
        int runs = 0;
        bool sawItselfOpen = false;
        // Declared before Create because the callback captures the variable. The callback runs on
        // the later press, when the variable already holds the dialog.
        PopupCommonAlert? alert = null;
        alert = PopupCommonAlert.Create("hello", () =>
        {
            runs++;
            sawItselfOpen = PopupMng.Instance._AlivePopups.Any(o => o._Popup == alert);
        }, false, false)!;
        w.Settle();
        Do(w, alert, how, "OkButton");
        Assert.Equal(1, runs);
        Assert.True(sawItselfOpen);
        Assert.Empty(w.Open);
    }

    /// <summary>
    /// With the last argument true the dialog doesn't close itself: three presses give three runs,
    /// no close sound, and the same dialog still open.
    /// </summary>
    [Theory]
    [InlineData(Dismiss.Button, 3)]
    [InlineData(Dismiss.BackKey, 3)]
    public void A_sticky_message_runs_its_callback_on_every_press_and_stays(Dismiss how, int presses)
    {
        using var w = new PopupWorld();
        int runs = 0;
        var alert = PopupCommonAlert.Create("stay", () => runs++, false, true)!;
        w.Settle();
        for (int i = 0; i < presses; i++) Do(w, alert, how, "OkButton");
        Assert.Equal(presses, runs);
        Assert.Single(w.Open);
        Assert.False(alert.IsClosing);
        Assert.Equal(0, w.Count(SoundId.PopupClose));
    }

    /// <summary>
    /// The first click starts the closing, so the second meets a dialog that no longer takes input.
    /// Otherwise an action such as a purchase could run twice.
    /// </summary>
    [Fact]
    public void A_double_click_on_the_message_button_runs_the_callback_once()
    {
        using var w = new PopupWorld();
        int runs = 0;
        var alert = PopupCommonAlert.Create("once", () => runs++, false, false)!;
        w.Settle();
        w.DoubleClick(PopupWorld.FindButton(alert, "OkButton"));
        Assert.Equal(1, runs);
        Assert.Equal(1, w.Count(SoundId.PopupClose));
    }

    /// <summary>
    /// The four ways to answer a confirm dialog. Just the confirm button means yes; cancel, close
    /// and the back key all run the no callback.
    /// </summary>
    public enum ConfirmInput { ConfirmButton, CancelButton, CloseButton, BackKey }

    [Theory]
    [InlineData(ConfirmInput.ConfirmButton, "yes")]
    [InlineData(ConfirmInput.CancelButton, "no")]
    [InlineData(ConfirmInput.CloseButton, "no")]
    [InlineData(ConfirmInput.BackKey, "no")]
    public void A_confirm_dialog_runs_exactly_one_of_its_callbacks_then_closes(ConfirmInput input, string expected)
    {
        using var w = new PopupWorld();
        var ran = new List<string>();
        var confirm = PopupConfirm.Create(() => ran.Add("yes"), () => ran.Add("no"), "Sure?", false)!;
        Assert.Equal("Sure?", confirm._Explanation!.text);
        w.Settle();
        switch (input)
        {
            case ConfirmInput.ConfirmButton: w.Click(confirm, "ConfirmButton"); break;
            case ConfirmInput.CancelButton: w.Click(confirm, "CancelButton"); break;
            case ConfirmInput.CloseButton: w.Click(confirm, "CloseButton"); break;
            default: w.BackKey(); break;
        }
        // Comparing the whole list catches both a wrong callback and a second one run by the same
        // input.
        Assert.Equal(new[] { expected }, ran);
        Assert.Empty(w.Open);
        Assert.Equal(1, w.Count(SoundId.PopupClose));
    }

    /// <summary>
    /// Both callbacks may be null; the press must then close the dialog without failing.
    /// </summary>
    [Theory]
    [InlineData("ConfirmButton")]
    [InlineData("CancelButton")]
    public void A_confirm_dialog_without_callbacks_only_closes(string button)
    {
        using var w = new PopupWorld();
        var confirm = PopupConfirm.Create(null, null, "Sure?", false)!;
        w.Settle();
        w.Click(confirm, button);
        Assert.Empty(w.Open);
    }

    [Fact]
    public void A_closing_dialog_takes_no_more_input_and_is_gone_once_it_has_eased_out()
    {
        using var w = new PopupWorld();
        int yes = 0;
        var confirm = PopupConfirm.Create(() => yes++, null, "Sure?", false)!;
        w.Settle();
        var button = PopupWorld.FindButton(confirm, "ConfirmButton");
        w.Click(button);
        Assert.True(confirm.IsClosing);
        Assert.False(confirm.destroyed);
        Assert.False(button.IsInteractable());
        button.Press(); // even from code: the dialog is leaving
        Assert.Equal(1, yes);
        // Seconds times 60 gives the frames the ease-out needs at 60 frames a second, and two more
        // leave room for rounding down and for the destruction itself.
        w.H.Step((int)(Popup.CloseSeconds * 60) + 2);
        Assert.True(confirm.destroyed);
    }

    [Fact]
    public void A_dialog_eases_in_within_a_quarter_second_on_the_real_clock_even_with_the_game_paused()
    {
        using var w = new PopupWorld();
        // Pausing and a zero time scale together stop scaled time altogether. An animation run on
        // it would stay at alpha 0, leaving a dialog opened during a pause invisible.
        GameTimeMng.SetPauseStatus(true);
        w.H.App.Time.timeScale = 0f;
        var alert = PopupCommonAlert.Create("paused", null, false, false)!;
        Assert.Equal(0f, alert._Group!.alpha);
        w.H.Step(2);
        // After two frames the alpha must lie strictly between its ends, which shows a gradual
        // change and not a jump.
        Assert.InRange(alert._Group.alpha, 0.01f, 0.99f);
        w.H.Step((int)(Popup.OpenSeconds * 60) + 1);
        Assert.True(alert.IsOpened);
        Assert.Equal(1f, alert._Group.alpha, 3);
        Assert.Equal(1f, alert._Panel!.transform.localScale.X, 3);
        w.H.App.Time.timeScale = 1f;
    }
}
