/*
 * Checks what Instantiate produces when it copies a live object or builds a tree from a template.
 * Objects are set up in a HeadlessHost with Probe components as sample data, instantiated, and
 * then compared with their source. The copy must match in stored values, must own its lists, and
 * must have its internal references redirected to itself. Lifecycle calls on the new tree may
 * begin only when the tree is complete, which the last test observes from inside an Awake hook.
 */
using System.Numerics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Scenes;

public class InstantiateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_keeps_names_active_flags_layers_transforms_and_stored_members(bool registered)
    {
        using var host = new HeadlessHost();
        // Both cases expect the same copy, so copying a component must not depend on its type
        // having been registered. The source probes are unaffected, since AddComponent is handed
        // ready instances.
        if (registered)
        {
            host.Components.Register<Probe>();
        }

        var card = host.Scene.CreateObject("Card");
        card.Layer = Layers.UI;
        card.LocalPosition = new Vector3(10f, 20f, 0f);
        card.LocalScale = new Vector3(2f, 2f, 1f);
        card.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var cardProbe = card.AddComponent(new Probe { Tag = "card", Number = 3 });
        cardProbe.Enabled = false;
        var face = host.Scene.CreateObject("Face", card);
        face.LocalPosition = new Vector3(0f, -5f, 0f);
        // Face is inactive and the card's probe is disabled, so the copy has to carry over flags
        // that differ from the active and enabled state of a new object.
        face.SetActive(false);
        face.AddComponent(new Probe { Tag = "face", Numbers = new List<int> { 1, 2 } });

        var copy = host.Scene.Instantiate(card);

        Assert.Equal("Card", copy.Name);
        Assert.Equal((Layers.UI, card.LocalPosition, card.LocalScale, card.LocalRotation), (copy.Layer, copy.LocalPosition, copy.LocalScale, copy.LocalRotation));
        var copiedProbe = copy.GetComponent<Probe>()!;
        Assert.Equal(("card", 3, false), (copiedProbe.Tag, copiedProbe.Number, copiedProbe.Enabled));
        var copiedFace = copy.Find("Face")!;
        Assert.False(copiedFace.ActiveSelf);
        Assert.Equal(face.LocalPosition, copiedFace.LocalPosition);
        Assert.Equal(new[] { 1, 2 }, copiedFace.GetComponent<Probe>()!.Numbers);
        // Only Card and its copy are roots. A third root would mean that the copied Face had been
        // left outside its parent.
        Assert.Equal(2, host.Scene.Roots.Count);
    }

    [Fact]
    public void References_inside_a_copy_point_into_the_copy_and_references_outside_stay()
    {
        using var host = new HeadlessHost();
        host.Components.Register<Probe>();
        var outside = host.Scene.CreateObject("Outside");
        var card = host.Scene.CreateObject("Card");
        var face = host.Scene.CreateObject("Face", card);
        // One list covers the three kinds of reference: the copied object itself, an object
        // outside the copy, and null. It should come out as copy, outside, null, with order and
        // length kept.
        var probe = card.AddComponent(new Probe { Target = face, Targets = new List<SceneObject?> { card, outside, null }, Numbers = new List<int> { 1 } });

        var copy = host.Scene.Instantiate(card);

        var copied = copy.GetComponent<Probe>()!;
        Assert.Same(copy.Find("Face"), copied.Target);
        Assert.Equal(new[] { copy, outside, null }, copied.Targets);
        // Changing the copy's list and finding the source still at { 1 } proves that the list was
        // duplicated and not shared.
        copied.Numbers.Add(2);
        Assert.Equal(new[] { 1 }, probe.Numbers);
        Assert.Same(face, probe.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_whole_new_tree_exists_before_any_Awake_runs(bool fromTemplate)
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        SceneObject? siblingFound = null;
        SceneObject? globallyFound = null;
        // The JSON stores only a Tag, so the journal and the hook have to come from this factory.
        // Left comes before Deep in the tree, so its Awake would miss Deep if objects were woken
        // while the tree was still being built.
        host.Components.Register(typeof(Probe), () => new Probe
        {
            Journal = journal,
            OnAwakeHook = p =>
            {
                if (p.Who == "left")
                {
                    siblingFound = p.Object.Parent!.Find("Right/Deep");
                    globallyFound = host.Scene.Find("Root/Right/Deep");
                }
            },
        });
        const string json = """
            {
              "name": "Root",
              "children": [
                { "name": "Left", "components": [ { "type": "Probe", "Tag": "left" } ] },
                { "name": "Right", "children": [ { "name": "Deep", "components": [ { "type": "Probe", "Tag": "deep" } ] } ] }
              ]
            }
            """;
        var template = new TemplateReader(host.Components).ReadTemplate("Templates/Tree", Encoding.UTF8.GetBytes(json));

        SceneObject root;
        if (fromTemplate)
        {
            root = host.Scene.Instantiate(template);
        }
        else
        {
            // The inactive shelf keeps the original from waking, so the hook first runs for the
            // copy. The original's path begins with Shelf, which leaves Root/Right/Deep to match
            // the copy alone.
            var shelf = host.Scene.CreateObject("Shelf");
            shelf.SetActive(false);
            var original = host.Scene.Instantiate(template, shelf);
            journal.Clear();
            root = host.Scene.Instantiate(original);
        }

        Assert.NotNull(siblingFound);
        Assert.Same(root.Find("Right/Deep"), siblingFound);
        Assert.Same(siblingFound, globallyFound);
        // Awake and OnEnable run as a pair for one component before the next component is woken.
        Assert.Equal(new[] { "left.Awake", "left.OnEnable", "deep.Awake", "deep.OnEnable" }, journal.Lines);
    }
}
