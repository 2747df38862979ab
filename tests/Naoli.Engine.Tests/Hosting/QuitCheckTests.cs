/*
 * Checks the two ways a headless host is told to quit and the notice that follows. RequestQuit
 * asks the registered checks, any of which can hold the host, while Quit sets QuitRequested
 * without asking. NotifyQuit raises Quitting, and exceptions from checks or handlers end up in the
 * host's log.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;

namespace Naoli.Engine.Tests.Hosting;

public class QuitCheckTests
{
    [Fact]
    public void A_request_to_quit_asks_every_check_in_order_and_the_first_that_holds_it_keeps_the_host_running()
    {
        using var host = new HeadlessHost();
        var asked = new List<string>();
        var holding = true;
        Func<bool> first = () => { asked.Add("first"); return true; };
        host.AddQuitCheck(first);
        // Adding the same delegate again has no effect: "first" appears once per request in the
        // lists below.
        host.AddQuitCheck(first);
        host.AddQuitCheck(() => { asked.Add("second"); return !holding; });
        host.AddQuitCheck(() => { asked.Add("third"); return true; });

        Assert.False(host.RequestQuit());
        Assert.False(host.QuitRequested);
        Assert.Equal(["first", "second"], asked);

        holding = false;
        Assert.True(host.RequestQuit());
        Assert.True(host.QuitRequested);
        // The second request starts again from the first check, and "third" is reached only now
        // that "second" no longer holds.
        Assert.Equal(["first", "second", "first", "second", "third"], asked);
    }

    [Fact]
    public void A_check_that_throws_is_logged_and_lets_the_quit_go_and_quit_itself_asks_nobody()
    {
        using var host = new HeadlessHost();
        var asked = 0;
        host.AddQuitCheck(() => throw new InvalidOperationException("broken check"));
        Func<bool> holds = () => { asked++; return false; };

        Assert.True(host.RequestQuit());
        Assert.Contains(host.Capture.Messages(LogLevel.Exception), m => m.Contains("broken check", StringComparison.Ordinal));

        using var other = new HeadlessHost();
        other.AddQuitCheck(holds);
        other.Quit();
        Assert.True(other.QuitRequested);
        Assert.Equal(0, asked);
        other.RemoveQuitCheck(holds);
    }

    [Fact]
    public void Quitting_is_raised_once_by_the_first_quit_notice_and_a_handler_that_throws_is_logged_without_stopping_the_next()
    {
        using var host = new HeadlessHost();
        var raised = 0;
        // Registered first, so the count of 1 below also proves that its exception did not stop
        // the later handler.
        host.Quitting += () => throw new InvalidOperationException("broken handler");
        host.Quitting += () => raised++;

        host.NotifyQuit();
        host.NotifyQuit();

        Assert.Contains(host.Capture.Messages(LogLevel.Exception), m => m.Contains("broken handler", StringComparison.Ordinal));
        Assert.Equal(1, raised);
    }
}
