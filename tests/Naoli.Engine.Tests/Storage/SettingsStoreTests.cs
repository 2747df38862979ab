using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Storage;

public class SettingsStoreTests
{
    private static readonly ManualWallClock Clock = new(new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc));

    [Fact]
    public void Strings_and_integers_survive_a_reopen()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(path, new Log(), Clock);
        store.SetString("name", "小明 \"quoted\"");
        store.SetString("empty", string.Empty);
        store.SetInt("level", 42);
        store.SetInt("debt", int.MinValue);

        var reopened = new SettingsStore(path, new Log(), Clock);

        Assert.Equal("小明 \"quoted\"", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal(string.Empty, reopened.GetString("empty", "fallback"));
        Assert.Equal(42, reopened.GetInt("level"));
        Assert.Equal(int.MinValue, reopened.GetInt("debt"));
        Assert.Equal("42", reopened.GetString("level"));
        Assert.Equal(7, reopened.GetInt("name", 7));
    }

    [Fact]
    public void Missing_and_deleted_keys_give_the_defaults()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(path, new Log(), Clock);
        store.SetInt("sound", 1);
        store.DeleteKey("sound");

        var reopened = new SettingsStore(path, new Log(), Clock);

        Assert.False(reopened.HasKey("sound"));
        Assert.Equal(0, reopened.GetInt("sound"));
        Assert.Equal(-1, reopened.GetInt("sound", -1));
        Assert.Equal(string.Empty, reopened.GetString("sound"));
        Assert.Equal("on", reopened.GetString("sound", "on"));
    }

    [Theory]
    [InlineData("{ \"sound\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"sound\": 1, \"sound\": 0 }")]
    public void A_settings_file_that_cannot_be_read_is_moved_aside_with_a_warning(string contents)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, contents);

        using var host = new HeadlessHost(dataDirectory: folder.Path);

        var kept = path + ".corrupt-20260101-160000";
        Assert.Equal(contents, File.ReadAllText(kept));
        Assert.False(File.Exists(path));
        Assert.False(host.StoredSettings.HasKey("sound"));
        var warning = Assert.Single(host.Capture.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(kept, warning);

        host.StoredSettings.SetInt("sound", 1);
        Assert.Equal(1, new SettingsStore(path, new Log(), Clock).GetInt("sound"));
    }

    [Fact]
    public void A_value_that_is_neither_string_nor_integer_is_dropped_and_the_rest_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{ "name": "a", "volume": 0.5, "level": 3 }""");
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);

        var store = new SettingsStore(path, log, Clock);

        Assert.Equal(("a", 3, false), (store.GetString("name"), store.GetInt("level"), store.HasKey("volume")));
        Assert.Contains("volume", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_settings_file_saved_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{ "name": "小明" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new SettingsStore(path, new Log(), Clock);

        Assert.Equal("小明", store.GetString("name"));
        Assert.True(File.Exists(path));
    }
}
