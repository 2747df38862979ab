using System.Globalization;
using System.Text;
using Naoli.Engine.UI.Text;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests;

public class FontCoverageTests
{
    private static readonly FontFace Font = FontFace.Load("Chinese_fontpkg", RepoFolders.GameFont);

    [Fact]
    public void Every_character_of_every_shipped_text_has_a_glyph_in_the_game_font()
    {
        var missing = new SortedDictionary<int, List<string>>();
        foreach (var text in ShippedTexts.All(RepoFolders.Root))
        {
            foreach (var rune in text.Text.EnumerateRunes())
            {
                if (Shown(rune) && !Font.HasGlyph(rune.Value))
                {
                    if (!missing.TryGetValue(rune.Value, out var origins))
                    {
                        missing[rune.Value] = origins = new List<string>();
                    }

                    if (!origins.Contains(text.Origin))
                    {
                        origins.Add(text.Origin);
                    }
                }
            }
        }

        var report = string.Join("\n", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {string.Join(", ", m.Value)}"));
        Assert.True(missing.Count == 0, $"{missing.Count} characters of shipped texts are missing from the game font; rebuild it with tools/font/build_font.sh:\n{report}");
    }

    [Fact]
    public void The_shipped_texts_come_from_the_game_code_and_the_resources()
    {
        var texts = ShippedTexts.All(RepoFolders.Root).ToList();
        Assert.Contains(texts, t => t.Text == "MainScene" && t.Origin.StartsWith("src/Naoli.Game/core/Steps/LogicMainScene.cs:", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Text == "AppMain" && t.Origin.StartsWith("assets/Resources/Scenes/Boot.json ", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Origin.Contains("/obj/") || t.Origin.Contains("/bin/"));
    }

    [Fact]
    public void The_game_font_covers_the_3755_level_one_hanzi_of_GB_2312()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb2312 = Encoding.GetEncoding(936);
        var hanzi = new List<string>();
        for (var row = 0xB0; row <= 0xD7; row++)
        {
            var lastCell = row == 0xD7 ? 0xF9 : 0xFE;
            for (var cell = 0xA1; cell <= lastCell; cell++)
            {
                hanzi.Add(gb2312.GetString(new[] { (byte)row, (byte)cell }));
            }
        }

        Assert.Equal(3755, hanzi.Distinct().Count());
        Assert.All(hanzi, h => Assert.Equal(UnicodeCategory.OtherLetter, CharUnicodeInfo.GetUnicodeCategory(h, 0)));
        Assert.Equal("啊", hanzi[0]);
        Assert.Equal("座", hanzi[^1]);
        var missing = hanzi.Where(h => !Font.HasGlyph(char.ConvertToUtf32(h, 0))).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} level-one hanzi are missing: {string.Concat(missing)}");
    }

    [Fact]
    public void The_game_font_covers_printable_ASCII_and_the_punctuation_of_Chinese_text()
    {
        var wanted = Enumerable.Range(0x20, 0x5F).Concat("，。、；：？！“”‘’（）《》〈〉【】「」『』…—·～￥　".Select(c => (int)c));
        var missing = wanted.Where(c => !Font.HasGlyph(c)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));
    }

    private static bool Shown(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
