using System.Globalization;
using System.Numerics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Text;

namespace Naoli.Game;

/// <summary>
/// The screen shown when a file the game cannot run without is missing or damaged: it says which
/// file, in a sentence, and where the log with the reason is. It is built in code from engine widgets,
/// since the templates may be what is broken, and lies over whatever was on screen, taking every tap.
/// Escape ends the program, as closing the window does. The same screen, with its own texts, shows
/// an error the game did not expect (<see cref="ShowCrash"/>): then it is all that stays on screen.
/// </summary>
public sealed class ErrorScreen : Component
{
    /// <summary>The name of the screen's root object.</summary>
    public const string ObjectName = "ErrorScreen";

    /// <summary>The panel depth of the screen, above every panel of the game.</summary>
    public const int PanelDepth = 10000;

    /// <summary>The font of the screen's texts: the shipped font, or the renderer's own when even that is missing.</summary>
    public const string FontPath = Label.DefaultFontPath;

    private const int TextWidth = 640;
    private const int Gap = 28;

    // The texts in simplified Chinese, and in English for when the font is missing too and only ASCII can be drawn.
    private static readonly Wording Chinese = new(
        "游戏无法启动",
        "找不到游戏文件：\n{0}",
        "游戏文件已损坏，无法读取：\n{0}",
        "游戏文件不完整，缺少 {1}：\n{0}",
        "文件位置：",
        "详细原因已写入日志文件：",
        "请重新安装游戏。\n按 Esc 键或关闭窗口即可退出。");

    private static readonly Wording English = new(
        "The game cannot start",
        "A game file is missing:\n{0}",
        "A game file is damaged and cannot be read:\n{0}",
        "A game file is incomplete, it lacks {1}:\n{0}",
        "File: ",
        "The details are in the log file:",
        "Please install the game again.\nPress Esc or close the window to quit.");

    // An error the game did not expect: the texts of its language rows, these when the table cannot be read.
    private static readonly CrashWording CrashChinese = new(
        "游戏出错了",
        "游戏遇到了意外的错误，无法继续。",
        "详细原因已写入日志文件：",
        "请重新启动游戏。若问题反复出现，\n请把日志文件发给我们。\n按 Esc 键或关闭窗口即可退出。");

    private static readonly CrashWording CrashEnglish = new(
        "The game ran into an error",
        "Something unexpected went wrong, and the game cannot go on.",
        "The details are in the log file:",
        "Please start the game again. If it keeps\nhappening, send us the log file.\nPress Esc or close the window to quit.");

    private static readonly char[] BreakAfter = { '/', '\\', '\n' };

    private static readonly Color Ink = Palette.Named("ink");
    private static readonly Color Muted = Palette.Named("muted");
    private static readonly Color Paper = Palette.Named("background-top");
    private static readonly Color Accent = Palette.Named("accent");

    private ErrorScreen(SceneLoadFailure? failure, Exception? crash)
    {
        Failure = failure;
        Crash = crash;
    }

    /// <summary>The language row of the crash screen's heading; its message, log caption and advice follow it.</summary>
    public const int CrashHeadingId = 795;

    /// <summary>The damaged or missing file the screen reports, or none when it shows an unexpected error.</summary>
    public SceneLoadFailure? Failure { get; }

    /// <summary>The unexpected error the screen reports, or none when it shows a damaged file.</summary>
    public Exception? Crash { get; }

    /// <summary>The screen on <paramref name="host"/>, or none while nothing has failed.</summary>
    public static ErrorScreen? Find(GameHost host) => host.Scene.Find(ObjectName)?.GetComponent<ErrorScreen>();

    /// <summary>
    /// Shows the screen for <paramref name="failure"/> over everything on <paramref name="host"/>'s screen.
    /// Only the first failure is shown: what went wrong after it is most likely its consequence.
    /// </summary>
    public static ErrorScreen Show(GameHost host, SceneLoadFailure failure)
    {
        if (Find(host) is { } shown)
        {
            return shown;
        }

        var file = Path.GetRelativePath(host.Folders.BuiltInResources, failure.FilePath).Replace('\\', '/');
        var screen = Build(host, new ErrorScreen(failure, null), face =>
        {
            var wording = face.FilePath is null ? English : Chinese;
            return new[]
            {
                wording.Heading,
                string.Format(CultureInfo.InvariantCulture, failure.MissingObject is not null ? wording.Incomplete : failure.FileMissing ? wording.Missing : wording.Damaged, file, failure.MissingObject),
                wording.FileCaption + failure.FilePath,
                wording.LogCaption,
                host.Folders.LogFile,
                wording.Advice,
            };
        });
        host.Log.Info("The game cannot go on; the error screen names " + failure.FilePath);
        return screen;
    }

    /// <summary>
    /// Shows the screen for <paramref name="crash"/>, an error that escaped the game's frame: every
    /// other object of the scene is switched off first, so that what failed runs no more and only the
    /// screen is drawn. It names the log file that holds the error; a screen already shown stays.
    /// </summary>
    public static ErrorScreen ShowCrash(GameHost host, Exception crash)
    {
        if (Find(host) is { } shown)
        {
            return shown;
        }

        foreach (var root in host.Scene.Roots.ToArray())
        {
            root.SetActive(false);
        }

        var screen = Build(host, new ErrorScreen(null, crash), face =>
        {
            var wording = face.FilePath is null ? CrashEnglish : Translated(CrashChinese);
            return new[] { wording.Heading, wording.Message, string.Empty, wording.LogCaption, host.Folders.LogFile, wording.Advice };
        });
        host.Log.Info("The game cannot go on; the error screen names the log file " + host.Folders.LogFile);
        return screen;
    }

