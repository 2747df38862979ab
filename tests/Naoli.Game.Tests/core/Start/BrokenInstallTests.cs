using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core;

/// <summary>
/// Installs with one file damaged, made at run time from a copy of the shipped resources, booted on
/// the headless host. A scene the game cannot do without shows the error screen; a template that lacks
/// a child the game looks up is one warning; a damaged table is the asset loader's failure. None of
/// them throws, and the start-up never idles for ever.
/// </summary>
public class BrokenInstallTests
{
    private const int StartUpFrames = 300;
    private const string LoadingUI = "UIRoot_uipkg/Camera/UIParent/LoadingUI";

    private static readonly string[] None = Array.Empty<string>();

    /// <summary>
    /// Each damage with what must follow: the file the error screen names (none when the game goes on),
    /// whether that file is missing, and the errors and warnings of the log (each the start of one entry, in order).
    /// </summary>
    public static TheoryData<string, string?, bool, string[], string[]> Installs => new()
    {
        {
            "Boot.json holds invalid JSON", "Scenes/Boot.json", false,
            new[] { "Scene 'Boot' could not be loaded: Scenes/Boot: malformed JSON: " }, None
        },
        {
            "Boot.json is missing", "Scenes/Boot.json", true,
            new[] { "Scene 'Boot' was not found among the built-in resources." }, None
        },
        {
            "Boot.json is a folder", "Scenes/Boot.json", false,
            new[] { "Scene 'Boot' could not be loaded: Scenes/Boot.json cannot be loaded: it is a folder, not a file" }, None
        },
        {
            "Boot.json holds a panel template", "Scenes/Boot.json", false,
            new[] { "Scene 'Boot' could not be loaded: Scenes/Boot is not a scene" }, None
        },
        {
            "MainScene.json holds invalid JSON", "Scenes/MainScene.json", false,
            new[] { "Scene 'MainScene' could not be loaded: Scenes/MainScene: malformed JSON: " }, None
        },
        {
            "MainScene.json names an unknown component", "Scenes/MainScene.json", false,
            new[] { "Scene 'MainScene' could not be loaded: Scenes/MainScene, object 'MainSceneRoot', property 'components[0].type': unknown component type 'Vanished'" }, None
        },
        {
            "the main menu's template holds invalid JSON", "BuildResData/ResUI/UIPKG/LoginUI_uipkg.json", false,
            new[] { "BuildResData/ResUI/UIPKG/LoginUI_uipkg: BuildResData/ResUI/UIPKG/LoginUI_uipkg: malformed JSON: ", "BuildResData/ResUI/UIPKG/LoginUI_uipkg: Load resource error!!!", "The first screen LoginUI could not be created from " }, None
        },
        {
            "the main menu's template is missing", "BuildResData/ResUI/UIPKG/LoginUI_uipkg.json", true,
            new[] { "BuildResData/ResUI/UIPKG/LoginUI_uipkg: Load resource error!!!", "The first screen LoginUI could not be created from " }, None
        },
        {
            "the loading screen has no progress bar", null, false,
            None, new[] { LoadingUI + ": the child 'BottomAnchor/ProgressBar' is missing" }
        },
        {
            "the audio root has no SoundSource4", null, false,
            new[] { "sound init error" }, new[] { "AudioTools: the object 'AudioTools/SoundSource4' is missing" }
        },
        {
            "the audio root has no MusicSource", null, false,
            None, new[] { "AudioTools: the object 'AudioTools/MusicSource' is missing" }
        },
        {
            "the hero table is a folder", null, false,
            new[]
            {
                "ResTxt/HeroConfig_txtpkg: ResTxt/HeroConfig_txtpkg.bytes cannot be loaded: it is a folder, not a file",
                "ResTxt/HeroConfig_txtpkg: Load resource error!!!",
            },
            None
        },
        {
            "the hero table is a link to /dev/zero", null, false,
            new[]
            {
                "ResTxt/HeroConfig_txtpkg: ResTxt/HeroConfig_txtpkg.bytes cannot be loaded: it is empty or not a regular file",
                "ResTxt/HeroConfig_txtpkg: Load resource error!!!",
            },
            None
        },
    };

