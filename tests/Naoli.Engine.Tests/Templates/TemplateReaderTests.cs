using System.Numerics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Templates;

public class TemplateReaderTests
{
    private const string Source = "Templates/Panel";

    private static Template Read(HeadlessHost host, string json) =>
        new TemplateReader(host.Components).ReadTemplate(Source, Encoding.UTF8.GetBytes(json));

    private static HeadlessHost CreateHost()
    {
        var host = new HeadlessHost();
        host.Components.Register<Probe>();
        return host;
    }

    [Theory]
    [InlineData("""{ "name": "Panel", "children": [ { "name": "Button", "components": [ { "type": "Nope" } ] } ] }""", "Panel/Button", "components[0].type", "unknown component type 'Nope'")]
    [InlineData("""{ "name": "Panel", "children": [ { "name": "Label", "components": [ { "type": "Probe", "Colour": "red" } ] } ] }""", "Panel/Label", "Probe.Colour", "unknown property")]
    [InlineData("""{ "name": "Panel", "components": [ { "type": "Probe", "Number": "seven" } ] }""", "Panel", "Probe.Number", "bad value \"seven\"")]
    [InlineData("""{ "name": "Panel", "components": [ { "type": "Probe", "Numbers": [1, "x"] } ] }""", "Panel", "Probe.Numbers", "bad value")]
    [InlineData("""{ "name": "Panel", "components": [ { "type": "Label", "Alignment": 7 } ] }""", "Panel", "Label.Alignment", "7 is not a value of TextAlignment")]
    [InlineData("""{ "name": "Panel", "children": [ { "name": "Icon", "position": [1, 2] } ] }""", "Panel/Icon", "position", "bad value")]
    [InlineData("""{ "name": "Panel", "children": [ { "name": "Icon", "layer": "Nowhere" } ] }""", "Panel/Icon", "layer", "unknown layer name")]
    [InlineData("""{ "name": "Panel", "children": [ { "name": "Icon", "colour": "red" } ] }""", "Panel/Icon", "colour", "unknown object property")]
    [InlineData("""{ "name": "Panel", "children": [ { "name": "Icon", "components": [ { "type": "Probe", "Target": "Body/Missing" } ] }, { "name": "Body" } ] }""", "Panel/Icon", "Probe.Target", "Body/Missing")]
    [InlineData("""{ "name": "Panel", "components": [ { "type": "Probe", "Targets": ["Body", "Nowhere"] } ], "children": [ { "name": "Body" } ] }""", "Panel", "Probe.Targets", "Nowhere")]
    public void A_bad_template_fails_naming_the_file_the_object_and_the_property(string json, string objectPath, string property, string problem)
    {
        using var host = CreateHost();

        var error = Assert.Throws<TemplateException>(() => Read(host, json));

        Assert.Equal((Source, objectPath, property), (error.Source, error.ObjectPath, error.Property));
        Assert.Contains(Source, error.Message);
        Assert.Contains($"'{objectPath}'", error.Message);
        Assert.Contains($"'{property}'", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Malformed_JSON_fails_naming_the_file_and_the_line()
    {
        using var host = CreateHost();

        var error = Assert.Throws<TemplateException>(() => Read(host, "{ \"name\": \"Panel\",\n  \"children\": [ { \"name\": } ]\n}"));

        Assert.StartsWith(Source + ": malformed JSON", error.Message);
        Assert.Contains("LineNumber: 1", error.Message);
    }

    [Fact]
    public void Object_settings_and_member_values_reach_the_instance()
    {
        using var host = CreateHost();
        var template = Read(host, """
            {
              "name": "Panel", "layer": "UI", "position": [1, 2, 3], "scale": [2, 2, 1], "rotation": 90,
              "children": [ { "name": "Badge", "active": false, "layer": 7, "components": [ { "type": "Probe", "Tag": "badge", "Number": -4, "Numbers": [5, 6] } ] } ]
            }
            """);

        var panel = host.Scene.Instantiate(template);

        Assert.Equal((Layers.UI, new Vector3(1, 2, 3), new Vector3(2, 2, 1)), (panel.Layer, panel.LocalPosition, panel.LocalScale));
        Assert.Equal(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, panel.LocalRotation), new Vector3Comparer());
        var badge = panel.Find("Badge")!;
        Assert.Equal((false, 7), (badge.ActiveSelf, badge.Layer));
        var probe = badge.GetComponent<Probe>()!;
        Assert.Equal(("badge", -4), (probe.Tag, probe.Number));
        Assert.Equal(new[] { 5, 6 }, probe.Numbers);
    }

    [Fact]
    public void References_resolve_into_each_instance()
    {
        using var host = CreateHost();
        var template = Read(host, """
            {
              "name": "Panel",
              "components": [ { "type": "Probe", "Target": "Body/Icon", "Targets": ["", "Body", null], "TargetArray": ["Body/Icon"] } ],
              "children": [ { "name": "Body", "children": [ { "name": "Icon" } ] } ]
            }
            """);

        var first = host.Scene.Instantiate(template);
        var second = host.Scene.Instantiate(template, first);

        foreach (var panel in new[] { first, second })
        {
            var probe = panel.GetComponent<Probe>()!;
            Assert.Same(panel.Find("Body/Icon"), probe.Target);
            Assert.Equal(new[] { panel, panel.Find("Body"), null }, probe.Targets);
            Assert.Equal(new[] { panel.Find("Body/Icon") }, probe.TargetArray);
        }
    }

    [Fact]
    public void Instances_do_not_share_the_template_s_lists()
    {
        using var host = CreateHost();
        var template = Read(host, """{ "name": "Panel", "components": [ { "type": "Probe", "Numbers": [1, 2] } ] }""");

        host.Scene.Instantiate(template).GetComponent<Probe>()!.Numbers.Add(3);
        var second = host.Scene.Instantiate(template).GetComponent<Probe>()!;

        Assert.Equal(new[] { 1, 2 }, second.Numbers);
    }

    [Theory]
    [InlineData("Templates/Broken")]
    [InlineData("Templates/BadLastChild")]
    public void A_template_file_that_cannot_be_read_builds_nothing(string path)
    {
        using var data = new TempFolder();
        using var host = TestHosts.WithTestAssets(data);
        host.Components.Register<Probe>();
        host.Scene.CreateObject("Existing");

        var error = Assert.Throws<TemplateException>(() => host.Resources.Load(path));

        Assert.Contains(path, error.Message);
        Assert.Equal("Existing", Assert.Single(host.Scene.AllObjects()).Name);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
