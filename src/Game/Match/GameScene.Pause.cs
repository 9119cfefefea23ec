using System.Collections;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Match;

/// <summary>
/// The pause of a match and the lobby's quit question. P (or the pad's Start), Esc with no popup open, or the
/// window losing its focus pause a match under way: the world's time stops (no physics, no waits, the game
/// clock at 0) and the overlay offers resume or forfeit. Esc, B, P or "resume" play on from where the match
/// stood; "forfeit" ends it as a loss that pays nothing. The music and the crowd hold their breath with the
/// match (the overlay's own clicks still sound) and go on where they stopped. In the lobby, Esc with no popup open asks whether
/// to quit; "yes" saves and quits.
/// </summary>
public partial class GameScene
{
    /// <summary>The key that pauses a match and resumes it.</summary>
    public const KeyCode PauseKey = KeyCode.P;

    /// <summary>Losing the window's focus pauses a match (a bot that plays by itself turns it off).</summary>
    public static bool PauseOnFocusLoss = true;

    bool _IsPaused;
    /// <summary>This scene has stopped the world's time and not yet let it run again.</summary>
    bool _WorldStopped;
    PopupPause? _PausePopup;
    PopupQuit? _QuitPopup;
    bool _HadFocus = true;
    Action? _onResume, _onForfeit, _onQuit;

    /// <summary>A match is paused (its overlay is up, or going).</summary>
    public bool IsPaused => _IsPaused;
    /// <summary>The open pause overlay (null when there is none).</summary>
    public PopupPause? PausePopup => _PausePopup;
    /// <summary>Matches given up in this scene.</summary>
    public int Forfeits { get; private set; }

    /// <summary>Whether a pause can stop play now: a match under way whose result is not shown yet.</summary>
    public bool CanPause() => !_IsPaused && _PSOLayer != null && _PSOLayer._IsGameStarted && !_PSOLayer._IsGameFinished && !InReplay;

    // a replay runs on its own clock and is over in seconds; the key that skips it must not pause the match too
    bool InReplay => _KickReplay != null && (_KickReplay.IsPlaying || _KickReplay.EndedFrame == Time.frameCount);

    void InitPause()
    {
        _HadFocus = Application.isFocused;
        _onResume = Resume;
        _onForfeit = ForfeitFromPause;
        _onQuit = QuitGame;
    }

    /// <summary>Once per frame: the pause key and the window's focus.</summary>
    void WatchPause()
    {
        bool focused = Application.isFocused;
        bool lost = _HadFocus && !focused;
        _HadFocus = focused;
        bool key = Input.GetKeyDown(PauseKey) || Input.GetButtonDown(GamepadButton.Start);
        if (_IsPaused)
        {
            if (key) Resume();
            return;
        }
        if (key || (lost && PauseOnFocusLoss)) Pause();
    }

    /// <summary>Pauses the match under way and opens the overlay; false when there is nothing to pause.</summary>
    public bool Pause()
    {
        if (!CanPause()) return false;
        _IsPaused = true;
        // at once: whatever runs after this in the frame already sees the match still
        EngineApp.Current.Time.paused = true;
        GameTimeMng.SetPauseStatus(true);
        if (AudioMng.HasInstance) AudioMng.Instance.BgmPause();
        _WorldStopped = true;
        _PausePopup = PopupPause.Create(_onResume, _onForfeit, _PSOLayer!.CanForfeit());
        LogExtension.Log(_PSOLayer.CanForfeit() ? "forfeit offered" : "decided, no forfeit", "Pause");
        return true;
    }

    /// <summary>Ends the pause: the overlay goes, and play goes on from the next frame (the keys and clicks of
    /// this frame were the overlay's).</summary>
    public void Resume()
    {
        if (!_IsPaused) return;
        EndPause();
        LogExtension.Log("", "Resume");
    }

    void EndPause()
    {
        _IsPaused = false;
        var popup = _PausePopup;
        _PausePopup = null;
        if (popup != null && !popup.destroyed && !popup.IsAnswered) popup.Dismiss();
        StartCoroutine(PlayOnAtEndOfFrame());
    }

    IEnumerator PlayOnAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_IsPaused) yield break; // paused again in the same frame
        PlayOn();
    }

    void PlayOn()
    {
        if (!_WorldStopped) return;
        _WorldStopped = false;
        if (EngineApp.HasCurrent) EngineApp.Current.Time.paused = false;
        GameTimeMng.SetPauseStatus(false);
        if (AudioMng.HasInstance) AudioMng.Instance.BgmResume();
    }

    /// <summary>The overlay's forfeit: the match ends as a loss and the lobby comes back.</summary>
    void ForfeitFromPause()
    {
        if (!_IsPaused) return;
        EndPause();
        if (_PSOLayer == null || !_PSOLayer.Forfeit()) return;
        Forfeits++;
        GameEnd();
    }

    /// <summary>The back key with no popup open: a match pauses, the lobby asks whether to quit.</summary>
    public override void EscapeCallback()
    {
        if (CanPause()) { Pause(); return; }
        if (_PSOLayer != null && _PSOLayer._IsGameStarted) return;
        AskToQuit();
    }

    /// <summary>Opens the quit question (once: a second Esc reaches the open question and closes it).</summary>
    public PopupQuit? AskToQuit()
    {
        if (_QuitPopup != null && !_QuitPopup.destroyed && !_QuitPopup.IsClosing) return _QuitPopup;
        _QuitPopup = PopupQuit.Create(_onQuit, null);
        return _QuitPopup;
    }

    /// <summary>The quit question's "yes": the progress is saved and written out, then the game quits. When
    /// the preferences cannot be written the game stays open (the progress is still in it; the log says why).</summary>
    void QuitGame()
    {
        LogExtension.Log("saving, then quitting", "Quit");
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToLocal();
        if (!EngineApp.Current.Prefs.Save())
        {
            LogExtension.Log("the progress could not be written; the game stays open", "Quit", LogType.Error);
            return;
        }
        Application.Quit();
    }

    /// <summary>A scene that goes while paused (or before its end-of-frame resume ran) leaves the world running.</summary>
    void ReleasePause()
    {
        _IsPaused = false;
        _PausePopup = null;
        PlayOn();
    }
}
