/*
 * Finds the language rows named in the code by reflection and checks each against the shipped
 * tables, so a newly added constant is tested without being listed here. TextIds feeds the first
 * test, which compares the three languages of a row with each other. The second test fixes the
 * exact wording of some texts, read through the game's own methods. Both load the tables into a
 * fresh run before looking up a row.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.data;

/// <summary>
/// The texts the code names by their language rows (its <c>…TextId</c> constants): each row holds the
/// text in all three languages with the same places for numbers, so that <see cref="Language.Format"/>
/// fills every language alike, and the texts read as they always have.
/// </summary>
public partial class TextRowsTests
{
    public static TheoryData<string, int> TextIds()
    {
        var data = new TheoryData<string, int>();
        // Takes constants of any visibility, but only int ones whose name ends in TextId; a row
        // number kept in a static readonly field would not be checked.
        var fields = typeof(Language).Assembly.GetTypes()
            .SelectMany(static type => type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(static field => field.IsLiteral && field.FieldType == typeof(int) && field.Name.EndsWith("TextId", StringComparison.Ordinal));
        foreach (var field in fields)
        {
            // The type's name goes along so that a failure tells which constant is wrong, not just
            // its number.
            data.Add(field.DeclaringType!.Name + "." + field.Name, (int)field.GetRawConstantValue()!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TextIds))]
    public void The_row_has_the_text_in_every_language_with_the_same_places(string name, int id)
    {
        using var host = FreshRun.Create();
        ShippedTables.LoadAll(host);

        var row = DataManager.Instance.GetLanguageConfig(id);
        Assert.True(row is not null, $"{name} names row {id}, which the language table does not have");
        var texts = new[] { row.Zhcn_language, row.Zhhk_language, row.En_language };
        Assert.All(texts, text => Assert.False(string.IsNullOrEmpty(text), $"{name}: row {id} lacks a language"));
        // A text like "Tries: {0}/{1}" becomes "{0},{1}". Sorting lets a language put its places
        // in another order, while a missing or repeated one still shows.
        var places = texts.Select(static text => string.Join(",", Places().Matches(text!).Select(static m => m.Value).Order(StringComparer.Ordinal))).ToArray();
        Assert.True(places.Distinct().Count() == 1, $"{name}: row {id} has the places {string.Join(" | ", places)}");
    }

    [Theory]
    [InlineData(LanguageType.zn_ch, "个人最佳: 12.5 秒", "不计分: 12 是 4 的倍数", "反应力训练", "贪吃蛇 Snake", "等待变绿")]
    [InlineData(LanguageType.zn_hk, "個人最佳: 12.5 秒", "不計分: 12 是 4 的倍數", "反應力訓練", "貪吃蛇 Snake", "等待變綠")]
    [InlineData(LanguageType.en, "Personal best: 12.5 秒", "No score: 12 is a multiple of 4", "Reaction Training", "Snake Snake", "Wait for green")]
    public void The_rooms_texts_read_from_their_rows_in_each_language(LanguageType language, string best, string noScore, string room, string games, string waiting)
    {
        using var host = FreshRun.Create();
        ShippedTables.LoadAll(host);
        Language.Type = (int)language;

        // The value passed in is inserted as it is, so "秒" stays in the English result too.
        Assert.Equal(best, Language.Format(Standings.PersonalBestTextId, "12.5 秒"));
        Assert.Equal(noScore, Language.Format(ComputeUI.NoScoreMultipleTextId, 12, 4));
        Assert.Equal(room, DayReport.RoomOf(SessionKind.Reaction));
        // The Chinese name is translated and the name Snake comes back unchanged, which is why
        // English reads "Snake Snake".
        Assert.Equal(games, ProgressPages.GameName("贪吃蛇") + " " + ProgressPages.GameName("Snake"));
        Assert.Equal(waiting, Language.GetLanguage(ResponseUI.WaitingTextId));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Matches bare places such as {0} or {12}; one with a format, such as {0:0.0}, is not counted.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Places();
}
