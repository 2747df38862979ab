using System.Text.Json.Nodes;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Window;

/// <summary>The window as a desktop program, worked from outside as a player works it: clicks, keys, resizing, and where it opens.</summary>
public class WindowDesktopTests
{
    private const string LoadingFinished = "Main step: loading finished";
    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan LogTimeout = TimeSpan.FromSeconds(60);

    public static TheoryData<string, int, int, int, int> Placements => new()
    {
        // A stored place that the display shows, one off every monitor, and a damaged one.
        { "remembered", 40, 30, 480, 850 },
        { "off every monitor", 100000, 30, 480, 850 },
        { "damaged", 40, 30, -5, 850 },
    };

    [DesktopFact]
    public void A_click_shorter_than_a_frame_on_the_still_menu_opens_the_training_hub()
    {
        var layout = HubLayout.Measure();
        using var folder = new Folder();
        var picture = folder.File("hub.png");

        var run = NaoliProcess.RunDriven(new[] { "--screenshot", picture, "--after", "6", "--data-dir", folder.Path }, ProcessTimeout, game =>
        {
            var window = Xdotool.WindowOf(game.Id);
            game.WaitForLog(LoadingFinished, LogTimeout);
            var point = Letterbox.Fit(WindowSize(window), (750f, 1334f)).ToWindow(layout.Button.Center);

            // The loading screen closes over the menu within a second; from then on the menu is still and
            // the window skips drawing it. A press of 5 ms falls between two frames: the window, waiting
            // for events between them, wakes for the press and again for the release.
            Xdotool.Run("sleep", "1.5", "mousemove", "--window", window, ((int)point.X).ToString(), ((int)point.Y).ToString(), "mousedown", "1", "sleep", "0.005", "mouseup", "1");
        });

        Assert.True(run.ExitCode == 0, "The run failed: " + run);
        var screen = Screen.Read(picture);
        var title = screen.CountDark(layout.HubTitle);
        Assert.True(title >= 100, $"the hub's title shows only {title} dark pixels: the short click did not open the hub");
    }

    [DesktopFact]
    public void F11_switches_to_fullscreen_that_Escape_does_not_leave_and_the_next_start_keeps_it_until_Alt_Enter_switches_back()
    {
        using var folder = new Folder();
        var display = Xdotool.DisplaySize();
        var fullscreen = folder.File("fullscreen.png");
        var first = NaoliProcess.RunDriven(new[] { "--screenshot", fullscreen, "--after", "4", "--data-dir", folder.Path }, ProcessTimeout, game =>
        {
            var window = Xdotool.WindowOf(game.Id);
            game.WaitForLog(LoadingFinished, LogTimeout);
            Xdotool.Run("key", "--window", window, "F11");
            game.WaitForLog("Window switched to fullscreen", LogTimeout);
            Xdotool.Run("key", "--window", window, "Escape");
        });

        Assert.True(first.ExitCode == 0, "The first run failed: " + first);
        Assert.DoesNotContain("switched back", first.Error);
        var picture = Screen.Read(fullscreen).Image;
        Assert.True((picture.Width, picture.Height) == display, $"the fullscreen picture is {picture.Width} × {picture.Height}, the display {display.Width} × {display.Height}");
        var stored = Stored(folder);
        Assert.Equal(1, (int)stored[WindowPlacement.FullscreenKey]!);
        var windowed = ((int)stored[WindowPlacement.WidthKey]!, (int)stored[WindowPlacement.HeightKey]!);
        Assert.True(windowed.Item1 < display.Width, "fullscreen replaced the remembered window size");

        var back = folder.File("back.png");
        var second = NaoliProcess.RunDriven(new[] { "--screenshot", back, "--after", "4", "--data-dir", folder.Path }, ProcessTimeout, game =>
        {
            var window = Xdotool.WindowOf(game.Id);
            game.WaitForLog(LoadingFinished, LogTimeout);
            Assert.Contains("Window switched to fullscreen", game.Log);
            Xdotool.Run("key", "--window", window, "alt+Return");
            game.WaitForLog("Window switched back from fullscreen", LogTimeout);
        });

        Assert.True(second.ExitCode == 0, "The second run failed: " + second);
        var windowPicture = Screen.Read(back).Image;
        Assert.True((windowPicture.Width, windowPicture.Height) == windowed, $"back from fullscreen the window is {windowPicture.Width} × {windowPicture.Height}, not the remembered {windowed}");
        Assert.Equal(0, (int)Stored(folder)[WindowPlacement.FullscreenKey]!);
    }

    [DesktopFact]
    public void A_landscape_window_shows_the_portrait_design_between_bars_of_plain_background()
    {
        using var folder = new Folder();
        var picture = folder.File("landscape.png");
        var run = NaoliProcess.RunDriven(new[] { "--screenshot", picture, "--after", "4", "--data-dir", folder.Path }, ProcessTimeout, game =>
        {
            var window = Xdotool.WindowOf(game.Id);
            game.WaitForLog(LoadingFinished, LogTimeout);
            Xdotool.Run("windowsize", "--sync", window, "1000", "600");
        });

        Assert.True(run.ExitCode == 0, "The run failed: " + run);
        var screen = Screen.Read(picture);
        Assert.Equal((1000, 600), (screen.Image.Width, screen.Image.Height));
        var (left, _, width, _) = screen.Letterbox.Area;
        foreach (var x in new[] { 0, (int)left - 2, (int)(left + width) + 2, 999 })
        {
            for (var y = 0; y < 600; y++)
            {
                var pixel = screen.Image[x, y];
                Assert.True(Screen.IsNear("#FFF8EE", pixel), $"the bar at ({x}, {y}) is ({pixel.R}, {pixel.G}, {pixel.B}), not the background");
            }
        }

        Assert.True(screen.CountDark(new Rect(-160f, 406f, 440f, 76f)) >= 100, "the menu's title is not drawn in the design space between the bars");
    }

