namespace Naoli.Game.Tests.Support;

public class CSharpLiteralsTests
{
    [Theory]
    [InlineData("""var a = "脑\t\u8bad\"力\\\x41\U0001F600";""", new[] { "脑\t训\"力\\A\U0001F600" })]
    [InlineData("""var b = @"逐字""引号\n";""", new[] { "逐字\"引号\\n" })]
    [InlineData("""var c = $"分数{score:F2}，共{count,3}题{{括号}}{(ok ? "对" : "错")}";""", new[] { "对", "错", "分数，共题{括号}" })]
    [InlineData("""var d = $@"路径{dir}\{name}""!";""", new[] { "路径\\\"!" })]
    [InlineData("// \"注释\"\n/* \"块\" */ var e = \"文\" + \"http://x\"; // \"尾\"", new[] { "文", "http://x" })]
    [InlineData("""char f = '·'; char g = '\''; char h = '"'; var i = "末";""", new[] { "·", "'", "\"", "末" })]
    [InlineData("var j = \"\"\"\n    原始 \"文本\"\n    \"\"\";", new[] { "\n    原始 \"文本\"\n    " })]
    [InlineData(""""var k = $$"""值{{v:N0}}与{单}{{{w}}}""";"""", new[] { "值与{单}{}" })]
    [InlineData("""var @class = Call(@"x", $"{Nested($"{"深"}内")}外");""", new[] { "x", "深", "内", "外" })]
    public void Literals_are_read_with_their_shown_text_and_comments_are_skipped(string source, string[] expected)
    {
        Assert.Equal(expected, CSharpLiterals.Extract(source).Select(l => l.Text));
    }

    [Fact]
    public void Each_literal_reports_the_line_it_starts_on()
    {
        var literals = CSharpLiterals.Extract("var a =\n    \"一\";\n\nvar b = @\"二\n三\"; var c = '四';\n");
        Assert.Equal(new[] { ("一", 2), ("二\n三", 4), ("四", 5) }, literals);
    }
}
