using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Localisation;

/// <summary>Gives a text element the current language's font; on a device in Korea it nudges the text for
/// the Korean font's metrics.</summary>
public class LocalizedUITextSetFont : Component
{
    public UIText? _Text;
    public bool _IsRegular;

    protected internal override void Start()
    {
        _Text ??= GetComponent<UIText>();
        if (_Text == null || !LocalizingMng.HasInstance) return;
        _Text.font = LocalizingMng.Instance.GetFont(!_IsRegular);
        if (LocalizingMng.GetCountry() == "kr") Nudge(_Text, LocalizedTextRules.KoreanOffset(_Text.alignment));
    }

    internal static void Nudge(UIText text, float dy)
    {
        if (dy == 0f) return;
        var rt = text.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition += new Vector2(0f, dy);
    }
}