    [DesktopTheory]
    [MemberData(nameof(Placements))]
    public void The_window_opens_where_the_stored_settings_remember_it_and_never_off_screen(string name, int x, int y, int width, int height)
    {
        using var folder = new Folder();
        File.WriteAllText(folder.File("settings.json"), $$"""{ "Sound": "0", "window.x": {{x}}, "window.y": {{y}}, "window.width": {{width}}, "window.height": {{height}} }""");
        var display = Xdotool.DisplaySize();
        (int X, int Y, int Width, int Height) place = default;

        var run = NaoliProcess.RunDriven(new[] { "--screenshot", folder.File("picture.png"), "--after", "2", "--data-dir", folder.Path }, ProcessTimeout, game =>
        {
            var window = Xdotool.WindowOf(game.Id);
            game.WaitForLog("Window open at", LogTimeout);
            place = Geometry(window);
        });

        Assert.True(run.ExitCode == 0, $"The run with the {name} place failed: " + run);
        var damaged = name == "damaged";
        var arranged = WindowPlacement.Arrange(damaged ? null : new DesktopRect(x, y, width, height), null, (540, 960), new[] { new DesktopRect(0, 0, display.Width, display.Height) }, 0, (750f, 1334f));
        Assert.True(place == (arranged.X, arranged.Y, arranged.Width, arranged.Height), $"with the {name} place the window opened at {place}, not {arranged}");
        Assert.True(place.X >= 0 && place.Y >= 0 && place.X + place.Width <= display.Width && place.Y + place.Height <= display.Height, $"with the {name} place the window at {place} is not on the {display} display");
        Assert.Equal(damaged ? 1 : 0, run.Error.Split('\n').Count(line => line.Contains("[Warning] The remembered window place", StringComparison.Ordinal)));
        var stored = Stored(folder);
        Assert.Equal("0", (string)stored["Sound"]!);
        Assert.Equal(place.X, (int)stored[WindowPlacement.XKey]!);
        Assert.Equal(place.Width, (int)stored[WindowPlacement.WidthKey]!);
    }

    private static (int Width, int Height) WindowSize(string window)
    {
        var (_, _, width, height) = Geometry(window);
        return (width, height);
    }

    private static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = Xdotool.Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private static JsonObject Stored(Folder folder) => (JsonObject)JsonNode.Parse(File.ReadAllText(folder.File("settings.json")))!;

    /// <summary>A fresh data folder for one test, deleted with everything in it.</summary>
    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("naoli-desktop-test-").FullName;

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>Where the menu's way into the hub and the hub's title are in design space, from the real game on a headless host.</summary>
    private sealed record HubLayout(Rect Button, Rect HubTitle)
    {
        public static HubLayout Measure()
        {
            using var host = MenuRun.AtMenu();
            var button = host.Require(MenuRun.Menu + "/btn4").GetComponent<Widget>()!.WorldRect;
            host.Tap(MenuRun.Menu + "/btn4");
            host.WaitSwap(MenuRun.Hub, MenuRun.Menu);
            return new HubLayout(button, host.Require(MenuRun.Hub + "/Title").GetComponent<Widget>()!.WorldRect);
        }
    }

    /// <summary>A screenshot read in design space.</summary>
    private sealed record Screen(PngImage Image, Letterbox Letterbox)
    {
        public static Screen Read(string file)
        {
            var image = PngImage.Decode(System.IO.File.ReadAllBytes(file));
            return new Screen(image, Letterbox.Fit((image.Width, image.Height), (750f, 1334f)));
        }

        public static bool IsNear(string hex, (byte R, byte G, byte B, byte A) pixel)
        {
            var expected = Color.FromHex(hex);
            return Math.Abs(pixel.R - expected.R * 255f) <= 3 && Math.Abs(pixel.G - expected.G * 255f) <= 3 && Math.Abs(pixel.B - expected.B * 255f) <= 3;
        }

        /// <summary>Pixels inside <paramref name="design"/> dark enough to be text (the text colour is #2D2A32).</summary>
        public int CountDark(Rect design)
        {
            var (left, top, width, height) = Letterbox.ToWindow(design);
            var count = 0;
            for (var y = Math.Max(0, (int)top); y < Math.Min(Image.Height, (int)(top + height)); y++)
            {
                for (var x = Math.Max(0, (int)left); x < Math.Min(Image.Width, (int)(left + width)); x++)
                {
                    var (r, g, b, _) = Image[x, y];
                    count += r < 0x60 && g < 0x60 && b < 0x60 ? 1 : 0;
                }
            }

            return count;
        }
    }
}
