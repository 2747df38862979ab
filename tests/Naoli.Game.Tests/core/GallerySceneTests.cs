using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;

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
        Assert.Equal(new[] { "橙色", "与", "下划线" }, texts.SkipWhile(t => t != "橙色").Take(3));
    }

    [Fact]
    public void The_gallery_shows_a_bar_at_sixty_percent_and_a_list_clipped_to_its_window()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.GalleryScene);
        host.StepFrames(2);

        Assert.Equal(360, host.Require("Gallery/Progress/Fill").GetComponent<Naoli.Engine.UI.Sprite>()!.Width);
        var texts = host.DrawList.Texts().ToList();
        Assert.Contains("记忆力训练房", texts);
        Assert.DoesNotContain("第六行", texts);

        // Dragging the list up brings its last rows into the window.
        var view = host.Require("Gallery/List/ScrollView");
        var start = view.GetComponent<Naoli.Engine.Input.TouchArea>()!.WorldCenter;
        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Down(start));
        for (var step = 1; step <= 12; step++)
        {
            host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Move(start + new System.Numerics.Vector2(0f, 30f * step)));
            host.StepFrames();
        }

        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Up(start + new System.Numerics.Vector2(0f, 360f)));
        host.StepFrames(60);
        Assert.Contains("第六行", host.DrawList.Texts());
        Assert.DoesNotContain("记忆力训练房", host.DrawList.Texts());
    }
}
