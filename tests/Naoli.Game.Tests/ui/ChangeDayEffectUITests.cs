using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class ChangeDayEffectUITests
{
    private const string Effect = PanelSteps.UIParent + "/ChangeDayEffectUI";
    private const double Frame = HeadlessHost.FrameSeconds;

    [Fact]
    public void A_transition_asked_for_0_2_s_stays_0_5_s_its_sprite_fading_from_0_25_s_and_it_closes_after_0_6_s_of_timer_time()
    {
        using var host = PanelSteps.Started();
        ChangeDayEffectUI.Instance.Open(0.2f);
        Assert.Equal(0.5f, ChangeDayEffectUI.Instance.showTime);

        var panel = host.WaitFor(Effect);
        var start = host.Clock.Time;
        var root = panel.GetComponent<Panel>()!;
        var sprite = panel.Find("Sprite")!.GetComponent<Panel>()!;
        Assert.Equal(0f, root.Alpha);

        // The timer also counts the frame the panel was created in.
        var samples = new List<(double Seconds, float Root, float Sprite)>();
        while (!panel.IsDestroyed)
        {
            host.StepFrames();
            samples.Add((host.Clock.Time - start, root.Alpha, sprite.Alpha));
            Assert.True(samples.Count < 40, "the transition never closed");
        }

        var closedAt = samples[^1].Seconds + Frame;
        Assert.InRange(closedAt, 0.6 - 1e-3, 0.6 + Frame + 1e-3);
        Assert.All(samples.Where(s => s.Seconds >= 0.25), s => Assert.Equal(1f, s.Root, 4));
        Assert.All(samples.Where(s => s.Seconds <= 0.25 + 1e-4), s => Assert.Equal(1f, s.Sprite));
        Assert.True(samples.First(s => s.Seconds > 0.25 + 1e-4).Sprite < 1f);
        Assert.All(samples.Where(s => s.Seconds >= 0.5 - 1e-4), s => Assert.Equal(0f, s.Sprite, 4));
    }

    [Fact]
    public void A_longer_transition_keeps_its_time()
    {
        using var host = PanelSteps.Started();
        ChangeDayEffectUI.Instance.Open(0.6f);
        host.WaitFor(Effect);

        Assert.Equal(0.6f, ChangeDayEffectUI.Instance.showTime);
        Assert.Equal(0.35f, host.Require(Effect + "/Sprite").GetComponent<AlphaTween>()!.Delay, 4);
        host.StepSeconds(0.6);
        Assert.NotNull(host.Scene.Find(Effect));
        host.WaitGone(Effect, 5);
    }
}
