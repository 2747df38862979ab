using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

/// <summary>Every text of the player's screens fits its box in each language, at a size still near the one the template gives it.</summary>
public class LabelFitTests
{
    // A label may shrink its text to fit, down to this share of its font size; below it the text reads as cut.
    private const float LeastShare = 0.75f;

    public static TheoryData<string, int> ScreensAndLanguages()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in new[] { "LoginUI", "RecordUI", "MainUI", "BoardListUI", "RecallUI", "ComputeUI", "ResponseUI", "ProgressUI", "GameSetUI", "BattleEndUI", "AboutUI" })
        {
            foreach (var language in new[] { LanguageType.zn_ch, LanguageType.zn_hk, LanguageType.en })
            {
                data.Add(screen, (int)language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndLanguages))]
    public void Every_label_of_the_screen_fits_its_box(string screen, int language)
    {
        using var host = new HeadlessHost();
        host.StoredSettings.SetInt(Language.LanguageTag, language);
        NaoliGame.Boot(host, NaoliGame.BootScene, screen);
        var path = PanelSteps.UIParent + "/" + screen;
        host.StepUntil(() => host.Scene.Find(path) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 120, screen);
        host.StepSeconds(1);

        var misfits = Labels(host.Require(path))
            .Where(label => label.Overflow is LabelOverflow.ShrinkContent or LabelOverflow.ClampContent && label.PlainText.Trim().Length > 0)
            .Where(label => label.Layout.Width > label.Width + 0.5f || label.Layout.Height > label.Height + 0.5f || label.Layout.FontSize < label.FontSize * LeastShare)
            .Select(label => $"{label.Object.Path} \"{label.PlainText}\" laid at {label.Layout.FontSize:0}/{label.FontSize} in {label.Layout.Width:0}x{label.Layout.Height:0} of {label.Width}x{label.Height}")
            .ToArray();

        Assert.True(misfits.Length == 0, string.Join("\n", misfits));
    }

    private static IEnumerable<Label> Labels(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            yield break;
        }

        if (root.GetComponent<Label>() is { } label)
        {
            yield return label;
        }

        foreach (var child in root.Children)
        {
            foreach (var inner in Labels(child))
            {
                yield return inner;
            }
        }
    }
}