    [Theory]
    [MemberData(nameof(Installs))]
    public void A_broken_install_is_shown_or_reported_and_never_crashes_or_idles(string damage, string? screenFile, bool fileMissing, string[] errors, string[] warnings)
    {
        if (damage.Contains("link", StringComparison.Ordinal) && OperatingSystem.IsWindows())
        {
            return;
        }

        using var run = ResourceRun.Shipped(r => Damage(r, damage));
        var host = run.Host;

        var booted = NaoliGame.Boot(host);
        host.StepUntil(
            () => NaoliGame.HasFailed(host) || LogicMainScene.MainScene is { isInit: true, bshowLoading: false },
            StartUpFrames,
            "the start-up to end on the error screen or on the main menu");
        host.StepFrames(30);

        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
        Assert.All(host.Capture.Messages(LogLevel.Error), error => Assert.DoesNotContain('\n', error));
        AssertStartsEach(errors, host.Capture.Messages(LogLevel.Error), "errors");
        AssertStartsEach(warnings, host.Capture.Messages(LogLevel.Warning), "warnings");
        if (screenFile is null)
        {
            Assert.True(booted);
            Assert.False(NaoliGame.HasFailed(host));
            Assert.NotNull(host.Scene.Find("UIRoot_uipkg/Camera/UIParent/LoginUI"));
            Assert.Equal(damage.Contains("table", StringComparison.Ordinal) ? 6 : 7, DataManager.Instance.m_iLoadCount);
            return;
        }

        Assert.Equal(!screenFile.StartsWith("Scenes/Boot", StringComparison.Ordinal), booted);
        var root = host.Require(ErrorScreen.ObjectName);
        Assert.Equal("游戏无法启动", Text(host, "Heading"));
        var (what, file) = Text(host, "Message").Split('\n', 2) switch { [var first, var rest] => (first, rest), var parts => (parts[0], string.Empty) };
        Assert.Equal((fileMissing ? "找不到游戏文件：" : "游戏文件已损坏，无法读取：", screenFile), (what, Unbroken(file)));
        Assert.Equal("文件位置：" + run.Resource(screenFile), Unbroken(Text(host, "File")));
        Assert.Equal("详细原因已写入日志文件：", Text(host, "LogCaption"));
        Assert.Equal(Path.Combine(run.Root, "data", "naoli.log"), Unbroken(Text(host, "LogFile")));

        // Readable whatever is broken: the shipped font, dark body text of about 38 units on the light background.
        var message = host.Require(ErrorScreen.ObjectName + "/Message").GetComponent<Label>()!;
        Assert.Equal("BuildResData/Resfont/Chinese_fontpkg", message.Font);
        Assert.NotNull(message.FontFace.FilePath);
        Assert.InRange(message.FontSize, 36, 40);
        Assert.Equal(Color.FromHex("#2D2A32"), message.Color);
        Assert.Equal(Color.FromHex("#FFF8EE"), host.Require(ErrorScreen.ObjectName + "/Background").GetComponent<Sprite>()!.Color);
        var top = Widget(host, "Heading").WorldRect.Top;
        var bottom = Widget(host, "Advice").WorldRect.Y;
        Assert.True(top < 667f && bottom > -667f && Math.Abs(top + bottom) < 2f, $"the texts run from {top} down to {bottom}: not centred in the design space");

        // Over whatever was on screen (the loading screen, when the main scene failed), taking every tap.
        Assert.Equal(screenFile == "Scenes/MainScene.json", host.Scene.Find(LoadingUI) is not null);
        foreach (var point in new[] { Vector2.Zero, new Vector2(0f, -560f), new Vector2(-340f, 620f) })
        {
            Assert.Same(root, host.InputDispatcher.HitTest(point));
        }

        host.PressKey(Key.Escape);
        Assert.True(host.QuitRequested);
    }

