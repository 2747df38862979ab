using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class DelayedShowTests
{
    [Fact]
    public void An_object_that_hid_itself_at_creation_shows_again_after_its_wait()
    {
        using var run = new WidgetRun();
        var hint = run.Build("""{"name": "hint", "components": [{"type": "ShowWaitTime", "WaitTime": 1.5}]}""");
        Assert.False(hint.ActiveSelf);

        run.Host.StepSeconds(1.4);
        Assert.False(hint.ActiveSelf);
        run.Host.StepSeconds(0.2);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void A_delayed_show_still_fires_when_its_owner_was_hidden_after_enabling()
    {
        using var run = new WidgetRun();
        var owner = run.Build("""
            {"name": "owner", "components": [{"type": "DelayShowmono", "obj": "badge"}],
             "children": [{"name": "badge"}]}
            """);
        var badge = owner.FindChild("badge")!;
        Assert.False(badge.ActiveSelf);

        owner.SetActive(false);
        run.Host.StepSeconds(0.9);
        Assert.False(badge.ActiveSelf);
        run.Host.StepSeconds(0.2);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void Enabling_again_before_the_wait_is_over_starts_the_wait_again()
    {
        using var run = new WidgetRun();
        var owner = run.Build("""
            {"name": "owner", "components": [{"type": "DelayShowmono", "WaitTime": 1, "obj": "badge"}],
             "children": [{"name": "badge"}]}
            """);
        var badge = owner.FindChild("badge")!;
        run.Host.StepSeconds(0.6);
        owner.SetActive(false);
        owner.SetActive(true);

        run.Host.StepSeconds(0.6);
        Assert.False(badge.ActiveSelf);
        run.Host.StepSeconds(0.5);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void An_object_hides_itself_once_its_time_since_the_last_enabling_has_passed()
    {
        using var run = new WidgetRun();
        var tip = run.Build("""{"name": "tip", "components": [{"type": "HideWaitTime", "WaitTime": 2}]}""");

        run.Host.StepSeconds(1.9);
        Assert.True(tip.ActiveSelf);
        run.Host.StepSeconds(0.2);
        Assert.False(tip.ActiveSelf);

        // Shown again, it counts from the new enabling.
        tip.SetActive(true);
        run.Host.StepSeconds(1.9);
        Assert.True(tip.ActiveSelf);
        run.Host.StepSeconds(0.2);
        Assert.False(tip.ActiveSelf);
    }
}
