using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Online.Inbox;

/// <summary>One kept message in the inbox (its texts are set with the content).</summary>
public sealed class InboxRow : Component
{
    public UserMessage? _Message;
    public PopupInbox? _Inbox;
    public Text? _TitleText, _BodyText, _RewardText;
    public Button? _ClaimButton;

    public void OnClickClaim()
    {
        if (_Message != null) _Inbox?.Claim(_Message);
    }
}
