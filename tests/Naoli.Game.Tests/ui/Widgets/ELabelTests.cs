using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class ELabelTests
{
    private const string Rich = """
        {"name": "rich", "components": [{"type": "ELabel", "mLabel": "word_tpl", "mSprite": "sprite_tpl"%FIELDS%}],
         "children": [
           {"name": "word_tpl", "active": false, "components": [{"type": "Label", "Alignment": "Left", "FontSize": 24}]},
           {"name": "sprite_tpl", "active": false, "components": [{"type": "Sprite", "AtlasPath": "BuildResData/ResUI/Atlas/Emoticon_atlaspkg"}]}
         ]}
        """;

    private static ELabel Build(WidgetRun run, string fields = "") =>
        run.Build(Rich.Replace("%FIELDS%", fields.Length == 0 ? string.Empty : ", " + fields, StringComparison.Ordinal)).GetComponent<ELabel>()!;

    private static List<Engine.Scenes.SceneObject> Runs(ELabel label) =>
        label.Object.Children.Where(c => c.Name is "word" or "sprite").ToList();

    [Fact]
    public void A_text_with_an_emoticon_lays_out_word_picture_word_and_a_single_line_ends_at_the_line_width()
    {
        using var run = new WidgetRun();
        var label = Build(run);

        label.estring = "hi::05there";

        var runs = Runs(label);
        Assert.Equal(new[] { "word", "sprite", "word" }, runs.Select(r => r.Name));
        Assert.Equal(new[] { 0f, 25f, 61f }, runs.Select(r => r.LocalPosition.X));
        Assert.Equal(new[] { "hi", "::05", "there" }, label.mStrList);
        Assert.Equal(new[] { 25, 82 }, new[] { label.GetWidth("hi"), label.GetWidth("there") });
        var sprite = runs[1].GetComponent<Sprite>()!;
        Assert.Equal(("05", 36, 36, Pivot.Left), (sprite.SpriteName, sprite.Width, sprite.Height, sprite.Pivot));
        Assert.NotNull(sprite.CurrentSprite);
        Assert.Equal("there", runs[2].GetComponent<Label>()!.Text);
        Assert.Equal(5 * 24, runs[2].GetComponent<Label>()!.Width);
        Assert.Equal(143, label.offsetX);
        Assert.Equal(143, label.wight);
        Assert.Equal(407f, label.Object.LocalPosition.X);
        Assert.True(runs.All(r => r.ActiveSelf));
    }

    [Theory]
    [InlineData("ab::99cd", new[] { "ab", "::99", "cd" })]
    [InlineData("::99", new[] { "::99" })]
    [InlineData("ab::0", new[] { "ab::0" })]
    [InlineData("::5", new[] { "::5" })]
    [InlineData("::21::22", new[] { "::21", "::22" })]
    [InlineData("第\n一\r行", new[] { "第一行" })]
    public void Only_the_codes_01_to_21_become_pictures_and_a_short_tail_stays_one_text(string text, string[] expected)
    {
        using var run = new WidgetRun();
        var label = Build(run);

        label.estring = text;

        Assert.Equal(expected, label.mStrList);
        var pictures = Runs(label).Where(r => r.Name == "sprite").Select(r => r.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal(expected.Where(e => e is "::21").Select(_ => "21"), pictures);
    }

    [Fact]
    public void Every_code_has_its_picture_on_the_emoticon_atlas()
    {
        using var run = new WidgetRun();
        var label = Build(run);

        label.estring = string.Concat(label.mETextCode);

        var pictures = Runs(label).Select(r => r.GetComponent<Sprite>()!).ToList();
        Assert.Equal(21, pictures.Count);
        Assert.All(pictures, p => Assert.Equal((64, 64), (p.CurrentSprite?.Width, p.CurrentSprite?.Height)));
    }

    [Theory]
    [InlineData("[ff0000]hi[-]", 25)]
    [InlineData("[u]hi[/u]", 25)]
    [InlineData("[FF0000]h[-]i[-]", 25)]
    [InlineData("[x]", 24 + 17 + 24)]
    [InlineData("JÄ你", 24 * 3)]
    [InlineData("A1 ,.?", 22 + 10 + 7 + 8 + 9 + 15)]
    public void A_text_measures_what_is_drawn_with_every_tag_left_out(string text, int width)
    {
        using var run = new WidgetRun();
        var label = Build(run);

        Assert.Equal(width, label.GetWidth(text));
    }

    [Fact]
    public void A_coloured_run_advances_the_next_run_by_its_drawn_width()
    {
        using var run = new WidgetRun();
        var label = Build(run);

        label.estring = "[ff0000]hi[-]::01";

        var runs = Runs(label);
        Assert.Equal(25f, runs[1].LocalPosition.X);
        Assert.Equal(2 * 24, runs[0].GetComponent<Label>()!.Width);
        Assert.Equal("hi", label.displayStr);
    }

    [Fact]
    public void A_text_longer_than_the_line_is_cut_where_the_width_reaches_it_and_goes_on_one_line_lower()
    {
        using var run = new WidgetRun();
        var label = Build(run, "\"mNextline\": 100");

        label.estring = "abcdefghij";

        Assert.Equal(new[] { "abcdef", "ghij" }, label.mStrList);
        var runs = Runs(label);
        Assert.Equal(new[] { (0f, 0f), (0f, -36f) }, runs.Select(r => (r.LocalPosition.X, r.LocalPosition.Y)));
        Assert.True(label.mNeedNewLine);
        Assert.Equal(100, label.wight);
        Assert.Equal(0f, label.Object.LocalPosition.X);

        // The next text goes on below what is there.
        label.estring = "ok";
        Assert.Equal(-36f, Runs(label)[^1].LocalPosition.Y);
    }

    [Fact]
    public void A_cut_skips_the_tags_and_leaves_them_with_the_characters_they_follow()
    {
        using var run = new WidgetRun();
        var label = Build(run, "\"mNextline\": 36, \"mIsme\": false");

        label.estring = "[ff0000]ab[-]cd";

        Assert.Equal(new[] { "[ff0000]ab", "[-]cd" }, label.mStrList);
        Assert.Equal(new[] { 0f, 0f }, Runs(label).Select(r => r.LocalPosition.X));
    }

    [Theory]
    [InlineData(2, 91, 166, 250)]
    [InlineData(5, 252, 210, 34)]
    [InlineData(9, 255, 255, 255)]
    public void An_item_name_leads_the_text_underlined_in_its_quality_colour(int quality, int r, int g, int b)
    {
        using var run = new WidgetRun();
        var label = Build(run, "\"mIsme\": false");
        label.isEquipment = true;
        label.equipmentStr = "宝剑";
        label.equipmentQuality = quality;

        label.estring = "得到宝剑一把";

        Assert.Equal(new[] { "宝剑", "得到一把" }, label.mStrList);
        var item = Runs(label)[0].GetComponent<Label>()!;
        Assert.Equal("[u]宝剑[/u]", item.Text);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f), item.Color);
        Assert.Equal(48f, Runs(label)[1].LocalPosition.X);
    }
}
