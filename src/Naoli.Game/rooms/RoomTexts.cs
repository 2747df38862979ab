using System.Globalization;

namespace Naoli.Game;

/// <summary>
/// A room's text with places for numbers: written here in simplified Chinese with <c>{0}</c>, <c>{1}</c>
/// where the numbers go, and looked up by its row of the language table in another language.
/// </summary>
/// <param name="Id">The row of the language table that holds the text in every language.</param>
/// <param name="Simplified">The text in simplified Chinese, the language the game is written in.</param>
public sealed record RoomText(int Id, string Simplified)
{
    /// <summary>The text in the current language with the numbers in their places.</summary>
    public string Format(params object[] values)
    {
        var pattern = Language.Type == (int)LanguageType.zn_ch ? Simplified : Language.GetLanguage(Id);
        if (pattern.Length == 0)
        {
            pattern = Simplified;
        }

        return string.Format(CultureInfo.InvariantCulture, pattern, values);
    }
}
