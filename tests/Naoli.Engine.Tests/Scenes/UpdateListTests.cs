/*
 * Runs a headless scene frame by frame and compares the order in which Probe components report
 * their updates with an order worked out from the tree. The constructor builds a small tree, and
 * the probes all write to one journal, which UpdatesOfNextFrame clears, fills by stepping the host
 * and reduces to tags. The theory reads the updates before and after one named change, while the
 * fact changes the tree from inside an update. Tags must stay unique, because Find looks probes up
 * by them.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Scenes;

/// <summary>
/// The list of components to update is kept from frame to frame and made again only when the tree
/// changes. Each case runs a frame (so that the list is kept), changes one thing between frames, and
/// checks the next frame's updates against the tree walked here: every probe that is enabled, not
/// destroyed and on an object active in the hierarchy, in tree order.
/// </summary>
public sealed class UpdateListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Journal journal = new();
    private readonly SceneObject first;
    private readonly SceneObject second;
    private readonly SceneObject nested;

    // First {a, b} / Nested {c}; Second {d}; Third {e}.
    public UpdateListTests()
    {
        // Nested is created before Second but belongs to First, so tree order gives a, b, c, d, e.
        first = host.Scene.CreateObject("First");
        nested = host.Scene.CreateObject("Nested", first);
        second = host.Scene.CreateObject("Second");
        var third = host.Scene.CreateObject("Third");
        Probe(first, "a");
        Probe(first, "b");
        Probe(nested, "c");
        Probe(second, "d");
        Probe(third, "e");
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("a component disabled")]
    [InlineData("a disabled component enabled")]
    [InlineData("an object deactivated")]
    [InlineData("a parent deactivated")]
    [InlineData("an object destroyed")]
    [InlineData("a component destroyed")]
    [InlineData("a component added")]
    [InlineData("an object created")]
    [InlineData("an object moved under another parent")]
    [InlineData("a top-level object moved first")]
    [InlineData("children swapped")]
    [InlineData("a subtree copied")]
    public void The_next_frame_updates_what_the_tree_holds_after_a_change(string change)
    {
        // The probe has to be off before the first frame, so that the kept list is made without it
        // and enabling it is the change under test.
        if (change == "a disabled component enabled")
        {
            Find("b").Enabled = false;
        }

        host.StepFrames();
        var before = UpdatesOfNextFrame();

        Change(change);

        var after = UpdatesOfNextFrame();
        Assert.Equal(Expected(), after);
        // Guards the case itself: a change that left the updates as they were would let a list
        // that was never remade pass.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void A_component_that_changes_the_tree_during_the_pass_leaves_the_pass_as_it_began()
    {
        var moved = false;
        Probe(first, "mover").OnUpdateHook = _ =>
        {
            // The hook runs in the second frame as well; without the flag it would add another
            // "late" probe each time.
            if (!moved)
            {
                moved = true;
                second.SetSiblingIndex(0);
                Probe(first, "late");
            }
        };

        // The first pass ignores both changes made by "mover". The second shows them: Second now
        // leads with d, and "late" follows "mover" on First, ahead of the nested c.
        Assert.Equal(new[] { "a", "b", "mover", "c", "d", "e" }, UpdatesOfNextFrame());
        Assert.Equal(new[] { "d", "a", "b", "mover", "late", "c", "e" }, UpdatesOfNextFrame());
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "a component disabled": Find("b").Enabled = false; break;
            case "a disabled component enabled": Find("b").Enabled = true; break;
            case "an object deactivated": second.SetActive(false); break;
            case "a parent deactivated": first.SetActive(false); break;
            case "an object destroyed":
                nested.Destroy();
                // This frame passes before the measured one; whatever it writes is cleared by
                // UpdatesOfNextFrame.
                host.StepFrames();
                break;
            case "a component destroyed":
                host.Scene.Destroy(Find("a"));
                host.StepFrames();
                break;
            case "a component added": Probe(second, "added"); break;
            case "an object created": Probe(host.Scene.CreateObject("Created", nested), "created"); break;
            case "an object moved under another parent": nested.SetParent(second); break;
            case "a top-level object moved first": second.SetSiblingIndex(0); break;
            case "children swapped":
                Probe(host.Scene.CreateObject("Later", first), "later");
                // The list is made with "later" in it before the swap, so only the new order is
                // left to notice. Nested goes from index 0 to 1, which turns a, b, c, later, d, e
                // into a, b, later, c, d, e.
                host.StepFrames();
                nested.SetSiblingIndex(1);
                break;
            case "a subtree copied":
                foreach (var copied in host.Scene.Instantiate(nested, second).GetComponents<Probe>())
                {
                    // The copy has to write to this test's journal to be seen, and the suffix
                    // tells its updates from those of the source.
                    copied.Journal = journal;
                    copied.Tag += " copy";
                }

                break;
            default: throw new ArgumentException("No such change: " + change, nameof(change));
        }
    }

    private Probe Probe(SceneObject owner, string tag) => owner.AddComponent(new Probe { Journal = journal, Tag = tag });

    /// <summary>
    /// Single throws when no probe or more than one has the tag, so a mistaken setup fails here.
    /// </summary>
    private Probe Find(string tag) => host.Scene.AllObjects().SelectMany(o => o.GetComponents<Probe>()).Single(p => p.Tag == tag);

    private string[] UpdatesOfNextFrame()
    {
        journal.Clear();
        host.StepFrames();
        // A line such as "a.Update" becomes "a"; lines with other endings are dropped, and the
        // order of writing is kept.
        return journal.Lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l[..^".Update".Length]).ToArray();
    }

    private string[] Expected() =>
        host.Scene.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Probe>())
            .Where(p => p.Enabled)
            .Select(p => p.Tag)
            .ToArray();
}