    private static ErrorScreen Build(GameHost host, ErrorScreen screen, Func<FontFace, string[]> textsFor)
    {
        var scene = host.Scene;
        var root = scene.CreateObject(ObjectName);
        scene.KeepAcrossSceneLoads(root);
        root.AddComponent(new Panel { Depth = PanelDepth });

        // One touch area over any window shape, so that nothing under the screen takes a tap.
        root.AddComponent(new TouchArea { Width = 100000f, Height = 100000f });
        root.AddComponent(screen);

        var background = scene.CreateObject("Background", root).AddComponent<Sprite>();
        background.Color = Paper;
        background.Width = 4 * (int)host.Settings.DesignSize.Width;
        background.Height = 4 * (int)host.Settings.DesignSize.Height;

        var styles = new (string Name, int Size, Color Colour, int GapAfter)[]
        {
            ("Heading", 60, Ink, Gap),
            ("Message", 38, Ink, 16),
            ("File", 28, Muted, 2 * Gap),
            ("LogCaption", 38, Ink, 16),
            ("LogFile", 28, Muted, 2 * Gap),
            ("Advice", 30, Muted, 0),
        };

        var labels = new List<(Label Label, int GapAfter)>();
        foreach (var (name, size, colour, gapAfter) in styles)
        {
            var label = scene.CreateObject(name, root).AddComponent<Label>();
            label.Font = FontPath;
            label.FontSize = size;
            label.Color = colour;
            label.Width = TextWidth;
            label.Overflow = LabelOverflow.ResizeHeight;
            label.Alignment = TextAlignment.Center;
            label.SpacingY = size / 4;
            label.SupportEncoding = false;
            labels.Add((label, gapAfter));
        }

        var face = labels[0].Label.FontFace;
        var texts = textsFor(face);
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Label.Text = BreakAtFolders(texts[i], face, labels[i].Label.FontSize);
            labels[i].Label.Object.SetActive(texts[i].Length > 0);
        }

        labels[0].Label.FontStyle = FontStyle.Bold;
        var accent = scene.CreateObject("Accent", root).AddComponent<Sprite>();
        accent.Color = Accent;
        accent.Width = 96;
        accent.Height = 8;

        // A text left out gives its space below to the text above it.
        var shown = new List<(Label Label, int GapAfter)>();
        foreach (var (label, gapAfter) in labels)
        {
            if (label.Object.ActiveSelf)
            {
                shown.Add((label, gapAfter));
            }
            else if (shown.Count > 0)
            {
                shown[^1] = (shown[^1].Label, Math.Max(shown[^1].GapAfter, gapAfter));
            }
        }

        StackCentred(shown, accent);
        return screen;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Host.InputDispatcher.Keyboard.WasPressed(Key.Escape))
        {
            Host.Quit();
        }
    }

    // A long path breaks after a folder separator rather than inside a name; a name wider than a line still wraps where it must.
    private static string BreakAtFolders(string text, FontFace face, int size)
    {
        var broken = new StringBuilder(text.Length + 8);
        var lineWidth = 0f;
        var start = 0;
        while (start < text.Length)
        {
            var end = text.IndexOfAny(BreakAfter, start);
            end = end < 0 ? text.Length : end + 1;
            var part = text.AsSpan(start, end - start);
            var partWidth = 0f;
            foreach (var c in part)
            {
                partWidth += face.Advance(c, size);
            }

            if (lineWidth > 0f && lineWidth + partWidth > TextWidth)
            {
                broken.Append('\n');
                lineWidth = 0f;
            }

            broken.Append(part);
            lineWidth = part[^1] == '\n' ? 0f : lineWidth + partWidth;
            start = end;
        }

        return broken.ToString();
    }

    // The texts are laid out top to bottom with the accent bar under the heading, the whole block centred on the screen.
    private static void StackCentred(List<(Label Label, int GapAfter)> labels, Sprite accent)
    {
        var accentSpace = accent.Height + labels[0].GapAfter;
        var total = accentSpace + labels.Sum(l => l.Label.PrintedSize.Y + l.GapAfter);
        var top = total / 2f;
        for (var i = 0; i < labels.Count; i++)
        {
            var (label, gapAfter) = labels[i];
            var height = label.PrintedSize.Y;
            label.Object.LocalPosition = new Vector3(0f, top - height / 2f, 0f);
            top -= height + gapAfter;
            if (i == 0)
            {
                accent.Object.LocalPosition = new Vector3(0f, top - accent.Height / 2f, 0f);
                top -= accentSpace;
            }
        }
    }

    // The crash texts in the player's language, from the language rows while the table can be read.
    private static CrashWording Translated(CrashWording fallback)
    {
        if (Language.Type == (int)LanguageType.zn_ch)
        {
            return fallback;
        }

        try
        {
            string Row(int offset, string text) =>
                DataManager.Instance.GetLanguageConfig(CrashHeadingId + offset) is not null && Language.GetLanguage(CrashHeadingId + offset) is { Length: > 0 } translated
                    ? translated
                    : text;
            return new CrashWording(Row(0, fallback.Heading), Row(1, fallback.Message), Row(2, fallback.LogCaption), Row(3, fallback.Advice));
        }
        catch (Exception)
        {
            // The table may be part of what failed; the screen must still show.
            return fallback;
        }
    }

    private sealed record CrashWording(string Heading, string Message, string LogCaption, string Advice);

    private sealed record Wording(string Heading, string Missing, string Damaged, string Incomplete, string FileCaption, string LogCaption, string Advice);
}
