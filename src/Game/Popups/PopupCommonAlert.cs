using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The message dialog: one text (already in the player's language) and one button. Dismissing it runs the
/// optional callback; a sticky dialog (<c>isNotClosed</c>) runs the callback on every press and stays up.
/// </summary>
public class PopupCommonAlert : Popup
{
    public const string PopupName = "PopupCommonAlert";

    public Text? _Explanation;
    public Action? _Callback;
    public bool _IsNotClosed;

    public static PopupCommonAlert? Create(string text, Action? callback, bool isntDisappearingAtSceneChange, bool isNotClosed)
    {
        if (!PopupMng.HasInstance) { LogExtension.Log(text, "message dialog (no popup layer)", LogType.Warning); return null; }
        PopupCommonAlert? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupCommonAlert>();
            made?.Init(text, callback, isNotClosed);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public void Init(string text, Action? callback, bool isNotClosed)
    {
        if (_Explanation != null) _Explanation.text = text ?? "";
        _Callback = callback;
        _IsNotClosed = isNotClosed;
    }

    /// <summary>The dialog's button (and, through the base, the back key): the callback first, while the
    /// dialog is still listed as open, then the dialog closes unless it is sticky.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        _Callback?.Invoke();
        if (!_IsNotClosed) base.OnClickClose();
    }
}
