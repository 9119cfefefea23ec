using TwelveYards.Engine;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Localisation;

/// <summary>Gives a text element the current language's font (unless it draws with its own picture font),
/// nudges it for the Korean font, and mirrors its alignment for right-to-left languages.</summary>
public class LocalizedUITextSetFontAndReverse : Component
{
    public UIText? _Text;
    public bool _IsRegular;
    public bool _IsSpriteFont;

    protected internal override void Start()
    {
        _Text ??= GetComponent<UIText>();
        if (_Text == null) return;
        bool ltr = LocalizingMng.GetIsLtoR();
        if (!_IsSpriteFont && LocalizingMng.HasInstance) _Text.font = LocalizingMng.Instance.GetFont(!_IsRegular);
        if (LocalizingMng._Language == SupportLanguage.Korean) LocalizedUITextSetFont.Nudge(_Text, LocalizedTextRules.KoreanOffset(_Text.alignment));
        _Text.lineSpacing = LocalizedTextRules.LineSpacing(_Text.lineSpacing, ltr, LocalizedTextRules.RestoresReadingOrder(_Text));
        _Text.alignment = LocalizedTextRules.Alignment(_Text.alignment, ltr);
    }
}
