using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Popups;

/// <summary>A question with a confirm and a cancel path, each with its own optional callback. The cancel and
/// close buttons and the back key all cancel.</summary>
public class PopupConfirm : Popup
{
    public const string PopupName = "PopupConfirm";

    public Action? _ConfirmCallback;
    public Action? _CancelCallback;
    public Text? _Explanation;

    public static PopupConfirm? Create(Action? confirmCallback, Action? cancelCallabck, string text, bool isntDisappearingAtSceneChange)
    {
        if (!PopupMng.HasInstance) return null;
        PopupConfirm? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupConfirm>();
            made?.Init(confirmCallback, cancelCallabck, text);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public void Init(Action? confirmCallback, Action? cancelCallabck, string text)
    {
        _ConfirmCallback = confirmCallback;
        _CancelCallback = cancelCallabck;
        if (_Explanation != null) _Explanation.text = text ?? "";
    }

    /// <summary>The confirm button: the confirm callback, then the dialog closes.</summary>
    public void OnClickConfirm()
    {
        if (IsClosing) return;
        _ConfirmCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The cancel and close buttons and the back key: the cancel callback, then the dialog closes.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        _CancelCallback?.Invoke();
        base.OnClickClose();
    }
}
