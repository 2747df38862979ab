using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    private static readonly ManualWallClock Clock = new(new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc));
    private static readonly (int Width, int Height) DefaultSize = (540, 960);
    private static readonly (float Width, float Height) Design = (750f, 1334f);

    // A landscape primary monitor and, to its right, a portrait one that stands 200 px higher.
    private static readonly DesktopRect[] Desk = { new(0, 0, 1920, 1080), new(1920, -200, 1080, 1920) };

    private const string FullEntry = """
        { "Sound": "0", "language": 2, "window.x": 100, "window.y": 80, "window.width": 540, "window.height": 960, "window.fullscreen": 1 }
        """;

    public static TheoryData<string, string?> DamagedPlaces => new()
    {
        { WindowPlacement.WidthKey, "-540" },
        { WindowPlacement.WidthKey, "0" },
        { WindowPlacement.HeightKey, "99999" },
        { WindowPlacement.HeightKey, "99" },
        { WindowPlacement.XKey, "\"left\"" },
        { WindowPlacement.YKey, "\"12.5\"" },
        { WindowPlacement.WidthKey, "\"\"" },
        { WindowPlacement.XKey, null },
    };

    [Theory]
    [InlineData(100, 80, false)]
    [InlineData(2200, 100, true)]
    [InlineData(-200, 900, false)]
    public void A_remembered_place_and_size_come_back_as_they_were_stored(int x, int y, bool fullscreen)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var place = new DesktopRect(x, y, 700, 1000);
        WindowPlacement.Remember(new SettingsStore(path, new Log(), Clock), place, fullscreen);

        var log = new LogCapture();
        var remembered = WindowPlacement.Read(new SettingsStore(path, new Log(), Clock), LogTo(log));

        Assert.Equal(new RememberedWindow(place, fullscreen), remembered);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(100, 80, "on the primary monitor")]
    [InlineData(2200, 100, "on the second monitor")]
    [InlineData(1700, 300, "across both monitors, its top edge on the primary")]
    [InlineData(-400, 50, "partly off the primary's left edge, 140 px still showing")]
    [InlineData(2000, -150, "above the primary but on the taller second monitor")]
    public void A_place_a_monitor_shows_is_kept(int x, int y, string where)
    {
        var place = new DesktopRect(x, y, 540, 960);

        Assert.True(Arrange(place) == place, where);
    }

    [Theory]
    [InlineData(5000, 300, 2460, 300, "far right of both: onto the right edge of the second monitor")]
    [InlineData(-3000, 100, 0, 100, "far left: onto the primary's left edge")]
    [InlineData(300, -50, 300, 0, "its top edge above the primary: down to the primary's top")]
    [InlineData(-490, 100, 0, 100, "only 50 px showing: fully onto the primary")]
    [InlineData(500, 1500, 500, 120, "below the primary, which is nearer than the second monitor")]
    [InlineData(int.MaxValue - 10, int.MinValue + 5, 2460, -200, "absurdly far up and right: onto the second monitor's corner")]
    public void A_place_off_every_monitor_is_brought_onto_the_nearest_one_just_inside_its_edges(int x, int y, int backX, int backY, string where)
    {
        var placed = Arrange(new DesktopRect(x, y, 540, 960));

        Assert.True(placed == new DesktopRect(backX, backY, 540, 960), $"{where}: placed at {placed}");
    }

    [Fact]
    public void A_window_as_near_to_two_monitors_goes_to_the_primary()
    {
        DesktopRect[] apart = { new(0, 0, 1000, 1000), new(2000, 0, 1000, 1000) };

        var placed = WindowPlacement.Arrange(new DesktopRect(1250, 100, 500, 500), null, DefaultSize, apart, 1, Design);

        Assert.Equal(new DesktopRect(500, 100, 500, 500), placed);
    }

    [Fact]
    public void A_remembered_window_larger_than_its_monitor_shrinks_to_fit_it_keeping_its_shape()
    {
        var placed = Arrange(new DesktopRect(100, 50, 1080, 1920));

        Assert.Equal(new DesktopRect(100, 0, 607, 1080), placed);
    }

    [Theory]
    [InlineData(300, 500)]
    [InlineData(3000, 3000)]
    public void A_requested_size_wins_over_the_remembered_one_and_keeps_the_remembered_place(int width, int height)
    {
        var placed = WindowPlacement.Arrange(new DesktopRect(100, 80, 540, 960), (width, height), DefaultSize, Desk, 0, Design);

        Assert.Equal(new DesktopRect(100, 80, width, height), placed);
    }

    [Theory]
    [InlineData(0, null, 690, 60, 540, 960)]
    [InlineData(1, null, 2190, 280, 540, 960)]
    [InlineData(0, "300x500", 810, 290, 300, 500)]
    [InlineData(2, null, 248, 30, 304, 540)]
    public void Without_a_remembered_place_the_window_is_centred_on_the_current_monitor_at_the_default_size_that_fits(
        int monitor, string? requested, int x, int y, int width, int height)
    {
        DesktopRect[] monitors = { Desk[0], Desk[1], new(0, 0, 800, 600) };
        (int, int)? size = requested is null ? null : (int.Parse(requested.Split('x')[0]), int.Parse(requested.Split('x')[1]));

        var placed = WindowPlacement.Arrange(null, size, DefaultSize, monitor == 2 ? new[] { monitors[2] } : monitors, monitor == 2 ? 0 : monitor, Design);

        Assert.Equal(new DesktopRect(x, y, width, height), placed);
    }

    [Theory]
    [MemberData(nameof(DamagedPlaces))]
    public void A_damaged_place_is_ignored_with_one_warning_and_nothing_else_of_the_settings_is_lost(string key, string? json)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var text = json is null ? FullEntry.Replace($"\"{key}\": 100, ", string.Empty) : Replace(FullEntry, key, json);
        File.WriteAllText(path, text);
        var settings = new SettingsStore(path, new Log(), Clock);

        var log = new LogCapture();
        var remembered = WindowPlacement.Read(settings, LogTo(log));

        Assert.Null(remembered.Place);
        Assert.True(remembered.Fullscreen, "the fullscreen choice was lost with the damaged place");
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(key, warning.Message);
        Assert.Contains(path, warning.Message);
        Assert.Equal("0", settings.GetString("Sound"));
        Assert.Equal(2, settings.GetInt("language"));
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(Arrange(null), Arrange(remembered.Place));
    }

    [Theory]
    [InlineData("2")]
    [InlineData("\"yes\"")]
    public void A_damaged_fullscreen_choice_opens_a_window_with_one_warning_and_keeps_the_place(string json)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, Replace(FullEntry, WindowPlacement.FullscreenKey, json));

        var log = new LogCapture();
        var remembered = WindowPlacement.Read(new SettingsStore(path, new Log(), Clock), LogTo(log));

        Assert.Equal(new RememberedWindow(new DesktopRect(100, 80, 540, 960), false), remembered);
        Assert.Contains(WindowPlacement.FullscreenKey, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Settings_without_a_window_entry_remember_nothing_and_warn_of_nothing()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{ "Sound": "0" }""");

        var log = new LogCapture();

        Assert.Equal(new RememberedWindow(null, false), WindowPlacement.Read(new SettingsStore(path, new Log(), Clock), LogTo(log)));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Remembering_a_new_place_overwrites_a_damaged_entry_and_keeps_the_other_settings()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, Replace(FullEntry, WindowPlacement.WidthKey, "\"wide\""));
        var settings = new SettingsStore(path, new Log(), Clock);

        WindowPlacement.Remember(settings, new DesktopRect(10, 20, 600, 900), false);

        var reopened = new SettingsStore(path, new Log(), Clock);
        Assert.Equal(new RememberedWindow(new DesktopRect(10, 20, 600, 900), false), WindowPlacement.Read(reopened, new Log()));
        Assert.Equal("0", reopened.GetString("Sound"));
        Assert.Equal(2, reopened.GetInt("language"));
    }

    [Theory]
    [InlineData(3840, 2160, 2.0f, 1380, 120, 1080, 1920, "a 4K monitor at 200 %: the default 540 × 960 at full size")]
    [InlineData(2560, 1440, 1.5f, 915, 72, 729, 1296, "1440p at 150 %: the default is too tall, so the largest portrait size that fits")]
    [InlineData(3840, 2160, 1.0f, 1650, 600, 540, 960, "4K unscaled: 540 × 960 pixels, under half the monitor's height")]
    public void On_a_scaled_monitor_the_window_opens_at_its_logical_size_in_desktop_pixels(int monitorWidth, int monitorHeight, float scale, int x, int y, int width, int height, string why)
    {
        DesktopRect[] monitor = { new(0, 0, monitorWidth, monitorHeight) };

        var placed = WindowPlacement.Arrange(null, null, DefaultSize, monitor, 0, Design, scale);

        Assert.True(placed == new DesktopRect(x, y, width, height), $"{why}: placed at {placed}");
    }

    [Theory]
    [InlineData(2.0f)]
    [InlineData(1.25f)]
    [InlineData(1.0f)]
    public void A_remembered_place_in_logical_units_opens_where_it_was_and_is_stored_back_unchanged(float scale)
    {
        DesktopRect[] fourK = { new(0, 0, 3840, 2160) };
        var remembered = new DesktopRect(400, 100, 540, 960);

        var placed = WindowPlacement.Arrange(remembered, null, DefaultSize, fourK, 0, Design, scale);

        Assert.Equal(WindowPlacement.ToDesktop(remembered, scale), placed);
        Assert.Equal(new DesktopRect((int)(400 * scale), (int)(100 * scale), (int)(540 * scale), (int)(960 * scale)), placed);
        Assert.Equal(remembered, WindowPlacement.ToLogical(placed, scale));
    }

    [Fact]
    public void A_requested_size_is_logical_too_and_a_remembered_window_too_large_for_the_scaled_monitor_shrinks()
    {
        DesktopRect[] laptop = { new(0, 0, 2880, 1800) };

        var requested = WindowPlacement.Arrange(null, (600, 800), DefaultSize, laptop, 0, Design, 2f);
        var shrunk = WindowPlacement.Arrange(new DesktopRect(0, 0, 1000, 1000), null, DefaultSize, laptop, 0, Design, 2f);

        Assert.Equal(new DesktopRect(840, 100, 1200, 1600), requested);
        Assert.Equal(new DesktopRect(0, 0, 1800, 1800), shrunk);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_that_is_not_a_positive_number_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowPlacement.Arrange(null, null, DefaultSize, Desk, 0, Design, scale));
    }

    private static DesktopRect Arrange(DesktopRect? remembered) => WindowPlacement.Arrange(remembered, null, DefaultSize, Desk, 0, Design);

    private static string Replace(string entry, string key, string json)
    {
        var start = entry.IndexOf($"\"{key}\": ", StringComparison.Ordinal) + key.Length + 4;
        var end = entry.IndexOfAny(new[] { ',', ' ' }, start);
        return entry[..start] + json + entry[end..];
    }

    private static Log LogTo(LogCapture capture)
    {
        var log = new Log();
        log.AddSink(capture);
        return log;
    }
}
