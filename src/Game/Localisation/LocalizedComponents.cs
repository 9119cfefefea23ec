using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.Text;
using TwelveYards.Engine.UI;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game;

/// <summary>The small rules the localising components apply, kept apart so they can be checked alone.</summary>
public static class LocalizedTextRules
{
    /// <summary>How far the Korean font's texts are nudged: upper-aligned ones down, lower-aligned ones up.</summary>
    public const float KoreanNudge = 6f;

    /// <summary>The vertical nudge (canvas units, +y up) of a text in the Korean font: −6 for an upper
    /// alignment, +6 for a lower one, 0 for a middle one.</summary>
    public static float KoreanOffset(TextAnchor alignment) => ((int)alignment / 3) switch
    {
        0 => -KoreanNudge,
        2 => KoreanNudge,
        _ => 0f,
    };

    /// <summary>Left and right alignments follow the reading direction; centred ones stay.</summary>
    public static TextAnchor Alignment(TextAnchor alignment, bool isLtoR)
    {
        int row = (int)alignment / 3, column = (int)alignment % 3;
        if (column == 1) return alignment;
        return (TextAnchor)(row * 3 + (isLtoR ? 0 : 2));
    }

    /// <summary>
    /// Line spacing for the reading direction. A widget that lays reversed text out as it stands needs a
    /// negative spacing for a right-to-left language (lines stack upwards, which puts the reversed lines back
    /// in order). Our text element turns a reversed text back into reading order itself, lines included, so
    /// for it the spacing stays positive: a negative one would flip the lines a second time.
    /// </summary>
    public static float LineSpacing(float spacing, bool isLtoR, bool elementRestoresReadingOrder)
    {
        float a = MathF.Abs(spacing);
        return isLtoR || elementRestoresReadingOrder ? a : -a;
    }

    /// <summary>True when the element turns reversed right-to-left texts back before shaping.</summary>
    public static bool RestoresReadingOrder(UIText text) => text.rightToLeft != RtlText.Logical;
}

/// <summary>Fills a text element from the language table by id and follows every language change.</summary>
public class TextObjectLocalizing : Component, ILocalizedText
{
    public string _Id = "";
    public UIText? _Text;

    protected internal override void Awake()
    {
        _Text ??= GetComponent<UIText>();
        Refresh();
        LocalizingMng.AddLocalizedText(this);
    }

    public void Refresh()
    {
        if (_Text != null) _Text.text = LocalizingMng.GetDataFromId(_Id);
    }

    protected internal override void OnDestroy() => LocalizingMng.RemoveLocalizedText(this);
}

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

/// <summary>Sets pivot and anchors of an element for the reading direction.</summary>
public class LocalizedUISetAnchor : Component
{
    public RectTransform? _Transform;
    public Vector2 _DefaultAnchor = new(0.5f, 0.5f);
    public Vector2 _ReverseAnchor = new(0.5f, 0.5f);

    protected internal override void Awake()
    {
        _Transform ??= GetComponent<RectTransform>();
        if (_Transform == null) return;
        var a = LocalizingMng.GetIsLtoR() ? _DefaultAnchor : _ReverseAnchor;
        _Transform.pivot = a;
        _Transform.anchorMin = a;
        _Transform.anchorMax = a;
    }
}

/// <summary>Places an element for the reading direction.</summary>
public class LocalizedUISetPosition : Component
{
    public bool _IsRectTransform = true;
    public RectTransform? _RectTransform;
    public Transform? _Transform;
    public Vector3 _OriginPosition;
    public Vector3 _ReversePosition;

    protected internal override void Start()
    {
        var p = LocalizingMng.GetIsLtoR() ? _OriginPosition : _ReversePosition;
        if (_IsRectTransform)
        {
            _RectTransform ??= GetComponent<RectTransform>();
            if (_RectTransform != null) _RectTransform.anchoredPosition = new Vector2(p.X, p.Y);
        }
        else
        {
            _Transform ??= transform;
            _Transform.localPosition = p;
        }
    }
}

/// <summary>Mirrors an element horizontally for right-to-left languages.</summary>
public class LocalizedUISetScale : Component
{
    public Transform? _Transform;
    public Vector3 _OriginScale = Vector3.One;
    public Vector3 _ReverseScale = new(-1f, 1f, 1f);

    protected internal override void Start()
    {
        _Transform ??= transform;
        _Transform.localScale = LocalizingMng.GetIsLtoR() ? _OriginScale : _ReverseScale;
    }
}
