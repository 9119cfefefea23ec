using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using UIText = TwelveYards.Engine.UI.Text;

namespace TwelveYards.Game.Localisation;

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
        if (_Text == null) return;
        // a right-to-left language's texts come reversed from the table, also those without a right-to-left
        // letter (a brand, a number): the element is told so, and turns every one of them back
        _Text.rightToLeft = LocalizingMng.GetIsLtoR() ? RtlText.Auto : RtlText.Reversed;
        _Text.text = LocalizingMng.GetDataFromId(_Id);
    }

    protected internal override void OnDestroy() => LocalizingMng.RemoveLocalizedText(this);
}
