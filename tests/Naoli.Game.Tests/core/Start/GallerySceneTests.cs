/*
 * Boots the game straight into the gallery scene on a headless host and checks it through what is
 * drawn, what the scene objects hold and what is logged. Input is simulated with queued touch
 * events or taps, and time moves only when the test steps frames or seconds, so texts and
 * positions have to be read again after each step. The scene has two pages, widgets and
 * behaviours, and the tabs must leave only one of them drawn.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_loads_cleanly_and_draws_its_texts_with_the_markup_split_into_runs()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.GalleryScene);
        host.StepFrames();

        Assert.Empty(host.Capture.Messages(LogLevel.Error));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
        var texts = host.DrawList.Texts().ToList();
        Assert.Contains("脑力训练", texts);
        Assert.Contains("第二行，居中对齐", texts);
        // Skipping to the first run and taking three proves that the marked-up line is drawn as
        // three separate texts, next to each other and in reading order.
        Assert.Equal(new[] { "橙色", "与", "下划线" }, texts.SkipWhile(t => t != "橙色").Take(3));
    }

    [Fact]
    public void The_gallery_shows_a_bar_at_sixty_percent_and_a_list_clipped_to_its_window()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.GalleryScene);
        host.StepFrames(2);

        // A width of 360 at sixty percent corresponds to a full bar of 600.
        Assert.Equal(360, host.Require("Gallery/Progress/Fill").GetComponent<Naoli.Engine.UI.Sprite>()!.Width);
        var texts = host.DrawList.Texts().ToList();
        Assert.Contains("记忆力训练房", texts);
        Assert.DoesNotContain("第六行", texts);

        // Dragging the list up brings its last rows into the window.
        var view = host.Require("Gallery/List/ScrollView");
        var start = view.GetComponent<Naoli.Engine.Input.TouchArea>()!.WorldCenter;
        // The drag is one press, twelve moves of 30 units with a frame after each, and a release.
        // Positive Y is up, and the last move (12 × 30 = 360) ends where the release happens, so
        // letting go adds no distance.
        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Down(start));
        for (var step = 1; step <= 12; step++)
        {
            host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Move(start + new System.Numerics.Vector2(0f, 30f * step)));
            host.StepFrames();
        }

        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Up(start + new System.Numerics.Vector2(0f, 360f)));
        // The frames after the release give the list time to come to rest before its visible rows
        // are checked.
        host.StepFrames(60);
        Assert.Contains("第六行", host.DrawList.Texts());
        Assert.DoesNotContain("记忆力训练房", host.DrawList.Texts());
    }

    [Fact]
    public void The_behaviour_page_runs_every_behaviour_and_the_tabs_turn_between_the_pages()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.GalleryScene);
        host.StepFrames();
        Assert.DoesNotContain("动效一览", host.DrawList.Texts());

        host.Tap("Gallery/ToBehaviours");
        host.StepFrames();
        var texts = host.DrawList.Texts().ToList();
        Assert.Contains("动效一览", texts);
        Assert.DoesNotContain("控件一览", texts);
        Assert.DoesNotContain("稍后出现", texts);
        Assert.Contains("三秒后隐藏", texts);
        Assert.Contains("00:11", texts);
        Assert.Contains("00:59:50", texts);
        Assert.Contains("Loading", texts);
        Assert.Contains("今天练了三关", texts);
        // The label must keep its markup as plain text in its Text property. Children without a
        // Label give null here and are simply not matched.
        Assert.Contains("[u]稀有奖杯[/u]", host.Require("Gallery/Behaviours/Rich/Item").Children.Select(c => c.GetComponent<Naoli.Engine.UI.Label>()?.Text));

        // Three and a half seconds is just past the three-second hide. The clock stood at
        // 00:59:50, so it should now read about 00:59:53, and the pattern below allows one second
        // either way.
        host.StepSeconds(3.5);
        texts = host.DrawList.Texts().ToList();
        Assert.Contains("稍后出现", texts);
        Assert.DoesNotContain("三秒后隐藏", texts);
        Assert.Matches("^00:59:5[2-4]$", host.Text("Gallery/Behaviours/Counters/Clock/Value"));
        Assert.StartsWith("Loading", host.Text("Gallery/Behaviours/Loading/Line"));
        var comments = host.Require("Gallery/Behaviours/Comments/Clip").Children.Where(c => c.Name.StartsWith("comment", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the comments must first be shown to exist.
        Assert.NotEmpty(comments);
        Assert.All(comments, c => Assert.True(c.LocalPosition.X < 330f));

        // Comments that have passed the end line are gone; new ones keep coming.
        host.StepSeconds(20);
        comments = host.Require("Gallery/Behaviours/Comments/Clip").Children.Where(c => c.Name.StartsWith("comment", StringComparison.Ordinal)).ToList();
        // At least one comment proves that new ones still arrive after twenty seconds, and at most
        // ten proves that old ones are removed instead of piling up.
        Assert.InRange(comments.Count, 1, 10);

        host.Tap("Gallery/Behaviours/ToWidgets");
        host.StepFrames();
        Assert.Contains("控件一览", host.DrawList.Texts());
        Assert.DoesNotContain("动效一览", host.DrawList.Texts());
        // Checked last, so that the log of the whole run is covered, both tab changes included.
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
        Assert.Empty(host.Capture.Messages(LogLevel.Warning));
    }
}
