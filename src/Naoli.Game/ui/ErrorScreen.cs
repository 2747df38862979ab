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
/// Escape ends the program, as closing the window does.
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

    private static readonly char[] BreakAfter = { '/', '\\', '\n' };

    private static readonly Color Ink = Color.FromHex("#2D2A32");
    private static readonly Color Muted = Color.FromHex("#8A8496");
    private static readonly Color Paper = Color.FromHex("#FFF8EE");
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private ErrorScreen(SceneLoadFailure failure) => Failure = failure;

    /// <summary>The failure the screen reports.</summary>
    public SceneLoadFailure Failure { get; }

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

        var scene = host.Scene;
        var root = scene.CreateObject(ObjectName);
        scene.KeepAcrossSceneLoads(root);
        root.AddComponent(new Panel { Depth = PanelDepth });

        // One touch area over any window shape, so that nothing under the screen takes a tap.
        root.AddComponent(new TouchArea { Width = 100000f, Height = 100000f });
        var screen = root.AddComponent(new ErrorScreen(failure));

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
        var wording = face.FilePath is null ? English : Chinese;
        var file = Path.GetRelativePath(host.Folders.BuiltInResources, failure.FilePath).Replace('\\', '/');
        var texts = new[]
        {
            wording.Heading,
            string.Format(CultureInfo.InvariantCulture, failure.MissingObject is not null ? wording.Incomplete : failure.FileMissing ? wording.Missing : wording.Damaged, file, failure.MissingObject),
            wording.FileCaption + failure.FilePath,
            wording.LogCaption,
            host.Folders.LogFile,
            wording.Advice,
        };
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Label.Text = BreakAtFolders(texts[i], face, labels[i].Label.FontSize);
        }

        labels[0].Label.FontStyle = FontStyle.Bold;
        var accent = scene.CreateObject("Accent", root).AddComponent<Sprite>();
        accent.Color = Accent;
        accent.Width = 96;
        accent.Height = 8;

        StackCentred(labels, accent);
        host.Log.Info("The game cannot go on; the error screen names " + failure.FilePath);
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

    private sealed record Wording(string Heading, string Missing, string Damaged, string Incomplete, string FileCaption, string LogCaption, string Advice);
}
