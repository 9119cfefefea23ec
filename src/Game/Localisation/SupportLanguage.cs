

namespace TwelveYards.Game.Localisation;

/// <summary>The thirty languages of the game. A value's name is its key in the text table, the language
/// list and the saved choice.</summary>
public enum SupportLanguage
{
    Korean = 0, English = 1, Spanish = 2, Japanese = 3, ChineseSimplified = 4, ChineseTraditional = 5,
    German = 6, French = 7, Portuguese = 8, Italian = 9, Dutch = 10, Turkish = 11, Russian = 12, Polish = 13,
    Hindi = 14, Farsi = 15, Indonesian = 16, Vietnamese = 17, Thai = 18, Arabic = 19, Bengali = 20,
    Ukrainian = 21, Greek = 22, Finnish = 23, Swedish = 24, Czech = 25, Slovak = 26, Croatian = 27,
    Hungarian = 28, Urdu = 29,
}