    [Theory]
    [InlineData("UIRoot_uipkg/Camera/UIParent")]
    [InlineData("AppMain")]
    [InlineData("AudioTools")]
    public void A_boot_scene_without_an_object_the_game_needs_is_the_error_screen_that_names_it(string missing)
    {
        using var run = ResourceRun.Shipped(r => r.RemoveObject("Scenes/Boot.json", missing));
        var host = run.Host;

        Assert.False(NaoliGame.Boot(host));
        host.StepFrames(30);

        Assert.True(NaoliGame.HasFailed(host));
        Assert.Equal(new[] { $"Scene 'Boot' cannot be used: the object '{missing}' is missing" }, host.Capture.Messages(LogLevel.Error));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
        Assert.Equal($"游戏文件不完整，缺少 {missing.Split('/')[^1]}：Scenes/Boot.json", Unbroken(Text(host, "Message")));
        Assert.Equal("文件位置：" + run.Resource("Scenes/Boot.json"), Unbroken(Text(host, "File")));
        host.PressKey(Key.Escape);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void A_later_failure_leaves_the_first_error_screen_as_it_was()
    {
        using var run = ResourceRun.Shipped(r => Damage(r, "MainScene.json holds invalid JSON"));
        var host = run.Host;
        NaoliGame.Boot(host);
        host.StepUntil(() => NaoliGame.HasFailed(host), StartUpFrames, "the error screen");

        host.Scenes.LoadAsync("Nowhere");
        host.StepFrames(2);

        Assert.Single(host.Scene.Roots, r => r.Name == ErrorScreen.ObjectName);
        Assert.EndsWith("Scenes/MainScene.json", Text(host, "Message"), StringComparison.Ordinal);
        Assert.Equal(2, host.Capture.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void Without_the_font_the_error_screen_says_the_same_in_English_in_the_renderers_own_font()
    {
        using var run = ResourceRun.Shipped(r =>
        {
            File.WriteAllText(r.Resource("Scenes/Boot.json"), "{");
            foreach (var font in Directory.EnumerateFiles(r.Resource("BuildResData/Resfont"), "Chinese_fontpkg.*"))
            {
                File.Delete(font);
            }
        });

        Assert.False(NaoliGame.Boot(run.Host));
        run.Host.StepFrames();

        var message = Widget(run.Host, "Message");
        Assert.Null(message.FontFace.FilePath);
        Assert.Equal("The game cannot start", Text(run.Host, "Heading"));
        Assert.Equal("A game file is damaged and cannot be read:\nScenes/Boot.json", message.Text);
        Assert.Equal("File: " + run.Resource("Scenes/Boot.json"), Unbroken(Text(run.Host, "File")));
        Assert.Equal("The details are in the log file:", Text(run.Host, "LogCaption"));
        Assert.Equal(Path.Combine(run.Root, "data", "naoli.log"), Unbroken(Text(run.Host, "LogFile")));
        Assert.Equal(new[] { "Font 'BuildResData/Resfont/Chinese_fontpkg' is missing; text is measured with plain stand-in metrics." }, run.Host.Capture.Messages(LogLevel.Warning));
        Assert.Contains(run.Host.DrawList.Commands, c => c.Font == message.FontFace);
    }

    private static void Damage(ResourceRun run, string damage)
    {
        switch (damage)
        {
            case "Boot.json holds invalid JSON":
                File.WriteAllText(run.Resource("Scenes/Boot.json"), "{ \"objects\": [ ");
                break;
            case "Boot.json is missing":
                File.Delete(run.Resource("Scenes/Boot.json"));
                break;
            case "Boot.json is a folder":
                File.Delete(run.Resource("Scenes/Boot.json"));
                Directory.CreateDirectory(run.Resource("Scenes/Boot.json"));
                break;
            case "Boot.json holds a panel template":
                File.Copy(run.Resource("BuildResData/ResUI/UIPKG/LoadingUI_uipkg.json"), run.Resource("Scenes/Boot.json"), overwrite: true);
                break;
            case "MainScene.json holds invalid JSON":
                File.WriteAllText(run.Resource("Scenes/MainScene.json"), "nonsense\n");
                break;
            case "MainScene.json names an unknown component":
                File.WriteAllText(run.Resource("Scenes/MainScene.json"), "{\"objects\": [{\"name\": \"MainSceneRoot\", \"components\": [{\"type\": \"Vanished\"}]}]}");
                break;
            case "the main menu's template holds invalid JSON":
                File.WriteAllText(run.Resource("BuildResData/ResUI/UIPKG/LoginUI_uipkg.json"), "{ \"name\": ");
                break;
            case "the main menu's template is missing":
                File.Delete(run.Resource("BuildResData/ResUI/UIPKG/LoginUI_uipkg.json"));
                break;
            case "the loading screen has no progress bar":
                run.RemoveObject("BuildResData/ResUI/UIPKG/LoadingUI_uipkg.json", "BottomAnchor/ProgressBar");
                break;
            case "the audio root has no SoundSource4":
                run.RemoveObject("Scenes/Boot.json", "AudioTools/SoundSource4");
                break;
            case "the audio root has no MusicSource":
                run.RemoveObject("Scenes/Boot.json", "AudioTools/MusicSource");
                break;
            case "the hero table is a folder":
                File.Delete(run.Resource("ResTxt/HeroConfig_txtpkg.bytes"));
                Directory.CreateDirectory(run.Resource("ResTxt/HeroConfig_txtpkg.bytes"));
                break;
            case "the hero table is a link to /dev/zero":
                File.Delete(run.Resource("ResTxt/HeroConfig_txtpkg.bytes"));
                File.CreateSymbolicLink(run.Resource("ResTxt/HeroConfig_txtpkg.bytes"), "/dev/zero");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private static void AssertStartsEach(string[] expected, IReadOnlyList<string> actual, string what)
    {
        Assert.True(expected.Length == actual.Count, $"{what}: expected {expected.Length}, got:\n{string.Join("\n", actual)}");
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.StartsWith(expected[i], actual[i], StringComparison.Ordinal);
        }
    }

    private static Label Widget(Engine.Hosting.HeadlessHost host, string child) =>
        host.Require(ErrorScreen.ObjectName + "/" + child).GetComponent<Label>()!;

    private static string Text(Engine.Hosting.HeadlessHost host, string child) => Widget(host, child).Text;

    // A long path is shown broken after its folder separators; the path itself is unchanged.
    private static string Unbroken(string text) => text.Replace("\n", string.Empty, StringComparison.Ordinal);
}
