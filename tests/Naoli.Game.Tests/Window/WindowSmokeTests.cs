using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Window;

public class WindowSmokeTests
{
    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromMinutes(2);

    [DisplayFact]
    public void The_gallery_window_shows_its_text_colours_gradient_and_clipping_on_screen()
    {
        var layout = GalleryLayout.Measure();
        var folder = TemporaryFolder();
        try
        {
            var picture = Path.Combine(folder, "gallery.png");
            var run = NaoliProcess.Run(new[] { "--gallery", "--screenshot", picture, "--after", "2", "--data-dir", folder }, ProcessTimeout);
            Assert.True(run.ExitCode == 0, "The screenshot run failed: " + run);
            var image = PngImage.Decode(File.ReadAllBytes(picture));
            var screen = new Screen(image, Letterbox.Fit((image.Width, image.Height), (750f, 1334f)));

            Assert.True(image.Height > image.Width, $"the window is {image.Width} × {image.Height}, not portrait");
            Assert.True(DistinctColours(image) >= 50, $"only {DistinctColours(image)} colours: the window is blank");

            AssertNear("#FFF8EE", screen.At(new Vector2(0f, 660f)), "the top of the background");
            AssertNear("#FDE7CF", screen.At(new Vector2(0f, -660f)), "the bottom of the background");
            AssertNear("#FF7A45", screen.At(layout.Primary.Center), "the primary swatch");

            var title = screen.CountDark(layout.Title);
            Assert.True(title >= 100, $"the title shows only {title} dark pixels");
            var aboveTitle = new Rect(layout.Title.X, layout.Title.Top + 4f, layout.Title.Width, 667f - layout.Title.Top - 8f);
            var stray = screen.CountDark(aboveTitle);
            Assert.True(stray == 0, $"{stray} dark pixels above the title: its text is drawn too high");

            var inside = new Vector2(layout.Clip.Right - 20f, layout.ClipBox.Center.Y + 30f);
            var outside = new Vector2(layout.Clip.Right + 20f, layout.ClipBox.Center.Y + 30f);
            Assert.True(layout.ClipBox.Contains(outside), "the clipped box no longer reaches out of its panel");
            AssertNear("#2BB3A3", screen.At(inside), "the clipped box inside its panel");
            Assert.False(IsNear("#2BB3A3", screen.At(outside)), "the clipped box shows outside its panel");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void The_game_in_the_window_opens_raylibs_sound_device_or_runs_silent_with_one_warning()
    {
        var folder = TemporaryFolder();
        try
        {
            // No sound card is needed: ALSA's null device takes the sound, so raylib's real path runs.
            var nullDevice = Path.Combine(folder, "asound-null.conf");
            File.WriteAllText(nullDevice, "pcm.!default { type null }\n");
            var withSound = RunGame(folder, "null", nullDevice);
            Assert.True(withSound.ExitCode == 0, "The run with the null sound device failed: " + withSound);
            Assert.Contains("[Info] Sound device open", withSound.Error);
            Assert.DoesNotContain("No sound device", withSound.Error);
            Assert.DoesNotContain("[Error]", withSound.Error);

            // An ALSA configuration without devices, and no sound server to fall back on.
            var noDevice = Path.Combine(folder, "asound-empty.conf");
            File.WriteAllText(noDevice, string.Empty);
            var silent = RunGame(folder, "silent", noDevice);
            Assert.True(silent.ExitCode == 0, "The run without a sound device failed: " + silent);
            Assert.Single(Lines(silent.Error, "[Warning] No sound device could be opened; the game runs without sound."));
            Assert.DoesNotContain("Sound device open", silent.Error);
            Assert.DoesNotContain("[Error]", silent.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void The_game_in_the_window_ends_its_start_up_on_the_main_menu()
    {
        var folder = TemporaryFolder();
        try
        {
            var picture = Path.Combine(folder, "menu.png");
            var run = NaoliProcess.Run(new[] { "--screenshot", picture, "--after", "3", "--data-dir", folder }, ProcessTimeout);
            AssertMainMenu(run, picture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void Without_a_sound_device_the_terminal_shows_the_game_s_one_warning_and_none_of_the_sound_libraries_lines()
    {
        var folder = TemporaryFolder();
        try
        {
            // A sound configuration with no device at all, whatever the machine has.
            var noDevice = Path.Combine(folder, "asound-none.conf");
            File.WriteAllText(noDevice, "\n");
            var picture = Path.Combine(folder, "menu.png");
            var run = NaoliProcess.Run(new[] { "--screenshot", picture, "--after", "2", "--data-dir", folder }, ProcessTimeout, environment => environment["ALSA_CONFIG_PATH"] = noDevice);

            Assert.True(run.ExitCode == 0, "The screenshot run failed: " + run);
            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2} \[(Info|Warning)\] ", line));
            Assert.Single(lines, line => line.Contains("[Warning]", StringComparison.Ordinal));
            Assert.Single(lines, line => line.EndsWith("[Warning] No sound device could be opened; the game runs without sound.", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [PublishedFact]
    public void The_published_build_copied_to_a_folder_of_its_own_starts_on_the_main_menu()
    {
        var folder = TemporaryFolder();
        try
        {
            var program = NaoliProcess.CopyPublished(PublishedFactAttribute.Folder!, Path.Combine(folder, "naoli"));
            var picture = Path.Combine(folder, "menu.png");
            var run = NaoliProcess.RunPublished(program, new[] { "--screenshot", picture, "--after", "3", "--data-dir", Path.Combine(folder, "data") }, ProcessTimeout, environment: WithNullSound(folder));

            AssertMainMenu(run, picture);
            Assert.True(DistinctColours(PngImage.Decode(File.ReadAllBytes(picture))) >= 50, "the published build's window is blank");
            Assert.Contains("[Info] Sound device open", run.Error);
            var drawn = run.Error.IndexOf("First frame drawn", StringComparison.Ordinal);
            Assert.True(drawn >= 0 && drawn < run.Error.IndexOf("Main step: loading finished", StringComparison.Ordinal), "the first frame was not logged as drawn before the menu:\n" + run.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [PublishedFact]
    public void The_published_build_asked_to_terminate_on_the_main_menu_stores_its_window_and_exits_with_code_0()
    {
        var folder = TemporaryFolder();
        try
        {
            var program = NaoliProcess.CopyPublished(PublishedFactAttribute.Folder!, Path.Combine(folder, "naoli"));
            var data = Path.Combine(folder, "data");
            var run = NaoliProcess.RunPublished(program, new[] { "--data-dir", data }, ProcessTimeout, game =>
            {
                game.WaitForLog("Main step: loading finished", TimeSpan.FromSeconds(60));
                Signals.Terminate(game.Id);
            }, WithNullSound(folder));

            Assert.True(run.ExitCode == 0, "The published build did not end cleanly on the termination request: " + run);
            Assert.Contains("Naoli stopped after", run.Error);
            Assert.DoesNotContain("[Error]", run.Error);
            Assert.DoesNotContain("[Exception]", run.Error);
            Assert.Contains("\"window.width\"", File.ReadAllText(Path.Combine(data, "settings.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'.")]
    [InlineData(new[] { "--window-size=12" }, "--window-size expects WxH, such as 540x960, not '12'.")]
    public void A_command_line_that_cannot_be_read_is_named_with_a_hint_and_exits_with_code_2(string[] arguments, string problem)
    {
        var run = NaoliProcess.Run(arguments, ProcessTimeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(problem + "\nRun with --help to see the options.\n", run.Error.ReplaceLineEndings("\n"));
        Assert.Equal(string.Empty, run.Output);
    }

    [Fact]
    public void The_help_goes_to_standard_output_and_exits_with_code_0()
    {
        var run = NaoliProcess.Run(new[] { "--help" }, ProcessTimeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\n  Naoli [options]\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("--window-size <WxH>", run.Output);
        Assert.Equal(string.Empty, run.Error);
    }

    [LinuxFact]
    public void Without_a_display_the_window_says_so_and_exits_with_code_3()
    {
        var folder = TemporaryFolder();
        try
        {
            var run = NaoliProcess.Run(new[] { "--data-dir", folder }, ProcessTimeout, environment =>
            {
                environment.Remove("DISPLAY");
                environment.Remove("WAYLAND_DISPLAY");
            });

            Assert.True(run.ExitCode == 3, run.ToString());
            Assert.Contains("No display is available", run.Error);
            Assert.Contains("--headless", run.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Headless_with_a_damaged_boot_scene_the_program_logs_one_error_line_and_exits_with_code_5()
    {
        var folder = TemporaryFolder();
        try
        {
            var program = BrokenInstall(folder);
            var run = NaoliProcess.RunCopy(program, new[] { "--headless", "--data-dir", Path.Combine(folder, "data") }, ProcessTimeout);

            Assert.True(run.ExitCode == 5, run.ToString());
            var error = Assert.Single(run.Error.Split('\n'), line => line.Contains("[Error]", StringComparison.Ordinal));
            Assert.Contains("[Error] Scene 'Boot' could not be loaded: Scenes/Boot: malformed JSON: ", error, StringComparison.Ordinal);
            Assert.DoesNotContain("[Exception]", run.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
            Assert.DoesNotMatch(@"(?m)^\s+at ", run.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void In_the_window_a_damaged_boot_scene_shows_the_error_screen_until_the_window_closes_and_exits_with_code_5()
    {
        var folder = TemporaryFolder();
        try
        {
            var program = BrokenInstall(folder);
            var data = Path.Combine(folder, "data");
            var layout = ErrorLayout.Measure(program, data);
            var picture = Path.Combine(folder, "error.png");
            var run = NaoliProcess.RunCopy(program, new[] { "--screenshot", picture, "--after", "2", "--data-dir", data }, ProcessTimeout);

            Assert.True(run.ExitCode == 5, "The broken install did not end with code 5: " + run);
            Assert.Contains("Screenshot saved to " + picture, run.Error, StringComparison.Ordinal);
            var image = PngImage.Decode(File.ReadAllBytes(picture));
            var screen = new Screen(image, Letterbox.Fit((image.Width, image.Height), (750f, 1334f)));

            AssertNear("#FFF8EE", screen.At(new Vector2(-330f, 620f)), "the top left of the error screen");
            AssertNear("#FFF8EE", screen.At(new Vector2(330f, -620f)), "the bottom right of the error screen");
            AssertNear("#FF7A45", screen.At(layout.Accent.Center), "the accent bar under the heading");
            foreach (var (name, rect) in new[] { ("heading", layout.Heading), ("message", layout.Message) })
            {
                var dark = screen.CountDark(rect);
                Assert.True(dark >= 100, $"the {name} shows only {dark} dark pixels");
            }

            var gap = new Rect(layout.Message.X, layout.Message.Top + 6f, layout.Message.Width, layout.Accent.Y - layout.Message.Top - 12f);
            Assert.True(screen.CountDark(gap) == 0, "dark pixels between the accent bar and the message: the text is not where the layout put it");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void Without_even_the_font_the_error_screen_draws_its_text_in_raylibs_own_font_not_as_boxes()
    {
        var folder = TemporaryFolder();
        try
        {
            var program = BrokenInstall(folder);
            foreach (var font in Directory.EnumerateFiles(Path.Combine(Path.GetDirectoryName(program)!, "assets", "Resources", "BuildResData", "Resfont"), "Chinese_fontpkg.*"))
            {
                File.Delete(font);
            }

            var data = Path.Combine(folder, "data");
            var layout = ErrorLayout.Measure(program, data);
            var picture = Path.Combine(folder, "error.png");
            var run = NaoliProcess.RunCopy(program, new[] { "--screenshot", picture, "--after", "2", "--data-dir", data }, ProcessTimeout);

            Assert.True(run.ExitCode == 5, "The broken install did not end with code 5: " + run);
            var image = PngImage.Decode(File.ReadAllBytes(picture));
            var screen = new Screen(image, Letterbox.Fit((image.Width, image.Height), (750f, 1334f)));

            // Boxes would fill most of the area their ink spans; letters leave most of it light.
            var (dark, spanned) = screen.Ink(layout.Heading);
            Assert.True(dark >= 100, $"the heading shows only {dark} dark pixels");
            Assert.True(dark < spanned * 0.6, $"the heading's ink fills {dark} of the {spanned} pixels it spans: boxes, not letters");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A copy of the built program whose boot scene is cut short, as a damaged download would leave it; gives the copy's Naoli.dll.</summary>
    private static string BrokenInstall(string folder)
    {
        var program = NaoliProcess.CopyInstall(Path.Combine(folder, "install"));
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(program)!, "assets", "Resources", "Scenes", "Boot.json"), "{ \"objects\": [");
        return program;
    }

    /// <summary>Runs the real game in the window for two seconds with <paramref name="alsaConfiguration"/> as ALSA's configuration.</summary>
    private static ProcessResult RunGame(string folder, string name, string alsaConfiguration)
    {
        var data = Path.Combine(folder, name);
        return NaoliProcess.Run(new[] { "--screenshot", Path.Combine(folder, name + ".png"), "--after", "2", "--data-dir", data }, ProcessTimeout, environment =>
        {
            environment["ALSA_CONFIG_PATH"] = alsaConfiguration;
            environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-pulse-server");
        });
    }

    /// <summary>Checks that <paramref name="run"/> ended well with <paramref name="picture"/> showing the main menu after loading.</summary>
    private static void AssertMainMenu(ProcessResult run, string picture)
    {
        Assert.True(run.ExitCode == 0, "The screenshot run failed: " + run);
        var image = PngImage.Decode(File.ReadAllBytes(picture));
        var screen = new Screen(image, Letterbox.Fit((image.Width, image.Height), (750f, 1334f)));

        AssertNear("#FFFFFF", screen.At(new Vector2(-130f, 360f)), "the fortune card");
        var title = screen.CountDark(new Rect(-160f, 406f, 440f, 76f));
        Assert.True(title >= 100, $"the fortune title shows only {title} dark pixels");
        Assert.True(IsNear("#FF7A45", screen.At(new Vector2(-20f, 290f)), tolerance: 16), "today's training is not on screen");
        Assert.True(IsNear("#2BB3A3", screen.At(new Vector2(230f, 110f)), tolerance: 16), "the button into the training rooms is not on screen");
        Assert.Contains("Main step: loading finished", run.Error);
        Assert.DoesNotContain("[Error]", run.Error);
    }

    /// <summary>An environment in which ALSA's null device takes the sound, so that raylib's sound path runs without a sound card.</summary>
    private static Action<IDictionary<string, string?>> WithNullSound(string folder)
    {
        var nullDevice = Path.Combine(folder, "asound-null.conf");
        File.WriteAllText(nullDevice, "pcm.!default { type null }\n");
        return environment => environment["ALSA_CONFIG_PATH"] = nullDevice;
    }

    private static string[] Lines(string text, string ending) =>
        text.Split('\n').Where(line => line.TrimEnd('\r').EndsWith(ending, StringComparison.Ordinal)).ToArray();

    private static string TemporaryFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "naoli-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static int DistinctColours(PngImage image)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add((r, g, b));
            }
        }

        return colours.Count;
    }

    private static bool IsNear(string hex, (byte R, byte G, byte B, byte A) pixel, int tolerance = 3)
    {
        var expected = Color.FromHex(hex);
        return Math.Abs(pixel.R - expected.R * 255f) <= tolerance
            && Math.Abs(pixel.G - expected.G * 255f) <= tolerance
            && Math.Abs(pixel.B - expected.B * 255f) <= tolerance;
    }

    private static void AssertNear(string hex, (byte R, byte G, byte B, byte A) pixel, string what) =>
        Assert.True(IsNear(hex, pixel), $"{what} is ({pixel.R}, {pixel.G}, {pixel.B}), expected {hex}");

    /// <summary>Where the error screen's texts are in design space, from the same broken install and data folder on a headless host.</summary>
    private sealed record ErrorLayout(Rect Heading, Rect Accent, Rect Message)
    {
        public static ErrorLayout Measure(string program, string data)
        {
            var (resources, streaming) = Engine.Storage.Folders.ShippedAssets(Path.GetDirectoryName(program)!);
            using var host = new HeadlessHost(new HostSettings
            {
                DataDirectory = data,
                ResourcesDirectory = resources,
                StreamingAssetsDirectory = streaming,
                WallClock = new Engine.Timing.ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
            });
            Assert.False(NaoliGame.Boot(host));
            host.StepFrames();
            Rect Of(string child) => host.Require(ErrorScreen.ObjectName + "/" + child).GetComponent<Widget>()!.WorldRect;
            return new ErrorLayout(Of("Heading"), Of("Accent"), Of("Message"));
        }
    }

    /// <summary>Where the gallery's widgets are in design space, from the real scene on a headless host.</summary>
    private sealed record GalleryLayout(Rect Title, Rect Primary, Rect Clip, Rect ClipBox)
    {
        /// <summary>Loads the gallery headless and reads where its widgets are.</summary>
        public static GalleryLayout Measure()
        {
            using var host = new HeadlessHost();
            NaoliGame.Boot(host, NaoliGame.GalleryScene);
            host.StepFrames();
            Rect Of(string path) => host.Require(path).GetComponent<Widget>()!.WorldRect;
            return new GalleryLayout(
                Of("Gallery/Texts/Title"),
                Of("Gallery/Swatches/Primary"),
                host.Require("Gallery/Clipping/ClipPanel").GetComponent<Panel>()!.WorldClipRect,
                Of("Gallery/Clipping/ClipPanel/ClipBox"));
        }
    }

    /// <summary>The screenshot read in design space.</summary>
    private sealed record Screen(PngImage Image, Letterbox Letterbox)
    {
        /// <summary>The pixel showing the design-space point <paramref name="design"/>.</summary>
        public (byte R, byte G, byte B, byte A) At(Vector2 design)
        {
            var pixel = Letterbox.ToWindow(design);
            return Image[(int)pixel.X, (int)pixel.Y];
        }

        /// <summary>The dark pixels inside <paramref name="design"/>, and the area of the smallest rectangle holding them all.</summary>
        public (int Dark, int Spanned) Ink(Rect design)
        {
            var (left, top, width, height) = Letterbox.ToWindow(design);
            var (dark, x0, y0, x1, y1) = (0, int.MaxValue, int.MaxValue, -1, -1);
            for (var y = Math.Max(0, (int)top); y < Math.Min(Image.Height, (int)(top + height)); y++)
            {
                for (var x = Math.Max(0, (int)left); x < Math.Min(Image.Width, (int)(left + width)); x++)
                {
                    if (IsDark(Image[x, y]))
                    {
                        dark++;
                        (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                    }
                }
            }

            return (dark, dark == 0 ? 0 : (x1 - x0 + 1) * (y1 - y0 + 1));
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
                    if (IsDark(Image[x, y]))
                    {
                        count++;
                    }
                }
            }

            return count;
        }

        private static bool IsDark((byte R, byte G, byte B, byte A) pixel) => pixel.R < 0x60 && pixel.G < 0x60 && pixel.B < 0x60;
    }
}
