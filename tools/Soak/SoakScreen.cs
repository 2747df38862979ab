using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;

namespace Naoli.Tools.Soak;

/// <summary>
/// What the game showed at one moment: the panels under the UI root's two panel parents (a hidden
/// panel is named with "(hidden)") and the texts of the draw list, in draw order, a text drawn twice
/// in a row (a label's shadow or outline, then its face) given once.
/// </summary>
public sealed record SoakScreen(IReadOnlyList<string> Panels, IReadOnlyList<string> Tips, IReadOnlyList<string> Texts)
{
    /// <summary>The parent of the normal panels.</summary>
    public const string UIParent = "UIRoot_uipkg/Camera/UIParent";

    /// <summary>The parent of the tip panels.</summary>
    public const string UITips = "UIRoot_uipkg/Camera/UITips";

    /// <summary>A screen with nothing on it, for a run that never drew a frame.</summary>
    public static SoakScreen Empty { get; } = new(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>());

    /// <summary>Reads the screen of <paramref name="host"/> as its last frame left it.</summary>
    public static SoakScreen Read(GameHost host) =>
        new(PanelNames(host, UIParent), PanelNames(host, UITips), WithoutRepeats(host.DrawList.Texts()));

    /// <summary>The names of the panels shown now under both parents, normal panels first.</summary>
    public static IEnumerable<string> ShownPanels(GameHost host) =>
        Shown(host, UIParent).Concat(Shown(host, UITips)).Select(panel => panel.Name);

    private static string[] WithoutRepeats(IEnumerable<string> texts)
    {
        var kept = new List<string>();
        foreach (var text in texts)
        {
            if (kept.Count == 0 || kept[^1] != text)
            {
                kept.Add(text);
            }
        }

        return kept.ToArray();
    }

    private static string[] PanelNames(GameHost host, string parent) =>
        Children(host, parent).Select(panel => panel.ActiveSelf ? panel.Name : panel.Name + " (hidden)").ToArray();

    private static IEnumerable<SceneObject> Shown(GameHost host, string parent) =>
        Children(host, parent).Where(panel => panel.ActiveInHierarchy);

    private static IEnumerable<SceneObject> Children(GameHost host, string parent) =>
        host.Scene.Find(parent)?.Children.ToArray() ?? Array.Empty<SceneObject>();
}
