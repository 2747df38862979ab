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
}
