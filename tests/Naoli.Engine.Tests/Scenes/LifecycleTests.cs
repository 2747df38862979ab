/*
 * Fixes the order and number of lifecycle calls a component receives: Awake, OnEnable, Start,
 * Update, OnDisable and OnDestroy. Probes write their calls to a Journal, under their Tag or else
 * their object's name, and the tests compare that record after switching flags and stepping
 * frames. Awake and OnEnable follow at once from adding or activating, while Start and Update come
 * only from StepFrames. Tests that clear the journal or read it between steps rely on this split.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_on_an_active_object()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var sceneObject = host.Scene.CreateObject("Box");

        // No frame has run when the first assertion reads the journal, so both calls must have
        // come from AddComponent itself.
        sceneObject.AddComponent(new Probe { Journal = journal });

        Assert.Equal(new[] { "Awake", "OnEnable" }, journal.Of("Box"));
        host.StepFrames();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of("Box"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Awake_waits_for_the_first_activation_of_an_inactive_object(bool parentInactive)
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var parent = host.Scene.CreateObject("Parent");
        var sceneObject = host.Scene.CreateObject("Box", parent);
        // The object is inactive either through its own flag or through its parent's. Both must
        // hold Awake back, so the test switches whichever one applies and expects the same record.
        var switched = parentInactive ? parent : sceneObject;
        switched.SetActive(false);

        sceneObject.AddComponent(new Probe { Journal = journal });
        // Stepping frames shows that Awake is postponed until activation and not merely until the
        // next frame.
        host.StepFrames(3);
        Assert.Empty(journal.Lines);

        switched.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal.Of("Box"));
        host.StepFrames();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of("Box"));
    }

    [Fact]
    public void OnEnable_runs_on_every_re_enable_and_OnDisable_on_every_deactivation()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var parent = host.Scene.CreateObject("Parent");
        var probe = host.Scene.CreateObject("Box", parent).AddComponent(new Probe { Journal = journal });

        // Three ways of switching off are tried in turn: the parent, the component's own flag and
        // the object itself. Each gives one OnDisable and OnEnable pair, so with the first Awake
        // and OnEnable the record has eight entries. No frame is stepped, which keeps Start and
        // Update out of it.
        parent.SetActive(false);
        parent.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;
        probe.Object.SetActive(false);
        probe.Object.SetActive(true);

        Assert.Equal(
            new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable" },
            journal.Of("Box"));
    }

    [Fact]
    public void Start_runs_once_before_the_first_Update_however_often_the_component_is_re_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var probe = host.Scene.CreateObject("Box").AddComponent(new Probe { Journal = journal });

        host.StepFrames(2);
        probe.Enabled = false;
        host.StepFrames();
        probe.Enabled = true;
        host.StepFrames();

        // The frame spent disabled leaves no entry between OnDisable and OnEnable, and the last
        // frame adds an Update without a second Start.
        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update" },
            journal.Of("Box"));
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var probe = host.Scene.CreateObject("Box").AddComponent(new Probe { Journal = journal });
        // Disabling comes after AddComponent, so Awake and OnEnable have already run; only Start
        // is still owed, and it has to wait through the two disabled frames.
        probe.Enabled = false;

        host.StepFrames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, journal.Of("Box"));

        probe.Enabled = true;
        host.StepFrames();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update" }, journal.Of("Box"));
    }

    [Fact]
    public void A_component_added_during_Update_starts_next_frame_and_is_never_updated_unstarted()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var earlier = host.Scene.CreateObject("Earlier");
        host.Scene.CreateObject("Adder").AddComponent(new Probe
        {
            Journal = journal,
            OnUpdateHook = p =>
            {
                // Updates already counts the running call, so 1 means the first frame. Without
                // this condition new probes would be added in the second frame too, and their
                // entries would mix with the expected ones.
                if (p.Updates == 1)
                {
                    // One probe goes on an object ahead of Adder in the tree and one on an object
                    // behind it. The second could be reached by an update pass still under way,
                    // yet both must wait for the next frame to get Start and then Update.
                    earlier.AddComponent(new Probe { Journal = journal, Tag = "before" });
                    host.Scene.CreateObject("Later").AddComponent(new Probe { Journal = journal, Tag = "after" });
                }
            },
        });

        host.StepFrames();
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal.Of("before"));
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal.Of("after"));

        host.StepFrames();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of("before"));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of("after"));
    }

    [Fact]
    public void A_component_added_by_a_Start_starts_and_updates_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.Scene.CreateObject("Spawner").AddComponent(new Probe
        {
            Journal = journal,
            OnStartHook = p => p.Object.AddComponent(new Probe { Journal = journal, Tag = "spawned" }),
        });

        host.StepFrames();

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of("spawned"));
    }

    [Fact]
    public void Update_runs_once_per_frame_in_tree_order_for_active_and_enabled_components_only()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var first = host.Scene.CreateObject("First");
        var child = host.Scene.CreateObject("Child", first);
        var hidden = host.Scene.CreateObject("Hidden", first);
        var second = host.Scene.CreateObject("Second");
        foreach (var (owner, tag) in new[] { (first, "a"), (first, "b"), (child, "c"), (hidden, "hidden"), (second, "d"), (second, "disabled") })
        {
            owner.AddComponent(new Probe { Journal = journal, Tag = tag });
        }

        // This first frame uses up the Start calls, and clearing the journal after the switches
        // drops their OnDisable entries, so two plain frames remain to be compared.
        host.StepFrames();
        hidden.SetActive(false);
        second.GetComponents<Probe>().Single(p => p.Tag == "disabled").Enabled = false;
        journal.Clear();
        host.StepFrames(2);

        var updates = journal.Lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal));
        // Tree order means an object's components in the order they were added, then its children,
        // then the next root: a and b on First, c on Child, d on Second. The sequence appears
        // twice, once for each frame.
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update", "a.Update", "b.Update", "c.Update", "d.Update" }, updates);
    }

    [Fact]
    public void A_component_disabled_by_an_earlier_Update_is_not_updated_in_that_frame()
    {
        using var host = new HeadlessHost();
        var toggler = host.Scene.CreateObject("Toggler");
        var probe = host.Scene.CreateObject("Later").AddComponent<Probe>();
        // Toggler precedes Later in the tree. In frame 1 its count is 1, so it disables the probe
        // before the probe's turn; in frame 2 the count is 2 and it enables the probe again.
        toggler.AddComponent(new Probe { OnUpdateHook = t => probe.Enabled = t.Updates > 1 });

        host.StepFrames();
        Assert.Equal(0, probe.Updates);
        host.StepFrames(2);
        // Two more frames give only one update, because enabling during frame 2 comes too late for
        // that frame and the probe is first updated in frame 3.
        Assert.Equal(1, probe.Updates);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("OnDestroy")]
    public void An_exception_in_a_lifecycle_call_is_logged_and_the_frame_goes_on(string step)
    {
        using var host = new HeadlessHost();
        var thrown = false;
        // Throws on the first call only. Update runs in several frames, and a hook that threw each
        // time could leave more than the one log entry the test expects.
        Action<Probe> boom = _ =>
        {
            if (!thrown)
            {
                thrown = true;
                throw new InvalidOperationException("boom in " + step);
            }
        };
        // Only the hook for the step under test is set, so the logged exception can have come from
        // that call alone.
        var thrower = new Probe
        {
            OnAwakeHook = step == "Awake" ? boom : null,
            OnEnableHook = step == "OnEnable" ? boom : null,
            OnStartHook = step == "Start" ? boom : null,
            OnUpdateHook = step == "Update" ? boom : null,
            OnDestroyHook = step == "OnDestroy" ? boom : null,
        };
        var throwing = host.Scene.CreateObject("Throwing");
        throwing.AddComponent(thrower);
        var sibling = throwing.AddComponent<Probe>();
        var other = host.Scene.CreateObject("Other").AddComponent<Probe>();

        host.StepFrames(2);
        throwing.Destroy();
        host.StepFrames();

        var entry = Assert.Single(host.Capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom in " + step));
        Assert.NotNull(entry.Exception?.StackTrace);
        // Two frames before the destroy and the frame that carries it out make 3 updates. The
        // sibling shares the throwing object, so an exception in one component must not cost
        // another its updates or its teardown.
        Assert.Equal(3, sibling.Updates);
        Assert.True(sibling.IsDestroyed);
        Assert.Equal(3, other.Updates);
        Assert.Equal(3, host.Clock.FrameCount);
    }
}
