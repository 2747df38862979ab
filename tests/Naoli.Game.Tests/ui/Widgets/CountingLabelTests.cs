using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class CountingLabelTests
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void A_countdown_from_ten_shows_00_11_first_blinks_white_and_red_from_nine_and_never_goes_below_zero()
    {
        using var run = new WidgetRun();
        var clock = run.Labelled("""{"type": "UILabelTimeCount"}""");
        var label = clock.GetComponent<Label>()!;
        Assert.Equal("00:00", label.Text);

        clock.GetComponent<UILabelTimeCount>()!.CountDownStart(10);
        var shown = new List<(string Text, Color Colour)>();
        for (var frame = 0; frame < 30 * 16; frame++)
        {
            run.Host.StepFrames();
            if (shown.Count == 0 || shown[^1] != (label.Text, label.Color))
            {
                shown.Add((label.Text, label.Color));
            }
        }

        Assert.Equal("00:11", shown[0].Text);
        Assert.All(shown, s => Assert.Matches("^00:[01][0-9]$", s.Text));
        Assert.Equal("00:00", shown[^1].Text);
        Assert.All(shown.TakeWhile(s => s.Text != "00:09"), s => Assert.Equal(White, s.Colour));

        // From 9 s on every redraw turns the colour over, white first.
        var blinking = shown.SkipWhile(s => s.Text != "00:09").Take(6).Select(s => s.Colour).ToList();
        Assert.Equal(new[] { White, Red, White, Red, White, Red }, blinking);
    }

    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(61, "01:01")]
    [InlineData(6000, "100:00")]
    public void The_clock_text_has_two_digit_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, UILabelTimeCount.Format(seconds));

    [Fact]
    public void A_clock_counting_up_stops_and_resumes()
    {
        using var run = new WidgetRun();
        var clock = run.Labelled("""{"type": "UILabelTimeCount"}""");
        var count = clock.GetComponent<UILabelTimeCount>()!;
        count.CountStart();

        run.Host.StepSeconds(3.6);
        Assert.Equal("00:03", clock.GetComponent<Label>()!.Text);
        count.CountStop();
        run.Host.StepSeconds(5);
        Assert.Equal("00:03", clock.GetComponent<Label>()!.Text);
        count.CountResume();
        run.Host.StepSeconds(1.1);
        Assert.Equal("00:04", clock.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Counting_down_by_the_minute_shows_1_through_the_last_minute()
    {
        using var run = new WidgetRun();
        var clock = run.Labelled("""{"type": "UILabelTimeUpDownCount", "bOnlyMinute": true}""");
        var label = clock.GetComponent<Label>()!;
        Assert.Equal(string.Empty, label.Text);
        clock.GetComponent<UILabelTimeUpDownCount>()!.SetTimeDown(90);

        run.Host.StepFrames();
        Assert.Equal("2", label.Text);
        run.Host.StepSeconds(31);
        Assert.Equal("1", label.Text);
        run.Host.StepSeconds(80);
        Assert.Equal("1", label.Text);
    }

    [Theory]
    [InlineData("", 3725, "01:02:05")]
    [InlineData("", 0, "00:00:00")]
    [InlineData("", 360000, "100:00:00")]
    [InlineData("\"tipStr\": \"剩余 \"", 59, "剩余 00:00:59")]
    [InlineData("\"bOnlySecond\": true", 125, "125")]
    [InlineData("\"bOnlySecond\": true, \"maxNum\": 99, \"tipStr\": \"x\"", 125, "x99")]
    [InlineData("\"bOnlyMinute\": true, \"maxNum\": 3", 600, "3")]
    [InlineData("\"bOnlyMinute\": true", 0, "1")]
    public void The_up_down_clock_shows_hours_minutes_and_seconds_or_one_plain_number(string fields, int seconds, string text)
    {
        using var run = new WidgetRun();
        var clock = run.Labelled($$"""{"type": "UILabelTimeUpDownCount"{{(fields.Length > 0 ? ", " + fields : string.Empty)}}}""");

        Assert.Equal(text, clock.GetComponent<UILabelTimeUpDownCount>()!.Format(seconds));
    }

    [Fact]
    public void Counting_up_adds_the_time_given_and_the_time_added()
    {
        using var run = new WidgetRun();
        var clock = run.Labelled("""{"type": "UILabelTimeUpDownCount"}""");
        var count = clock.GetComponent<UILabelTimeUpDownCount>()!;
        count.SetTimeUp(60);
        count.AddTime(3600);

        run.Host.StepSeconds(2.5);

        Assert.Equal("01:01:02", clock.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(0, 5, 2, new[] { "2", "4", "5", "5" })]
    [InlineData(10, 7, 1, new[] { "9", "8", "7", "7" })]
    public void A_number_label_steps_towards_its_target_and_stops_there(int start, int aim, int speed, string[] frames)
    {
        using var run = new WidgetRun();
        var number = run.Labelled($$"""{"type": "UILabelCount", "AimNum": {{aim}}, "Speed": {{speed}}}""", start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var label = number.GetComponent<Label>()!;

        var shown = new List<string>();
        foreach (var _ in frames)
        {
            run.Host.StepFrames();
            shown.Add(label.Text);
        }

        Assert.Equal(frames, shown);
    }

    [Fact]
    public void The_loading_line_grows_a_dot_every_ten_frames_then_holds_six_for_forty()
    {
        using var run = new WidgetRun();
        var line = run.Labelled("""{"type": "UILabelLoadingEffect"}""");
        var label = line.GetComponent<Label>()!;

        var shown = new List<string>();
        for (var frame = 1; frame <= 110; frame++)
        {
            run.Host.StepFrames();
            shown.Add(label.Text);
        }

        Assert.Equal("Loading", shown[0]);
        Assert.Equal("Loading", shown[8]);
        Assert.Equal("Loading.", shown[9]);
        Assert.Equal("Loading.....", shown[58]);
        Assert.Equal(40, shown.Count(s => s == "Loading......"));
        Assert.Equal("Loading......", shown[98]);
        Assert.Equal("Loading", shown[99]);
    }

    [Fact]
    public void A_cooldown_shows_whole_seconds_rounded_up_and_then_nothing()
    {
        using var run = new WidgetRun();
        var cd = run.Labelled("""{"type": "SkillCDLabelMono", "CDTime": 2.5}""");
        var skill = cd.GetComponent<SkillCDLabelMono>()!;
        var label = cd.GetComponent<Label>()!;

        run.Host.StepFrames();
        Assert.Equal("3", label.Text);
        Assert.True(skill.IsInCD());
        run.Host.StepSeconds(1.5);
        Assert.Equal("1", label.Text);
        run.Host.StepSeconds(1.1);
        Assert.Equal(string.Empty, label.Text);
        Assert.False(skill.IsInCD());
    }

    [Fact]
    public void A_cooldown_without_a_label_logs_one_error()
    {
        using var run = new WidgetRun();
        run.Build("""{"name": "cd", "components": [{"type": "SkillCDLabelMono", "CDTime": 2}]}""");

        run.Host.StepFrames(5);

        Assert.Equal(new[] { "SkillCDLabelMono   labelText=null " }, run.Host.Capture.Messages(LogLevel.Error));
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Exception));
    }
}
