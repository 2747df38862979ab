using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

/// <summary>
/// What a new screen takes: its class, one row of the table, its template and its language rows. The
/// fixture screen here has no text of its own, so it needs no language rows.
/// </summary>
public class NewScreenFixtureTests
{
    [Fact]
    public void A_screen_added_by_one_row_opens_by_name_and_its_logic_gets_its_panel()
    {
        using var scene = PanelScene.Create();
        scene.Template("QuizUI", "{\"name\": \"title\"}");
        UILogicManager.RegisterForTests(new Screen("QuizUI", null, static () => QuizUI.Instance));

        Assert.True(UILogicManager.Open("QuizUI"));
        var panel = scene.WaitFor("QuizUI");

        Assert.Same(QuizUI.Instance, UILogicManager.GetUILogic("QuizUI"));
        Assert.Same(panel, QuizUI.Instance.gameObject);
        Assert.NotNull(QuizUI.Instance.Title);
        Assert.Contains("QuizUI", UILogicManager.RegisteredNames);
    }

    [Fact]
    public void A_screen_that_opens_itself_its_own_way_is_opened_that_way_by_name()
    {
        using var scene = PanelScene.Create();
        scene.Template("QuizUI", "{\"name\": \"title\"}");
        var opened = 0;
        UILogicManager.RegisterForTests(new Screen("QuizUI", null, static () => QuizUI.Instance, Opens: () =>
        {
            opened++;
            PanelManager.Instance.CreatePanel("QuizUI", null);
        }));

        Assert.True(UILogicManager.Open("QuizUI"));

        Assert.Equal(1, opened);
        scene.WaitFor("QuizUI");
    }

    /// <summary>The fixture screen: one child found on Awake.</summary>
    private sealed class QuizUI : UILogicBase<QuizUI>
    {
        public Naoli.Engine.Scenes.SceneObject? Title { get; private set; }

        public override void Awake(UIMonoBehaviourBase uibase)
        {
            base.Awake(uibase);
            Title = transform?.Find("title");
        }
    }
}
