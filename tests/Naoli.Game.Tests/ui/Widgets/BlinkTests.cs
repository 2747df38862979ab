using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class BlinkTests
{
    private const string Three = """
        {"name": "blink", "components": [{"type": "UIBlinkMono", "objList": ["a", "b", "c"]}],
         "children": [{"name": "a"}, {"name": "b"}, {"name": "c"}]}
        """;

    [Fact]
    public void Three_objects_are_shown_one_at_a_time_from_the_second_every_fifth_of_a_second()
    {
        using var run = new WidgetRun();
        var blink = run.Build(Three);
        Assert.All(blink.Children, c => Assert.False(c.ActiveSelf));

        var changes = new List<(string Shown, double At)>();
        for (var frame = 0; frame < 60; frame++)
        {
            run.Host.StepFrames();
            var shown = blink.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
            Assert.Single(shown);
            if (changes.Count == 0 || changes[^1].Shown != shown[0])
            {
                changes.Add((shown[0], run.Host.Clock.Time));
            }
        }

        Assert.Equal(new[] { "b", "c", "a", "b", "c", "a", "b", "c", "a" }, changes.Select(c => c.Shown).Take(9));
        var gaps = changes.Zip(changes.Skip(1), (x, y) => y.At - x.At).ToList();
        Assert.All(gaps, gap => Assert.InRange(gap, 0.2 - 1e-6, 0.2 + 1 / 30.0 + 1e-6));
    }

    [Fact]
    public void A_single_object_stays_shown()
    {
        using var run = new WidgetRun();
        var blink = run.Build("""{"name": "blink", "components": [{"type": "UIBlinkMono", "objList": ["a"]}], "children": [{"name": "a"}]}""");

        run.Host.StepSeconds(1);

        Assert.True(blink.FindChild("a")!.ActiveSelf);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[\"a\", null]")]
    public void An_empty_list_or_a_missing_entry_removes_the_blinking_object(string list)
    {
        using var run = new WidgetRun();
        var blink = run.Build($$"""{"name": "blink", "components": [{"type": "UIBlinkMono", "objList": {{list}}}], "children": [{"name": "a"}]}""");

        run.Host.StepFrames();

        Assert.True(blink.IsDestroyed);
    }
}
