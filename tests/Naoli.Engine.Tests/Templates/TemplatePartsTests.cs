/*
 * Checks how a template takes in other templates, called parts, and how faults in doing so are
 * reported. Reader serves parts from memory through the TemplateReader's Parts delegate, Read
 * parses the including template, and the successful cases instantiate the result in a headless
 * host and look at the placed objects. Probe components carry the values and references being
 * compared, so CreateHost must register that type before anything is read. Faults surface while
 * reading, before any object exists. The last test replaces the in-memory parts with real files
 * behind a ResourceStore.
 */
using System.Numerics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Templates;

/// <summary>A template includes another one (a part), placed and with its values replaced where it is used.</summary>
public class TemplatePartsTests
{
    /// <summary>
    /// The name under which the in-memory templates are read. No file stands behind it; it is what
    /// errors must report as their source.
    /// </summary>
    private const string Source = "Templates/Panel";

    /// <summary>
    /// The part most cases place. Its references are written relative to its own root, so "Label"
    /// means the child inside whichever copy is placed, whatever that copy is called.
    /// </summary>
    private const string Button = """
        {
          "name": "Button", "position": [5, 6, 0],
          "components": [ { "type": "Probe", "Tag": "button", "Number": 1, "Target": "Label", "Targets": ["", "Label"] } ],
          "children": [ { "name": "Label", "components": [ { "type": "Probe", "Tag": "OK" } ] } ]
        }
        """;

    /// <summary>
    /// Without the registration, "type": "Probe" in the JSON would be an unknown component type.
    /// The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost CreateHost()
    {
        var host = new HeadlessHost();
        host.Components.Register<Probe>();
        return host;
    }

    /// <summary>
    /// Builds a reader that finds its parts in a dictionary. A path not listed yields null, which
    /// the reader reports as a part that does not exist; listing the same path twice throws here.
    /// </summary>
    private static TemplateReader Reader(HeadlessHost host, params (string Path, string Json)[] parts)
    {
        var files = parts.ToDictionary(p => p.Path, p => Encoding.UTF8.GetBytes(p.Json));
        return new TemplateReader(host.Components) { Parts = path => files.GetValueOrDefault(path) };
    }

