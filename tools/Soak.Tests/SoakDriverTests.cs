using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Game;
using Naoli.Tools.Soak.Tests.Support;

namespace Naoli.Tools.Soak.Tests;

public class SoakDriverTests(ITestOutputHelper output)
{
    private static readonly SoakActionKind[] Pressing = { SoakActionKind.Tap, SoakActionKind.TapPoint, SoakActionKind.Drag };

    [Theory]
    [InlineData(Naoli.Engine.Logging.LogLevel.Error, "GameOver.", false)]
    [InlineData(Naoli.Engine.Logging.LogLevel.Error, "play sound id=4", false)]
    [InlineData(Naoli.Engine.Logging.LogLevel.Error, "[Http Service] URL is NULL", true)]
    [InlineData(Naoli.Engine.Logging.LogLevel.Exception, "GameOver.", true)]
    [InlineData(Naoli.Engine.Logging.LogLevel.Warning, "anything", false)]
    public void The_soak_stops_on_errors_and_exceptions_but_not_on_the_games_known_diagnostic_lines(Naoli.Engine.Logging.LogLevel level, string message, bool fault) =>
        Assert.Equal(fault, SoakDriver.IsFault(new Naoli.Engine.Logging.LogEntry(level, message)));

    [Fact]
    public void Against_hostile_servers_the_game_stays_within_its_bounds_and_the_soak_reports_them()
    {
        var result = SoakDriver.Run(new SoakSettings { Seed = 4, GameSeconds = 20, Hostile = true });

        Assert.True(result.Passed, result.Report());
        var bounds = Assert.IsType<SoakBounds>(result.Bounds);
        Assert.InRange(bounds.MostDownloads, 1, Naoli.Game.UpdataDataManger.MaxConcurrentDownloads);
        Assert.True(bounds.FloodDisconnects > 0, bounds.Describe());
        Assert.InRange(bounds.LogBytes, 1, 4 * Naoli.Engine.Logging.LogFile.DefaultMaxBytes);
        if (OperatingSystem.IsLinux())
        {
            Assert.InRange(bounds.PeakDescriptors, 1, 400);
        }

        Assert.Contains("Hostile servers: peak memory ", result.Summary());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Half_a_minute_of_random_input_on_the_real_game_finds_no_fault(int seed)
    {
        var result = SoakDriver.Run(new SoakSettings { Seed = seed, GameSeconds = 30 });

        Assert.True(result.Passed, result.Report());
        Assert.Equal(900, result.Frames);
        Assert.Equal(1, result.Launches);
        Assert.All(Enum.GetValues<SoakActionKind>(), kind => Assert.True(result.ActionCounts[kind] > 0, $"no {kind} in {result.Summary()}"));
        Assert.True(result.ScreensVisited.Count >= 2, "the start-up shows a panel and leads to another: " + result.Summary());
    }

    [Fact]
    public void The_same_seed_gives_the_same_input_and_another_seed_other_input()
    {
        SoakResult Soak(int seed) => SoakDriver.Run(new SoakSettings { Seed = seed, GameSeconds = 20, RememberedActions = int.MaxValue });

        var first = Soak(5);
        var again = Soak(5);
        var other = Soak(6);

        Assert.True(first.TotalActions > 20);
        Assert.Equal(first.TotalActions, first.LastActions.Count);
        Assert.Equal(first.LastActions, again.LastActions);
        Assert.Equal(first.ScreensVisited, again.ScreensVisited);
        Assert.NotEqual(first.LastActions, other.LastActions);
    }

    [Fact]
    public void Tappable_things_are_those_on_screen_that_the_hit_test_reaches_at_their_centre()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host);
        host.StepSeconds(3);
        var layer = host.Scene.CreateObject("TestLayer");
        layer.AddComponent<Panel>().Depth = 100_000;
        var covered = Area(layer, "Covered", width: 100, y: 0);
        var cover = Area(layer, "Cover", width: 400, y: 0);
        var offScreen = Area(layer, "OffScreen", width: 100, y: 2000);
        var beside = Area(layer, "Beside", width: 100, y: 400);
        host.StepFrames();

        var found = Tappable.Find(host);

