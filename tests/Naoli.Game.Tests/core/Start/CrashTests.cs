/*
 * These tests drive NaoliGame.Run, which takes a start-up step and a loop step, with a headless
 * host in place of a window. Together they pin its contract: when either step throws, Run logs the
 * exception, builds the error screen, runs the loop step once more so that the screen can be
 * drawn, and returns false. The checks then read the host's captured log, its draw list and the
 * screen found with ErrorScreen.Find. A test that starts with AtMenu already has a drawn menu,
 * which the screen has to replace.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.core;

/// <summary>
/// An error that escapes the frame (a frame's own component errors are logged and the frame goes
/// on): it ends in the log with its stack, and the error screen, all that stays on screen, names the log file.
/// </summary>
public class CrashTests
{
    /// <summary>
    /// Shared by the widget that throws and the check on the logged message, so the two cannot
    /// drift apart.
    /// </summary>
    private const string OnPurpose = "drawn wrong on purpose";

    [Fact]
    public void An_exception_thrown_on_purpose_in_a_frame_ends_in_the_log_with_its_stack_and_in_the_error_screen()
    {
        using var host = AtMenu();
        host.Scene.CreateObject("Broken").AddComponent<FailingWidget>();

        // The 30 frames are not reached in the first call, because the broken widget throws while
        // drawing. The loop delegate is then called again, and those frames draw the error screen
        // that is checked below.
        var ran = NaoliGame.Run(host, static () => { }, () => host.StepFrames(30));

        Assert.False(ran);
        Assert.True(NaoliGame.HasCrashed(host) && NaoliGame.HasFailed(host));
        var entry = Assert.Single(host.Capture.Entries, e => e.Level == LogLevel.Exception && e.Exception is InvalidOperationException);
        Assert.Equal("InvalidOperationException: " + OnPurpose, entry.Message);
        Assert.Contains(nameof(FailingWidget) + ".Fill", entry.Exception!.StackTrace);
        // TakeWhile keeps only the entries logged before the exception, so an Error line has to
        // come ahead of it, not merely exist somewhere in the log.
        Assert.Contains(LogLevel.Error, host.Capture.Entries.TakeWhile(e => e != entry).Select(static e => e.Level));

        var screen = ErrorScreen.Find(host)!;
        Assert.IsType<InvalidOperationException>(screen.Crash);
        Assert.Null(screen.Failure);
        var texts = host.DrawList.Texts().ToArray();
        Assert.Contains("游戏出错了", texts);
        // The path may be drawn in several pieces or broken by newlines, so the texts are joined
        // and the newlines removed before searching for it.
        Assert.Contains(host.Folders.LogFile, string.Concat(texts).Replace("\n", string.Empty, StringComparison.Ordinal));
        // Every root object but the error screen must be switched off, which also stops the broken
        // widget from drawing again. The root's name is passed along so that a failure says which
        // one stayed on.
        Assert.All(host.Scene.Roots.Where(r => r.Name != ErrorScreen.ObjectName), root => Assert.False(root.ActiveSelf, root.Name));
    }

    [Fact]
    public void After_the_crash_the_frames_go_on_showing_only_the_error_screen_and_Escape_quits()
    {
        using var host = AtMenu();
        var menuTexts = host.DrawList.Texts().ToHashSet();
        // Without this check an empty menu would let the DoesNotContain below pass without proving
        // anything.
        Assert.NotEmpty(menuTexts);
        host.Scene.CreateObject("Broken").AddComponent<FailingWidget>();
        NaoliGame.Run(host, static () => { }, () => host.StepFrames(2));

        host.StepFrames(10);
        // Checked before the key press, so that the later True can only come from Escape and not
        // from the crash itself.
        Assert.False(host.QuitRequested);
        Assert.DoesNotContain(host.DrawList.Texts(), menuTexts.Contains);
        host.PressKey(Key.Escape);

        Assert.True(host.QuitRequested);
        // Exactly one exception entry after all these frames shows that the error is not raised
        // again while the screen is up.
        Assert.Single(host.Capture.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void An_error_in_the_start_up_shows_the_screen_and_the_loop_then_shows_it()
    {
        using var host = new HeadlessHost();
        var frames = 0;

        // Here the start-up throws, so the loop has not run yet when the screen is made. It is
        // entered once, afterwards: frames ends at 3, where a second pass would make it 6.
        var ran = NaoliGame.Run(
            host,
            () =>
            {
                NaoliGame.Boot(host);
                throw new InvalidOperationException("start-up failed on purpose");
            },
            () =>
            {
                host.StepFrames(3);
                frames += 3;
            });

        Assert.False(ran);
        Assert.Equal(3, frames);
        Assert.Contains("start-up failed on purpose", ErrorScreen.Find(host)!.Crash!.Message);
        Assert.Contains("游戏出错了", host.DrawList.Texts());
    }

    [Fact]
    public void A_loop_that_fails_again_while_the_screen_shows_is_logged_and_the_run_ends_without_throwing()
    {
        using var host = AtMenu();
        var calls = 0;

        // The counter goes up before the message is built, so the first failure reads "failed 1"
        // and the one under the error screen "failed 2". There is no third call: Run gives up
        // after the second and returns false.
        var ran = NaoliGame.Run(host, static () => { }, () => throw new InvalidOperationException("failed " + ++calls));

        Assert.False(ran);
        Assert.Equal(2, calls);
        Assert.Equal(new[] { "InvalidOperationException: failed 1", "InvalidOperationException: failed 2" }, host.Capture.Messages(LogLevel.Exception));
        Assert.Contains(host.Capture.Messages(LogLevel.Error), m => m.StartsWith("The error screen could not be shown", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LanguageType.en, "The game ran into an error", "The details are in the log file:")]
    [InlineData(LanguageType.zn_hk, "遊戲出錯了", "詳細原因已寫入日誌檔案：")]
    [InlineData(LanguageType.zn_ch, "游戏出错了", "详细原因已写入日志文件：")]
    public void The_screen_speaks_the_players_language(LanguageType language, string heading, string caption)
    {
        using var host = AtMenu();
        // Set after the menu is up but before the failure, because the screen takes its texts from
        // the language in force when it is built.
        Language.Type = (int)language;

        NaoliGame.Run(host, static () => { }, () => throw new InvalidOperationException("on purpose"));
        // The loop delegate throws without stepping the host, so a frame is stepped here before
        // the texts are read.
        host.StepFrames();

        Assert.Equal(heading, host.Text(ErrorScreen.ObjectName + "/Heading"));
        Assert.Equal(caption, host.Text(ErrorScreen.ObjectName + "/LogCaption"));
    }

    [Fact]
    public void A_run_that_does_not_fail_returns_true_and_shows_no_screen()
    {
        using var host = AtMenu();

        Assert.True(NaoliGame.Run(host, static () => { }, () => host.StepFrames(3)));
        Assert.False(NaoliGame.HasFailed(host));
    }

    // A widget whose drawing fails every frame: the draw list is built outside any component call.
    private sealed class FailingWidget : Widget
    {
        protected override void Fill(DrawContext context) => throw new InvalidOperationException(OnPurpose);
    }
}
