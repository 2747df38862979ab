using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

/// <summary>
/// Every shipped panel template, as loaded (its parts placed, its palette names turned into colours),
/// flattened to one line per object (path, active, layer, position, scale, rotation) and one line per
/// component with each value it sets (by member name), equals the tree recorded in TemplateTrees/&lt;panel&gt;.txt. The
/// screens find their children by these paths, so a change to how templates are written (a part
/// taken out, a colour named) keeps every path and value. Run with NAOLI_RECORD_TREES=1 to write the
/// recorded trees anew after a change that means to alter a screen.
/// </summary>
public class ShippedTemplateTreeTests
{
    public static TheoryData<string> Templates() => new(Shipped());

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_loaded_tree_of_every_shipped_template_is_the_recorded_one(string template)
    {
        using var host = FreshRun.Create();
        NaoliGame.Register(host.Components);
        var loaded = host.Resources.Load<Template>("BuildResData/ResUI/UIPKG/" + template)!;
        var flat = Flatten(loaded.Root);
        var recorded = Path.Combine(RecordFolder(), template + ".txt");

        if (Environment.GetEnvironmentVariable("NAOLI_RECORD_TREES") == "1")
        {
            File.WriteAllText(recorded, flat);
        }

        Assert.Equal(File.ReadAllText(recorded), flat);
    }

    [Fact]
    public void Every_shipped_template_has_a_recorded_tree()
    {
        var recorded = Directory.EnumerateFiles(RecordFolder(), "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

        Assert.Equal(Shipped(), recorded);
    }

    private static IEnumerable<string> Shipped() =>
        Directory.EnumerateFiles(UiFolder(), "*_uipkg.json").Select(f => Path.GetFileName(f)[..^".json".Length]).Order(StringComparer.Ordinal).ToList();

    private static string Flatten(TemplateNode root)
    {
        var text = new StringBuilder();
        Write(text, root, root.Name);
        return text.ToString();
    }

    private static void Write(StringBuilder text, TemplateNode node, string path)
    {
        text.Append(path).Append(" active=").Append(node.Active).Append(" layer=").Append(node.Layer)
            .Append(" position=").Append(Format(node.Position)).Append(" scale=").Append(Format(node.Scale))
            .Append(" rotation=").Append(Format(node.Rotation)).Append('\n');
        foreach (var component in node.Components)
        {
            text.Append("  ").Append(component.Type.Name);
            // The members of a component are independent of each other, so the order a template gives them in is not recorded.
            foreach (var (member, value) in component.Values.OrderBy(v => v.Member.Name, StringComparer.Ordinal))
            {
                text.Append(' ').Append(member.Name).Append('=').Append(Format(value));
            }

            text.Append('\n');
        }

        foreach (var child in node.Children)
        {
            Write(text, child, path + "/" + child.Name);
        }
    }

    private static string Format(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => $"[{Format(v.X)}, {Format(v.Y)}]",
        Vector3 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]",
        Vector4 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}, {Format(v.W)}]",
        Quaternion q => $"[{Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)}]",
        Color c => $"rgba({Format(c.R)}, {Format(c.G)}, {Format(c.B)}, {Format(c.A)})",
        Naoli.Engine.UI.Tweens.AnimationCurve curve => "curve(" + (curve.Easing?.ToString() ?? string.Join(", ", curve.Keys.Select(k => $"[{Format(k.Time)}, {Format(k.Value)}, {Format(k.InTangent)}, {Format(k.OutTangent)}]"))) + ")",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Format)) + "]",
        // A reference list is an engine record of paths; its items are what the template set.
        _ when value.GetType().GetProperty("Items")?.GetValue(value) is IEnumerable items => "refs" + Format(items),
        _ => value.ToString() ?? "?",
    };

    private static string UiFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "assets", "Resources", "BuildResData", "ResUI", "UIPKG");

    private static string RecordFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "TemplateTrees");
}
