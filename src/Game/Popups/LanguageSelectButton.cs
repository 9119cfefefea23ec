using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Popups;

/// <summary>One row of the language list: the language's own name and its flag. A right-to-left language's row
/// is the mirror image (flag on the right, name aligned right).</summary>
public class LanguageSelectButton : Component
{
    public const string TemplateName = "LanguageSelectButton";
    /// <summary>How far the flag sits from the row's middle, towards the reading side's start.</summary>
    public const float FlagOffset = 332f;

    public SupportLanguage _Language;
    public Action<SupportLanguage>? _ClickCallback;
    public Text? _Text;
    public Image? _Flag;
    public Engine.Text.Font? _ThaiFont;
    /// <summary>Shown on the row of the language in use (set with the content).</summary>
    public RectTransform? _Current;

    public void Init(SupportLanguage language, Action<SupportLanguage>? callback, string text, Sprite? flag)
    {
        _Language = language;
        _ClickCallback = callback;
        if (_Text != null)
        {
            _Text.text = text ?? "";
            if (language == SupportLanguage.Thai) _Text.font = _ThaiFont ?? Text.Library.Thai;
        }
        bool rtl = !LocalizingMng.GetIsLtoR(language);
        if (_Flag != null)
        {
            _Flag.sprite = flag;
            _Flag.color = flag != null ? Color.White : Color.Clear;
            _Flag.SetNativeSize();
            _Flag.rectTransform.anchoredPosition = new Vector2(rtl ? FlagOffset : -FlagOffset, 0f);
        }
        if (_Text != null) _Text.alignment = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        if (_Current != null)
        {
            _Current.gameObject.SetActive(language == LocalizingMng._Language);
            _Current.anchoredPosition = new Vector2(rtl ? -CurrentOffset : CurrentOffset, 0f);
        }
    }

    /// <summary>How far the mark of the language in use sits from the row's middle, on the side away from the flag.</summary>
    public const float CurrentOffset = 420f;

    public void OnClickButton() => _ClickCallback?.Invoke(_Language);
}
