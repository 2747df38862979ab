namespace Naoli.Game;

/// <summary>The language table: every text of the game in the three display languages.</summary>
public sealed class LanguageDataBase : ConfigDataBase<LanguageConfigTable, LanguageConfig>
{
    /// <summary>Not used: the display language is <c>Language.Type</c>.</summary>
    public int languageType;
}
