using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The paused match's overlay: resume, or forfeit (a loss that pays no gold). The back key, the close
/// operation and a silent close all resume; the forfeit button is dimmed and does nothing once the goals have
/// decided the match (its result is then the one the result screen shows), and asks first (a loss is not
/// to be had by a slip of the finger). The owner (the game scene) does the pausing; the overlay only answers
/// once, with one of its two callbacks.
/// </summary>
public class PopupPause : Popup
{
    public const string PopupName = "PopupPause";
    public const string ForfeitQuestionId = "Pause_ForfeitQuestion";

    public Action? _ResumeCallback;
    public Action? _ForfeitCallback;
    public bool _CanForfeit;
    /// <summary>The two buttons and the note under them, set with the content.</summary>
    public Button? _ResumeButton;
    public Button? _ForfeitButton;
    public Text? _Note;
    /// <summary>Called when the look should follow whether the match can still be given up (set with the content).</summary>
    public Action<PopupPause>? _Restyle;

    bool _answered;
    PopupQuit? _question;

    /// <summary>The open "give up this match?" question (null when none is).</summary>
    public PopupQuit? ForfeitQuestion => _question != null && !_question.destroyed && !_question.IsClosing ? _question : null;

    /// <summary>True once the overlay has answered (resumed or forfeited).</summary>
    public bool IsAnswered => _answered;

    public static PopupPause? Create(Action? resumeCallback, Action? forfeitCallback, bool canForfeit)
    {
        if (!PopupMng.HasInstance) return null;
        PopupPause? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupPause>();
            made?.Init(resumeCallback, forfeitCallback, canForfeit);
        }, false, false);
        return made;
    }

    public void Init(Action? resumeCallback, Action? forfeitCallback, bool canForfeit)
    {
        _ResumeCallback = resumeCallback;
        _ForfeitCallback = forfeitCallback;
        _CanForfeit = canForfeit;
        if (_ForfeitButton != null) _ForfeitButton.interactable = canForfeit;
        _Restyle?.Invoke(this);
    }

    /// <summary>The resume button: play goes on where it stood.</summary>
    public void OnClickResume()
    {
        if (IsClosing || _answered) return;
        _answered = true;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        _ResumeCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The forfeit button: asks whether to give the match up (nothing when the goals have already decided it).</summary>
    public void OnClickForfeit()
    {
        if (IsClosing || _answered || !_CanForfeit || ForfeitQuestion != null) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        // "no", its close button and the back key leave the overlay as it was
        _question = PopupQuit.Create(Forfeit, null, ForfeitQuestionId);
        if (_question == null) Forfeit(); // nowhere to ask: the press was the answer
    }

    /// <summary>The question's "yes": the match ends as a loss.</summary>
    void Forfeit()
    {
        if (IsClosing || _answered || !_CanForfeit) return;
        _answered = true;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        _ForfeitCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The owner resumed by itself (the pause key again): the overlay goes without answering again.</summary>
    public void Dismiss()
    {
        if (IsClosing) return;
        _answered = true;
        CloseQuestion();
        base.OnClickClose();
    }

    void CloseQuestion()
    {
        var q = ForfeitQuestion;
        _question = null;
        q?.OnClickClose(true);
    }

    /// <summary>Closing the overlay any ordinary way resumes.</summary>
    public override void OnClickClose() => OnClickResume();

    /// <summary>The back key (Esc, the pad's B) resumes.</summary>
    public override void OnClickBackKey() => OnClickResume();

    /// <summary>A silent close (a scene change) still lets play go on: the owner is never left paused.</summary>
    public override void OnClickClose(bool isNotSoundEffect)
    {
        AnswerResumeOnce();
        CloseQuestion();
        base.OnClickClose(isNotSoundEffect);
    }

    protected internal override void OnDestroy()
    {
        AnswerResumeOnce();
        base.OnDestroy();
    }

    void AnswerResumeOnce()
    {
        if (_answered) return;
        _answered = true;
        _ResumeCallback?.Invoke();
    }
}
