using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.Inbox;

/// <summary>
/// The lobby's inbox button: opens the inbox, and its badge shows how many messages are kept. When messages
/// arrive or are claimed it tells its owner (the lobby then shows the new gold).
/// </summary>
public sealed class InboxButton : Component
{
    public GameObject? _Badge;
    public Text? _BadgeText;
    /// <summary>Called when the rewards may have changed (set with the content).</summary>
    public Action? _OnRewardsChanged;

    FirebaseMessageController? _messages;
    int _shown = -1, _version = -1;

    protected internal override void Start() => Hook();

    void Hook()
    {
        if (_messages != null) return;
        _messages = FirebaseMng.HasInstance ? FirebaseMng.Instance._FirebaseMessageController : null;
        if (_messages != null) _messages.MessagesChanged += OnChanged;
        Show();
    }

    void OnChanged()
    {
        Show();
        _OnRewardsChanged?.Invoke();
    }

    /// <summary>How many messages wait in the inbox to be claimed.</summary>
    public int Count { get; private set; }

    void Show()
    {
        if (_messages == null) return;
        _messages.GetUserMessageList(); // reads the list again when the save changed under it
        if (_messages.KeptVersion == _version) return;
        _version = _messages.KeptVersion;
        Count = _messages.GetClaimableMessages().Count;
        int n = Count;
        if (n == _shown) return;
        _shown = n;
        _Badge?.SetActive(n > 0);
        if (_BadgeText != null) _BadgeText.text = n > 99 ? "99+" : n.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void Update()
    {
        if (_messages == null) Hook();
        else Show();
    }

    public void OnClick()
    {
        if (AudioMng.HasInstance) AudioMng.Instance.PlaySound(SoundId.ButtonClick, 1f);
        PopupInbox.Create();
    }

    protected internal override void OnDestroy()
    {
        if (_messages != null) _messages.MessagesChanged -= OnChanged;
    }
}
