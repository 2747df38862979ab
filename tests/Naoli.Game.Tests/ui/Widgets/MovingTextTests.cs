using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class MovingTextTests
{
    [Fact]
    public void A_plain_news_line_runs_in_from_the_right_and_stops_once_it_has_left_to_the_left()
    {
        using var run = new WidgetRun();
        var line = run.Build("""
            {"name": "news", "components": [{"type": "Label", "Text": "新", "Width": 100}, {"type": "UIBroadcastMono", "speed": 300}]}
            """);
        var news = line.GetComponent<UIBroadcastMono>()!;
        news.ReStart();
        Assert.Equal(100f, news.width);

        run.Host.StepSeconds(1);
        Assert.InRange(line.LocalPosition.X, 340f - 300f - 5f, 340f - 300f + 5f);
        Assert.True(news.bMove);

        // 340 + 350 + 100 units at 300 a second: gone after 2.63 s.
        run.Host.StepSeconds(1.7);
        Assert.False(news.bMove);
        var stoppedAt = line.LocalPosition.X;
        Assert.True(stoppedAt < -450f);
        run.Host.StepSeconds(1);
        Assert.Equal(stoppedAt, line.LocalPosition.X);

        news.ReStart();
        Assert.Equal(0f, line.LocalPosition.X);
    }

    [Fact]
    public void A_rich_news_line_waits_three_seconds_then_rises_out()
    {
        using var run = new WidgetRun();
        var line = run.Build("""
            {"name": "news", "components": [{"type": "ELabel", "mIsme": false}, {"type": "UIBroadcastMono"}]}
            """);
        var news = line.GetComponent<UIBroadcastMono>()!;
        news.ReStart();
        Assert.Equal((-350f, 0f), (line.LocalPosition.X, line.LocalPosition.Y));

        run.Host.StepSeconds(2.9);
        Assert.Equal(0f, line.LocalPosition.Y);
        run.Host.StepSeconds(0.5);
        Assert.InRange(line.LocalPosition.Y, 1f, 50f);
        run.Host.StepSeconds(1);
        Assert.False(news.bMove);
        Assert.InRange(line.LocalPosition.Y, 50f, 53f);
    }

    [Fact]
    public void A_scrolling_comment_moves_left_is_fully_shown_and_is_removed_after_passing_the_end_line()
    {
        using var run = new WidgetRun();
        var comment = run.Build("""
            {"name": "comment", "components": [
              {"type": "ELabel", "mIsme": false, "mLabel": "tpl"},
              {"type": "UIBulletScreenMono", "from": [400, 100, 0], "to": [-400, 0, 0], "speed": 200}],
             "children": [{"name": "tpl", "active": false, "components": [{"type": "Label"}]}]}
            """);
        comment.GetComponent<ELabel>()!.estring = "弹幕";
        var bullet = comment.GetComponent<UIBulletScreenMono>()!;
        bullet.Init();
        run.Host.StepFrames();
        Assert.Equal(48f, bullet.labelWidth);
        Assert.InRange(bullet.speed, 200f, 209f);
        Assert.Equal(100f, comment.LocalPosition.Y);

        run.Host.StepSeconds(0.5);
        Assert.True(bullet.showAll);
        Assert.False(comment.IsDestroyed);

        // 800 + 48 units at no more than 209 a second.
        run.Host.StepSeconds(4.2);
        Assert.True(bullet.end);
        Assert.True(comment.IsDestroyed);
    }

    [Fact]
    public void A_shake_asked_for_leaves_the_object_where_it_is()
    {
        using var run = new WidgetRun();
        var box = run.Build("""{"name": "box", "position": [10, 20, 0], "components": [{"type": "UIShakeMono", "ShakeTime": 0.5, "shakex": 3}]}""");
        var shake = box.GetComponent<UIShakeMono>()!;
        Assert.Equal((0.5f, 3f, 0.04f), (shake.ShakeTime, shake.shakex, shake.shakey));

        shake.StartShake(1f);
        shake.Shake(1f, 5f);
        run.Host.StepSeconds(0.3);

        Assert.Equal(new System.Numerics.Vector3(10f, 20f, 0f), box.LocalPosition);
    }
}
