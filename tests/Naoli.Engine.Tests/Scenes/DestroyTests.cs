/*
 * Pins down when a destroy request takes effect on objects and components. The tests build their
 * own HeadlessHost, attach Probe components that run hooks or write to a Journal, then step frames
 * and check what is left. An undelayed request only marks its target: updates in that frame still
 * see it, and OnDisable, OnDestroy and removal follow at the end of the frame. Assertions placed
 * before StepFrames therefore see the pending state, and those after it the final one.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Scenes;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_is_still_found_until_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var panel = host.Scene.CreateObject("Panel");
        host.Scene.CreateObject("Close", panel);
        var foundLaterInFrame = false;
        // Closer is created before Reader and updates run in tree order, so the lookup happens
        // after the request. Swapped, the two would let the test pass without proving anything.
        host.Scene.CreateObject("Closer").AddComponent(new Probe { OnUpdateHook = _ => host.Require("Panel/Close").Destroy() });
        host.Scene.CreateObject("Reader").AddComponent(new Probe { OnUpdateHook = _ => foundLaterInFrame = host.Scene.Find("Panel/Close") is not null });

        host.StepFrames();

        Assert.True(foundLaterInFrame);
        Assert.Null(host.Scene.Find("Panel/Close"));
        // Closer is still in the scene, so a null here also shows that names are matched whole,
        // not by prefix.
        Assert.Null(host.Scene.FindByName("Close"));
        Assert.Equal(0, panel.ChildCount);
    }

    [Fact]
    public void OnDestroy_runs_for_the_whole_subtree_once_the_destroy_takes_effect()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var root = host.Scene.CreateObject("Root");
        var child = host.Scene.CreateObject("Child", root);
        var grandchild = host.Scene.CreateObject("Grandchild", child);
        foreach (var sceneObject in new[] { root, child, grandchild })
        {
            sceneObject.AddComponent(new Probe { Journal = journal });
        }

        host.StepFrames();
        journal.Clear();
        root.Destroy();
        Assert.Empty(journal.Lines);
        Assert.True(root.IsDestroyPending);

        host.StepFrames();

        // The subtree is walked twice, parents first: OnDisable for all three objects, then
        // OnDestroy for all three. Update lines are filtered out because a pending object is still
        // updated in its last frame.
        Assert.Equal(
            new[] { "Root.OnDisable", "Child.OnDisable", "Grandchild.OnDisable", "Root.OnDestroy", "Child.OnDestroy", "Grandchild.OnDestroy" },
            journal.Lines.Where(l => !l.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.All(new[] { root, child, grandchild }, o => Assert.True(o.IsDestroyed));
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void A_destroy_requested_by_OnDestroy_takes_effect_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var other = host.Scene.CreateObject("Other");
        host.Scene.CreateObject("First").AddComponent(new Probe { OnDestroyHook = _ => other.Destroy() }).Object.Destroy();

        host.StepFrames();

        Assert.True(other.IsDestroyed);
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time()
    {
        using var host = new HeadlessHost();
        var target = host.Scene.CreateObject("Target");
        target.Destroy(1f);

        // At scale 0 the 90 frames add no game time, so the delay of 1 is untouched. At scale 1 it
        // runs out in the 30th frame, hence 29 frames alive and one more to destroy.
        host.Clock.TimeScale = 0f;
        host.StepFrames(90);
        Assert.False(target.IsDestroyed);

        host.Clock.TimeScale = 1f;
        host.StepFrames(29);
        Assert.False(target.IsDestroyed);
        host.StepFrames();
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_component_leaves_at_the_end_of_the_frame_and_its_object_lives_on()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var box = host.Scene.CreateObject("Box");
        var doomed = box.AddComponent(new Probe { Journal = journal, Tag = "doomed" });
        var kept = box.AddComponent(new Probe { Journal = journal, Tag = "kept" });
        host.StepFrames();

        host.Scene.Destroy(doomed);
        Assert.Same(doomed, box.GetComponent<Probe>());
        host.StepFrames(2);

        // The second Update belongs to the frame that removes the component at its end. The third
        // frame reaches only the kept probe, which therefore counts 3.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy" }, journal.Of("doomed"));
        Assert.True(doomed.IsDestroyed);
        Assert.Same(kept, Assert.Single(box.Components));
        Assert.Equal(3, kept.Updates);
        Assert.False(box.IsDestroyed);
    }
}