    private static Template Read(TemplateReader reader, string json) => reader.ReadTemplate(Source, Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_part_is_placed_renamed_and_given_its_values_where_it_is_used()
    {
        using var host = CreateHost();
        // In "set", a key without a slash addresses the part's root object, and "Label/" ahead of
        // it addresses that child. What follows is either a component's member (Probe.Tag) or a
        // property of the object itself (position).
        var template = Read(Reader(host, ("Parts/Button", Button)), """
            {
              "name": "Panel",
              "children": [
                { "name": "Body", "children": [
                  { "part": "Parts/Button", "name": "ok", "position": [0, -150, 0], "active": false,
                    "set": { "Probe.Number": 7, "Label/Probe.Tag": "确定", "Label/position": [1, 2, 3] },
                    "components": [ { "type": "Probe", "Tag": "added", "Target": "Body" } ],
                    "children": [ { "name": "Extra" } ] },
                  { "part": "Parts/Button" }
                ] }
              ]
            }
            """);

        var panel = host.Scene.Instantiate(template);
        var ok = panel.Find("Body/ok")!;
        // The part's own components come first and those added by the use after them, so index 0
        // is the button probe and index 1 the added one.
        var probes = ok.GetComponents<Probe>().ToList();
        Assert.False(ok.ActiveSelf);
        Assert.Equal(new Vector3(0, -150, 0), ok.LocalPosition);
        // Only Number was set on the use, so it goes from 1 to 7 while Tag keeps the part's
        // "button".
        Assert.Equal(("button", 7), (probes[0].Tag, probes[0].Number));
        // A reference written on the use resolves from the including template's root: "Body" is a
        // child of Panel and does not exist inside the part.
        Assert.Equal(("added", panel.Find("Body")), (probes[1].Tag, probes[1].Target));
        Assert.Equal("确定", ok.Find("Label")!.GetComponent<Probe>()!.Tag);
        Assert.Equal(new Vector3(1, 2, 3), ok.Find("Label")!.LocalPosition);
        Assert.NotNull(ok.Find("Extra"));

        // The part's references to its own objects point into each placed copy; an unchanged use keeps the part's own values.
        Assert.Same(ok.Find("Label"), probes[0].Target);
        Assert.Equal(new[] { ok, ok.Find("Label") }, probes[0].Targets);
        // The second use gives no name, so the copy keeps the part's own, Button. It also shows
        // that the first use's changes did not leak into the shared part.
        var plain = panel.Find("Body/Button")!;
        Assert.Equal(new Vector3(5, 6, 0), plain.LocalPosition);
        Assert.Equal(("button", 1, "OK"), (plain.GetComponent<Probe>()!.Tag, plain.GetComponent<Probe>()!.Number, plain.Find("Label")!.GetComponent<Probe>()!.Tag));
        Assert.Same(plain.Find("Label"), plain.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void A_part_may_include_parts_of_its_own_and_a_scene_may_use_parts()
    {
        using var host = CreateHost();
        var reader = Reader(host,
            ("Parts/Button", Button),
            ("Parts/Dialog", """{ "name": "Dialog", "children": [ { "part": "Parts/Button", "name": "close", "set": { "Label/Probe.Tag": "x" } } ] }"""));

        // The key uses the name the button has inside Dialog, close, not the part's original name.
        // Values from both levels then meet on one button: Number 3 from Panel and Tag "x" from
        // Dialog.
        var panel = host.Scene.Instantiate(Read(reader, """{ "name": "Panel", "children": [ { "part": "Parts/Dialog", "set": { "close/Probe.Number": 3 } } ] }"""));
        var close = panel.Find("Dialog/close")!;
        Assert.Equal((3, "x"), (close.GetComponent<Probe>()!.Number, close.Find("Label")!.GetComponent<Probe>()!.Tag));
        Assert.Same(close.Find("Label"), close.GetComponent<Probe>()!.Target);

        // The same reader serves scenes, where a part may stand directly among the top-level
        // objects.
        var scene = reader.ReadScene("Scenes/Test", Encoding.UTF8.GetBytes("""{ "objects": [ { "part": "Parts/Dialog", "name": "Top" } ] }"""));
        var top = Assert.Single(scene.Roots);
        Assert.Equal(("Top", "close"), (top.Name, top.Children[0].Name));
        // Nothing is instantiated here, so the value is looked up in the parsed data: root Top,
        // its child close, then close's child Label and that object's only probe.
        Assert.Equal("x", top.Children[0].Children[0].Components[0].Values.Single(v => v.Member.Name == "Tag").Value);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the parts on offer, the including JSON, the
    /// path of the use, and text the error must contain. The path is that of the use inside Panel
    /// even when the fault lies deeper: in the cycle case, Parts/B asks for Parts/A again, yet the
    /// error is placed at Panel/A and spells out the whole chain.
    /// </summary>
    public static TheoryData<string, (string, string)[], string, string, string> Faults => new()
    {
        {
            "a missing part",
            [],
            """{ "name": "Panel", "children": [ { "part": "Parts/Gone", "name": "ok" } ] }""", "Panel/ok", "the part 'Parts/Gone' does not exist"
        },
        {
            "a part of malformed JSON",
            [("Parts/Button", "{ \"name\": ")],
            """{ "name": "Panel", "children": [ { "part": "Parts/Button", "name": "ok" } ] }""", "Panel/ok", "the part 'Parts/Button' is broken: Parts/Button: malformed JSON"
        },
        {
            "a part with an unknown component",
            [("Parts/Button", """{ "name": "Button", "children": [ { "name": "Label", "components": [ { "type": "Nope" } ] } ] }""")],
            """{ "name": "Panel", "children": [ { "part": "Parts/Button", "name": "ok" } ] }""", "Panel/ok", "Parts/Button, object 'Button/Label', property 'components[0].type': unknown component type 'Nope'"
        },
        {
            "a part that includes itself through another",
            [("Parts/A", """{ "name": "A", "children": [ { "part": "Parts/B" } ] }"""), ("Parts/B", """{ "name": "B", "children": [ { "part": "Parts/A" } ] }""")],
            """{ "name": "Panel", "children": [ { "part": "Parts/A", "name": "A" } ] }""", "Panel/A", "the part 'Parts/A' includes itself: Templates/Panel → Parts/A → Parts/B → Parts/A"
        },
        {
            "a value set on an object the part does not have",
            [("Parts/Button", Button)],
            """{ "name": "Panel", "children": [ { "part": "Parts/Button", "set": { "Icon/Probe.Tag": "x" } } ] }""", "Panel/Button", "the part 'Parts/Button' has no object 'Icon'"
        },
        {
            "a value set on a component the object does not have",
            [("Parts/Button", Button)],
            """{ "name": "Panel", "children": [ { "part": "Parts/Button", "set": { "Label/Label.Text": "x" } } ] }""", "Panel/Button", "has no Label component"
        },
        {
            "an unknown property on a use",
            [("Parts/Button", Button)],
            """{ "name": "Panel", "children": [ { "part": "Parts/Button", "colour": "red" } ] }""", "Panel/Button", "unknown property of a use of the part 'Parts/Button'"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_part_that_cannot_be_used_fails_naming_the_including_template_the_object_and_the_part(string fault, (string, string)[] parts, string json, string objectPath, string problem)
    {
        using var host = CreateHost();

        var error = Assert.Throws<TemplateException>(() => Read(Reader(host, parts), json));

        // The row's label goes into the message because several rows share an object path.
        Assert.True(error.Source == Source && error.ObjectPath == objectPath, fault + ": " + error.Message);
        // The text stops at the opening quote since the property at fault differs from row to row.
        Assert.StartsWith($"{Source}, object '{objectPath}', property '", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_bad_value_set_on_a_use_fails_naming_the_including_template_and_the_placed_object()
    {
        using var host = CreateHost();

        var error = Assert.Throws<TemplateException>(() => Read(Reader(host, ("Parts/Button", Button)),
            """{ "name": "Panel", "children": [ { "part": "Parts/Button", "name": "ok", "set": { "Label/Probe.Number": "seven" } } ] }"""));

        // The error points past the use to the object that receives the value, so the path gains
        // "/Label" and the property loses that prefix.
        Assert.Equal((Source, "Panel/ok/Label", "Probe.Number"), (error.Source, error.ObjectPath, error.Property));
    }

    [Fact]
    public void A_template_without_parts_needs_no_part_reader_and_the_resource_store_reads_parts_from_its_folder()
    {
        using var host = CreateHost();
        Assert.Equal("Panel", new TemplateReader(host.Components).ReadTemplate(Source, """{ "name": "Panel" }"""u8).Name);
        // The same reader without a Parts delegate must fail with a TemplateException as soon as a
        // part is named, not with a null reference.
        Assert.Throws<TemplateException>(() => new TemplateReader(host.Components).ReadTemplate(Source, """{ "name": "Panel", "children": [ { "part": "Parts/Button" } ] }"""u8));

        var folder = Directory.CreateTempSubdirectory("naoli-parts-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Parts"));
            File.WriteAllText(Path.Combine(folder.FullName, "Parts", "Button.json"), Button);
            File.WriteAllText(Path.Combine(folder.FullName, "Panel.json"), """{ "name": "Panel", "children": [ { "part": "Parts/Button", "name": "ok" } ] }""");
            // The reader is passed without a Parts delegate, so the store has to supply one.
            // "Parts/Button" then maps to Parts/Button.json under the store's folder, just as
            // "Panel" maps to Panel.json.
            var store = new Naoli.Engine.Resources.ResourceStore(folder.FullName, new TemplateReader(host.Components));

            var panel = host.Scene.Instantiate(store.Load<Template>("Panel")!);

            Assert.NotNull(panel.Find("ok/Label"));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left among the system's temporary
            // files.
            folder.Delete(recursive: true);
        }
    }
}
