using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.Inbox;

/// <summary>
/// The inbox: the reward messages kept for later, newest last, each with its title, text, reward and a
/// claim button. Claiming pays the message and takes it off the list (in one save); the list follows every
/// change of the kept messages while it is open.
/// </summary>
public class PopupInbox : Popup
{
    public const string PopupName = "PopupInbox";

    public GameObject? _Empty;
    public ScrollRect? _Scroll;
    public RectTransform? _Content;
    /// <summary>Builds one row under the list's content: (content, message, index) → the row.</summary>
    public Func<RectTransform, UserMessage, int, InboxRow>? _RowFactory;
    public float _RowStep = 220f;
    public readonly List<InboxRow> _Rows = new();

    FirebaseMessageController? _messages;

    public static PopupInbox? Create()
    {
        if (!PopupMng.HasInstance) { Log.Warning("inbox: no popup layer"); return null; }
        PopupInbox? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupInbox>();
            made?.Init();
        }, false, false);
        return made;
    }

    public void Init()
    {
        _messages = FirebaseMng.HasInstance ? FirebaseMng.Instance._FirebaseMessageController : null;
        if (_messages != null) _messages.MessagesChanged += Refresh;
        Refresh();
    }

    /// <summary>The kept messages the list offers (those that can be claimed).</summary>
    public List<UserMessage> Messages => _messages?.GetClaimableMessages() ?? new List<UserMessage>();

    public void Refresh()
    {
        if (destroyed) return;
        for (int i = 0; i < _Rows.Count; i++)
            if (_Rows[i] != null && !_Rows[i].destroyed) GameObject.Destroy(_Rows[i].gameObject);
        _Rows.Clear();
        var list = Messages;
        if (_Content != null && _RowFactory != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var row = _RowFactory(_Content, list[i], i);
                row._Inbox = this;
                _Rows.Add(row);
            }
            _Content.sizeDelta = new System.Numerics.Vector2(_Content.sizeDelta.X, list.Count * _RowStep);
        }
        bool empty = list.Count == 0;
        _Empty?.SetActive(empty);
        _Scroll?.gameObject.SetActive(!empty);
    }

    /// <summary>A row's claim button: pays the message; false (and a sound of refusal) when it cannot now.</summary>
    public bool Claim(UserMessage message)
    {
        if (IsClosing || _messages == null) return false;
        bool paid = _messages.GetItemsInMessage(message, false);
        PopupLinks.PlaySound(paid ? SoundId.ButtonClick : SoundId.PopupClose);
        if (paid) FirebaseAnalyticsController.AnalyticsLog(FirebaseAnalyticsLogIds.MessageClaimed);
        else Refresh();
        return paid;
    }

    protected internal override void OnDestroy()
    {
        if (_messages != null) _messages.MessagesChanged -= Refresh;
        base.OnDestroy();
    }
}
