

namespace TwelveYards.Game.Localisation;

/// <summary>The font family a language is drawn with.</summary>
public enum LanguageFont { EnglishBold, EnglishRegular, KoreanBold, KoreanRegular, JapaneseBold, JapaneseRegular, Thai }
