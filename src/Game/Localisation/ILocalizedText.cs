

namespace TwelveYards.Game.Localisation;

/// <summary>A text element that shows a text of the language table and follows language changes.</summary>
public interface ILocalizedText
{
    void Refresh();
}
