namespace Naoli.Game;

/// <summary>The display languages, numbered as <see cref="Language.Type"/> and the stored "Language" setting hold them.</summary>
public enum LanguageType
{
    /// <summary>Simplified Chinese, the language the game is written in.</summary>
    zn_ch = 1,

    /// <summary>Traditional Chinese.</summary>
    zn_hk = 2,

    /// <summary>English.</summary>
    en = 3,
}
