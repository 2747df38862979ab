using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

/// <summary>
/// A key hint is read, never pressed: on every screen, in each state a player meets, the text of every
/// key hint lies where a tap reaches no control (only a catcher of the whole screen, such as a card's
/// "tap beside the buttons", or an invisible strip).
/// </summary>
public class KeyHintPlacementTests
{
    private const string Parent = PanelSteps.UIParent;

    // Screen, state, and how to get there from the screen just opened.
    private static readonly Dictionary<string, (string Screen, Action<HeadlessHost> Reach)> States = new()
    {
        ["menu"] = ("LoginUI", _ => { }
        ),
        ["hub"] = ("RecordUI", _ => { }
        ),
        ["puzzle"] = ("MainUI", _ => { }
        ),
        ["settings"] = ("GameSetUI", _ => { }
        ),
        ["puzzle result"] = ("BattleEndUI", _ => { }
        ),
        ["memory start"] = ("RecallUI", _ => { }
        ),
        ["memory search"] = ("RecallUI", h => { h.Tap(Parent + "/RecallUI/start"); h.StepSeconds(12); }
        ),
        ["memory card"] = ("RecallUI", h => h.Require(Parent + "/RecallUI/tip").SetActive(true)),
        ["arithmetic start"] = ("ComputeUI", _ => { }
        ),
        ["arithmetic play"] = ("ComputeUI", h => h.Tap(Parent + "/ComputeUI/start")),
        ["arithmetic card"] = ("ComputeUI", h => h.Require(Parent + "/ComputeUI/resultcard").SetActive(true)),
        ["reaction start"] = ("ResponseUI", _ => { }
        ),
        ["reaction test"] = ("ResponseUI", h => { h.Tap(Parent + "/ResponseUI/start"); h.StepSeconds(1); }
        ),
        ["reaction card"] = ("ResponseUI", h => h.Require(Parent + "/ResponseUI/resultcard").SetActive(true)),
        ["board list"] = ("BoardListUI", _ => { }
        ),
        ["progress"] = ("ProgressUI", _ => { }
        ),
        ["progress calendar"] = ("ProgressUI", h => h.Tap(Parent + "/ProgressUI/btncalendar")),
        ["about"] = ("AboutUI", _ => { }
        ),
        ["day's card"] = ("DailyUI", _ => { }
        ),
        ["question box"] = ("LoginUI", _ => MessageBoxUI.Instance.OpenMassageConfim("?", _ => { })),
        ["notice box"] = ("LoginUI", _ => MessageBoxUI.Instance.OpenMassageTip("!", null)),
    };

    public static TheoryData<string> StateNames() => new(States.Keys);

    [Theory]
    [MemberData(nameof(StateNames))]
    public void No_key_hint_lies_over_a_control(string state)
    {
        var (screen, reach) = States[state];
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.BootScene, screen);
        host.StepUntil(() => host.Scene.Find(Parent + "/" + screen) is not null && host.Scene.Find(Parent + "/LoadingUI") is null, 120, screen);
        host.StepSeconds(1);
        reach(host);
        host.StepSeconds(0.5);
        host.PressKey(Key.Tab);
        host.StepFrames(2);

        var hints = Hints(host.Require(Parent)).ToList();
        Assert.NotEmpty(hints);
        var covered = hints
            .SelectMany(label => Samples(label).Select(point => (label, control: host.InputDispatcher.HitTest(point))))
            .Where(hit => hit.control is not null && !IsCatcher(hit.control))
            .Select(hit => $"{hit.label.Object.Path} \"{hit.label.PlainText}\" over {hit.control!.Path}")
            .Distinct()
            .ToArray();

        Assert.True(covered.Length == 0, string.Join("\n", covered));
    }

    private static IEnumerable<Label> Hints(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            yield break;
        }

        if (root.GetComponent<KeyHint>() is not null)
        {
            // A hint is its own label, or a row of labels below it.
            foreach (var label in Labels(root).Where(static l => l.PlainText.Trim().Length > 0))
            {
                yield return label;
            }

            yield break;
        }

        foreach (var hint in root.Children.SelectMany(Hints))
        {
            yield return hint;
        }
    }

    private static IEnumerable<Label> Labels(SceneObject root) =>
        !root.ActiveInHierarchy ? [] : (root.GetComponent<Label>() is { } own ? [own] : Array.Empty<Label>()).Concat(root.Children.SelectMany(Labels));

    // Points over the text as laid out: its corners, edges and middle.
    private static IEnumerable<Vector2> Samples(Label label)
    {
        var box = label.WorldRect;
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var half = new Vector2(label.Layout.Width / 2f, label.Layout.Height / 2f);
        for (var i = -4; i <= 4; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                yield return centre + new Vector2(half.X * i / 4f, half.Y * j);
            }
        }
    }

    // A catcher is no control a player sees: it covers the whole screen, or shows nothing at all (the
    // strip below the settings' card that closes them).
    private static bool IsCatcher(SceneObject control) =>
        control.GetComponent<TouchArea>() is { Width: >= 750f, Height: >= 1334f } || !Shows(control);

    private static bool Shows(SceneObject node) => node.GetComponent<Widget>() is not null || node.Children.Any(Shows);
}