        Assert.Contains(found, t => t.Object == cover);
        Assert.Contains(found, t => t.Object == beside && t.Point == new Vector2(0, 400));
        Assert.DoesNotContain(found, t => t.Object == covered);
        Assert.DoesNotContain(found, t => t.Object == offScreen);
        Assert.Same(offScreen, host.InputDispatcher.HitTest(new Vector2(0, 2000)));
        Assert.All(found, t => Assert.Same(t.Object, host.InputDispatcher.HitTest(t.Point)));
        Assert.Contains(found, t => t.Object.Path.StartsWith(SoakScreen.UIParent + "/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FaultPlace.PressOnPanel, SoakFaultKind.ErrorLogged)]
    [InlineData(FaultPlace.ComponentUpdate, SoakFaultKind.ExceptionLogged)]
    [InlineData(FaultPlace.WidgetDrawing, SoakFaultKind.ExceptionEscaped)]
    public void A_fault_stops_the_soak_in_its_frame_and_the_report_names_the_seed_the_fault_and_the_last_screen(FaultPlace place, SoakFaultKind kind)
    {
        const int seed = 11;
        var injected = InjectedFault.For(place);

        var result = SoakDriver.Run(new SoakSettings { Seed = seed, GameSeconds = 60, Booted = injected.Attach });

        Assert.True(injected.Struck, "the fault never struck: " + result.Summary());
        Assert.False(result.Passed);
        var fault = result.Fault!;
        Assert.Equal(kind, fault.Kind);
        Assert.Equal(injected.Message, fault.Message);
        Assert.Equal(seed, result.Seed);
        Assert.Equal(injected.StruckInFrame, result.Frames);
        Assert.Equal(injected.PanelsWhenStruck, result.LastScreen.Panels.Select(p => p.Replace(" (hidden)", string.Empty, StringComparison.Ordinal)));
        Assert.NotEmpty(injected.PanelsWhenStruck);
        Assert.InRange(result.LastActions.Count, 1, 20);
        if (place == FaultPlace.PressOnPanel)
        {
            Assert.Contains(result.LastActions[^1].Kind, Pressing);
        }
        else
        {
            Assert.Contains("InjectedFault", fault.StackTrace);
            Assert.True(result.GameSeconds >= InjectedFault.StrikeSeconds);
        }

        var report = result.Report();
        output.WriteLine(report);
        Assert.Contains($"seed {seed},", report);
        Assert.Contains("Fault: " + fault.Describe(), report);
        Assert.Contains($"--seed {seed} --minutes", report);
        Assert.Contains("  " + result.LastActions[^1], report);
        Assert.Contains("  UIParent: " + string.Join(", ", result.LastScreen.Panels), report);
    }

    [Fact]
    public void A_game_that_asks_to_quit_is_started_again_on_the_same_data_folder()
    {
        var folders = new List<string>();
        var result = SoakDriver.Run(new SoakSettings
        {
            Seed = 4,
            GameSeconds = 20,
            Booted = host =>
            {
                folders.Add(host.Folders.PersistentData);
                if (folders.Count == 1)
                {
                    host.Delayed.Schedule(5, host.Quit);
                }
            },
        });

        Assert.True(result.Passed, result.Report());
        Assert.Equal(2, result.Launches);
        Assert.Equal(600, result.Frames);
        Assert.Equal(new[] { result.DataDirectory, result.DataDirectory }, folders);
    }

    [Fact]
    public void Without_a_data_folder_the_soak_uses_a_fresh_temporary_one_and_removes_it()
    {
        string? during = null;
        var result = SoakDriver.Run(new SoakSettings { Seed = 2, GameSeconds = 5, Booted = host => during = host.Folders.PersistentData });

        Assert.Equal(result.DataDirectory, during);
        Assert.StartsWith(Path.GetTempPath(), result.DataDirectory, StringComparison.Ordinal);
        Assert.False(Directory.Exists(result.DataDirectory));
    }

    [Fact]
    public void A_given_data_folder_is_used_and_kept()
    {
        var folder = Directory.CreateTempSubdirectory("naoli-soak-test-");
        try
        {
            var result = SoakDriver.Run(new SoakSettings { Seed = 2, GameSeconds = 5, DataDirectory = folder.FullName });

            Assert.True(result.Passed, result.Report());
            Assert.Equal(folder.FullName, result.DataDirectory);
            Assert.NotEmpty(Directory.EnumerateFileSystemEntries(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_soak_needs_a_positive_finite_span(double seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoakDriver.Run(new SoakSettings { GameSeconds = seconds }));
    }

    private static SceneObject Area(SceneObject parent, string name, float width, float y)
    {
        var area = parent.Graph.CreateObject(name, parent);
        area.AddComponent<TouchArea>().Width = width;
        area.LocalPosition = new Vector3(0, y, 0);
        return area;
    }
}
