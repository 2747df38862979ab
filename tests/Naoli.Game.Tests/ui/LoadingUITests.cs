using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class LoadingUITests
{
    private const string Loading = PanelSteps.UIParent + "/LoadingUI";

    [Fact]
    public void The_start_up_shows_the_loading_screen_whose_bar_climbs_to_0_6_and_closes_after_the_main_step_has_run()
    {
        using var host = GameRun.Boot();
        var panel = host.WaitFor(Loading);
        var bar = host.Require(Loading + "/BottomAnchor/ProgressBar").GetComponent<Slider>()!;
        host.StepFrames();
        Assert.Equal(0f, bar.Value);
        Assert.Contains("脑力训练", host.DrawList.Texts());
        Assert.Contains("每天十分钟，让大脑更灵活", host.DrawList.Texts());

        var shown = new List<float>();
        host.StepUntil(
            () =>
            {
                if (!panel.IsDestroyed)
                {
                    shown.Add(bar.Value);
                }

                return panel.IsDestroyed;
            },
            90,
            "the loading screen to close");

        Assert.Equal(0.6f, shown.Max(), 4);
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.True(LogicMainScene.MainScene is { isInit: true, bshowLoading: false });
        Assert.Contains("Main step: loading finished", host.Capture.Messages(LogLevel.Info));
        Assert.Null(host.Scene.Find(Loading));
        Assert.DoesNotContain("每天十分钟，让大脑更灵活", host.DrawList.Texts());
        Assert.Contains("进入训练房", host.DrawList.Texts());
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Progress_events_move_the_bar_and_stop_reaching_it_once_the_panel_is_destroyed()
    {
        using var host = GameRun.Boot();
        host.WaitFor(Loading);
        var bar = LoadingUI.Instance.progressbar!;

        foreach (var progress in new[] { 0.1f, 0.2f, 0.3f })
        {
            GameEventMgr.Instance.ExecuteEvent(GlobalVariable.Event_LoadingProgressbar, progress);
        }

        Assert.Equal(0.3f, bar.Value, 5);

        PanelManager.Instance.ClosePanel(EUILogicType.LoadingUI);
        host.WaitGone(Loading);
        GameEventMgr.Instance.ExecuteEvent(GlobalVariable.Event_LoadingProgressbar, 0.9f);

        Assert.Equal(0.3f, bar.Value, 5);
        Assert.False(GameEventMgr.Instance.m_UIEventDic.ContainsKey(GlobalVariable.Event_LoadingProgressbar));
    }

    [Fact]
    public void The_loading_screen_covers_the_screen_so_that_taps_do_not_reach_the_panels_below()
    {
        using var host = GameRun.Boot();
        host.WaitFor(Loading);

        Assert.Same(host.Require(Loading + "/bg"), host.InputDispatcher.HitTest(new System.Numerics.Vector2(0f, 0f)));
        Assert.Same(host.Require(Loading + "/bg"), host.InputDispatcher.HitTest(new System.Numerics.Vector2(-370f, 660f)));
    }
}
