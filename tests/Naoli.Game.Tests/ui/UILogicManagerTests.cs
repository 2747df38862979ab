using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class UILogicManagerTests
{
    [Theory]
    [InlineData(EUILogicType.LoginUI, "LoginUI")]
    [InlineData(EUILogicType.BattleEndUI, "BattleEndUI")]
    [InlineData(EUILogicType.WaitLoadingUI, "WaitLoadingUI")]
    [InlineData(EUILogicType.Max, "Max")]
    [InlineData((EUILogicType)22, "22")]
    [InlineData((EUILogicType)(-3), "-3")]
    public void A_panel_types_name_is_its_value_name_or_else_its_number(EUILogicType type, string name)
    {
        Assert.Equal(name, UILogicManager.GetUIName(type));
    }

    [Theory]
    [InlineData(null, "UILogicManager GetUILogic name =null")]
    [InlineData("", "UILogicManager GetUILogic name =null")]
    [InlineData("HeroBodyRenderUI", "UILogicManager GetUILogic notfindHeroBodyRenderUI")]
    [InlineData("NoSuchUI", "UILogicManager GetUILogic notfindNoSuchUI")]
    public void Looking_up_an_unregistered_name_logs_an_error_and_finds_nothing(string? name, string error)
    {
        using var host = FreshRun.Create();

        Assert.Null(UILogicManager.GetUILogic(name));
        Assert.Equal(new[] { error }, host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_type_finds_the_logic_registered_under_its_name_until_the_next_run()
    {
        using (var host = FreshRun.Create())
        {
            var logic = new RecordingLogic();
            UILogicManager.RegisterForTests("HeroBodyRenderUI", logic);

            Assert.Same(logic, UILogicManager.GetUILogic(EUILogicType.HeroBodyRenderUI));
            Assert.Same(logic, UILogicManager.GetUILogic("HeroBodyRenderUI"));
            Assert.Same(logic, UILogicManager.m_uiLogic["HeroBodyRenderUI"]);
        }

        using var next = FreshRun.Create();
        Assert.False(UILogicManager.m_uiLogic.ContainsKey("HeroBodyRenderUI"));
    }

    [Fact]
    public void Each_screen_has_one_logic_object_per_run_registered_in_the_fill_order()
    {
        LoginUI first;
        using (FreshRun.Create())
        {
            first = LoginUI.Instance;
            Assert.Same(first, LoginUI.Instance);
            Assert.Same(first, UILogicManager.GetUILogic(EUILogicType.LoginUI));
            Assert.Same(RecordUI.Instance, UILogicManager.GetUILogic(EUILogicType.RecordUI));
            Assert.Equal(
                new[] { "LoginUI", "RecordUI", "ChoiceGameUI", "RefractionUI", "MainUI", "BattleEndUI", "LoadingUI", "GMUI", "MessageBoxUI", "PopWordUI", "ChangeDayEffectUI", "WaitLoadingUI", "GameSetUI", "RecallUI", "ResponseUI", "PrimeUI", "ComputeUI", "ProgressUI", "BoardListUI", "AboutUI", "DailyUI" },
                UILogicManager.m_uiLogic.Keys);
            Assert.Equal(Screens.Names, UILogicManager.m_uiLogic.Keys);
        }

        using var next = FreshRun.Create();
        Assert.NotSame(first, LoginUI.Instance);
        Assert.Same(LoginUI.Instance, UILogicManager.GetUILogic("LoginUI"));
    }

    [Fact]
    public void A_row_of_a_panel_type_is_named_after_it_and_the_types_stop_at_the_systems_last()
    {
        Assert.All(Screens.All.Where(screen => screen.Type is not null), screen => Assert.Equal(UILogicManager.GetUIName(screen.Type!.Value), screen.Name));
        Assert.Equal(20, (int)EUILogicType.Max);
        Assert.Equal(new[] { "ProgressUI", "BoardListUI", "AboutUI", "DailyUI" }, Screens.All.Where(screen => screen.Type is null).Select(screen => screen.Name));
        Assert.Equal("DailyUI_uipkg", Screens.All[^1].Template);
    }

    [Fact]
    public void The_fade_list_keeps_its_names_in_its_order()
    {
        Assert.Equal(new[] { "BattleEndUI", "CardInfoUI", "ChengjiuUI", "GameSetUI", "HeroInfoUI", "MessageBoxUI", "SkillInfoUI", "GushiUI" }, Screens.FadeList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("HeroBodyRenderUI")]
    [InlineData("mainui")]
    public void Opening_a_name_that_is_not_a_screen_opens_nothing(string? name)
    {
        using var host = FreshRun.Create();

        Assert.False(UILogicManager.Open(name));
    }
}
