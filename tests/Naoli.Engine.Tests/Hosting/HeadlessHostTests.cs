using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Panel/{Button, Hidden (inactive), Plain (no area), Disabled (disabled area), Covered, Cover (over Covered)}.</summary>
    private static HeadlessHost BuildPanel()
    {
        var host = new HeadlessHost();
        var panel = host.Scene.CreateObject("Panel");
        Areas.Add(host, "Button", panel, x: -200f);
        Areas.Add(host, "Hidden", panel, x: -100f).SetActive(false);
        host.Scene.CreateObject("Plain", panel);
        Areas.Add(host, "Disabled", panel, x: 0f).GetComponent<TouchArea>()!.Enabled = false;
        Areas.Add(host, "Covered", panel, x: 200f);
        Areas.Add(host, "Cover", panel, x: 200f, width: 300f);
        return host;
    }

    [Fact]
    public void Tap_clicks_the_object_through_the_hit_test()
    {
        using var host = BuildPanel();
        var button = host.Require("Panel/Button");
        var events = Areas.Record(button);

        host.Tap("Panel/Button");

        Assert.Equal("press release click", string.Join(' ', events));
        Assert.Same(button, host.InputDispatcher.Selected);
        Assert.Equal(1, host.Clock.FrameCount);
    }

    [Theory]
    [InlineData("Panel/Missing", "no such object")]
    [InlineData("Panel/Hidden", "not active in the hierarchy")]
    [InlineData("Panel/Plain", "no enabled touch area")]
    [InlineData("Panel/Disabled", "no enabled touch area")]
    [InlineData("Panel/Covered", "hits 'Panel/Cover' instead")]
    public void Tap_fails_with_the_reason_when_the_object_cannot_be_tapped(string path, string reason)
    {
        using var host = BuildPanel();
        var coverEvents = Areas.Record(host.Require("Panel/Cover"));

        var error = Assert.Throws<InvalidOperationException>(() => host.Tap(path));

        Assert.StartsWith($"Cannot tap '{path}'", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal(0, host.Clock.FrameCount);
        Assert.Empty(coverEvents);
    }

    [Fact]
    public void StepUntil_returns_the_frames_it_ran()
    {
        using var host = new HeadlessHost();

        Assert.Equal(0, host.StepUntil(() => true, 10, "nothing"));
        Assert.Equal(5, host.StepUntil(() => host.Clock.FrameCount == 5, 10, "frame 5"));
    }

    [Fact]
    public void StepUntil_stops_at_its_frame_limit_and_names_what_it_waited_for()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 12, "the door to open"));

        Assert.Equal("Still waiting after 12 frames for: the door to open", error.Message);
        Assert.Equal(12, host.Clock.FrameCount);
    }

    [Fact]
    public void A_host_without_a_data_folder_uses_a_temporary_one_and_removes_it()
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            folder = host.Folders.PersistentData;
            host.StoredSettings.SetInt("sound", 1);
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_host_whose_data_folder_is_a_file_does_not_start_and_names_the_folder()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        File.WriteAllText(data, "not a folder");

        var refused = Assert.Throws<FolderUnavailableException>(() => new HeadlessHost(dataDirectory: data));

        Assert.Equal(data, refused.Folder);
        Assert.Equal("not a folder", File.ReadAllText(data));
    }

    [Fact]
    public void A_host_whose_cache_cannot_be_had_starts_with_the_cache_in_its_data_folder_and_one_warning_in_the_log_file_too()
    {
        using var folder = new TempFolder();
        var cache = folder.File("cache");
        File.WriteAllText(cache, "not a folder");
        var data = folder.File("data");

        string warning;
        using (var host = new HeadlessHost(new HostSettings
        {
            DataDirectory = data,
            ResourcesDirectory = TestHosts.ResourcesDirectory,
            StreamingAssetsDirectory = folder.File("streaming"),
            CacheDirectory = cache,
            WallClock = new ManualWallClock(new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc)),
            LogToFile = true,
        }))
        {
            Assert.Equal(Path.Combine(data, "cache"), host.Folders.TemporaryCache);
            warning = Assert.Single(host.Capture.Messages(LogLevel.Warning));
            Assert.Equal(host.Folders.CacheWarning, warning);
            host.StepFrames();
        }

        Assert.Contains("[Warning] " + warning, File.ReadAllLines(Path.Combine(data, "naoli.log")).Select(l => l[20..]));
    }
}
