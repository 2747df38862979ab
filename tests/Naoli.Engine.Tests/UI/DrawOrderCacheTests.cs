/*
 * Tests UIOrder against a small scene held by a headless host. The constructor builds the scene,
 * Change applies one named edit to it, and Snapshot asks an order for its draw list, its hits over
 * a grid of points and its touch targets. The main test takes a snapshot before the edit and then
 * compares the kept order with a new one on the edited scene. A second test interrupts an order in
 * the middle of a build. xUnit makes a new instance of the class for each case, so no edit reaches
 * another case.
 */
using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

/// <summary>
/// The draw and touch order is kept between frames and worked out again only when the tree changes.
/// Each case uses the order once (so that it is kept), changes one thing, and compares what the kept
/// order draws and hits with what an order made afresh draws and hits; the case must also change
/// what is drawn or hit, or it would prove nothing.
/// </summary>
public sealed class DrawOrderCacheTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Looked up by exact float value. Multiples of 1/64 are exact in binary, so a shade read back
    /// from a command still matches its key.
    /// </summary>
    private readonly Dictionary<float, string> boxByRed = new();
    private readonly Dictionary<string, Sprite> boxes = new();
    private readonly SceneObject low;
    private readonly SceneObject twin;
    private readonly SceneObject high;
    private readonly SceneObject inner;
    private readonly SceneObject hidden;

    // Screen (no panel): floor. Low (panel 1): a, b, hidden (inactive). Twin (panel 1): t.
    // High (panel 5, clipping): c, d, Inner (panel 0, half alpha): e. Every box overlaps the origin.
    public DrawOrderCacheTests()
    {
        var screen = host.Scene.CreateObject("Screen");
        Box(screen, "floor", depth: 0, x: 0f, y: 0f, size: 200);
        low = Panelled("Low", depth: 1);
        Box(low, "a", depth: 0, x: 0f, y: 0f);
        Box(low, "b", depth: 2, x: 20f, y: 0f);
        hidden = Box(low, "hidden", depth: 5, x: 0f, y: 10f).Object;
        hidden.SetActive(false);
        twin = Panelled("Twin", depth: 1);
        Box(twin, "t", depth: 0, x: 10f, y: 10f);
        high = Panelled("High", depth: 5);
        var clipping = Panel.Of(high);
        clipping.Clipping = PanelClipping.Clip;
        // The region holds a centre and a size, so this one spans -150 to 150 on both axes. It
        // contains the boxes c and d whole; cases that move or narrow it make the clipping show.
        clipping.BaseClipRegion = new Vector4(0f, 0f, 300f, 300f);
        Box(high, "c", depth: 1, x: -20f, y: 0f);
        Box(high, "d", depth: 1, x: 0f, y: 20f);
        inner = host.Scene.CreateObject("Inner", high);
        Panel.Of(inner).Alpha = 0.5f;
        // Has no effect until a case turns clipping on for Inner. It is centred on e but only 20
        // by 20, so it then cuts into that 50-unit box.
        Panel.Of(inner).BaseClipRegion = new Vector4(0f, -20f, 20f, 20f);
        Box(inner, "e", depth: 0, x: 0f, y: -20f);
    }

    public void Dispose() => host.Dispose();

    // Every tenth of the 120-unit square around the origin, where all the boxes overlap.
    private static IEnumerable<Vector2> Points =>
        from y in Enumerable.Range(-6, 13)
        from x in Enumerable.Range(-6, 13)
        select new Vector2(x * 10f, y * 10f);

    [Theory]
    [InlineData("a widget's depth raised")]
    [InlineData("a panel's depth lowered")]
    [InlineData("a widget disabled")]
    [InlineData("a widget disabled, then enabled")]
    [InlineData("an object deactivated")]
    [InlineData("an inactive object activated")]
    [InlineData("an object destroyed, still within the frame")]
    [InlineData("an object destroyed at the frame's end")]
    [InlineData("a component destroyed at the frame's end")]
    [InlineData("an object created with a widget")]
    [InlineData("a touch area added")]
    [InlineData("a touch area disabled")]
    [InlineData("a panel added to a widget's object")]
    [InlineData("a panel disabled")]
    [InlineData("a widget's object moved to another panel")]
    [InlineData("siblings of one depth swapped")]
    [InlineData("top-level panels of one depth swapped")]
    [InlineData("a subtree copied under another panel")]
    [InlineData("a nested panel faded")]
    [InlineData("a panel stops taking touches")]
    [InlineData("a clip offset moved")]
    [InlineData("a clipping panel moved")]
    [InlineData("a widget moved")]
    [InlineData("a touch area resized")]
    [InlineData("a touch area's centre moved")]
    [InlineData("a clip region narrowed")]
    [InlineData("a nested panel starts clipping")]
    public void The_kept_order_draws_and_hits_what_a_fresh_order_does_after_a_change(string change)
    {
        var kept = new UIOrder();
        // Makes the kept order do its work before the edit, and also supplies the picture that the
        // last assertion needs.
        var before = Snapshot(kept);

        // One order per point, each asked once before the change: asked again at the point it
        // answered last, an order may give its last answer, which must then still be right.
        var askers = Points.Select(point => (Point: point, Order: new UIOrder())).ToList();
        foreach (var (point, order) in askers)
        {
            order.HitTest(host.Scene, point);
        }

        // The kept order is passed along because one case has to use it halfway through its edit.
        Change(change, kept);

        var fresh = Snapshot(new UIOrder());
        var after = Snapshot(kept);
        // Names are compared first because a mismatch here shows which box is out of place, while
        // SameAs only answers yes or no.
        Assert.Equal(fresh.Boxes, after.Boxes);
        Assert.True(fresh.List.SameAs(after.List), "the kept order draws another picture");
        Assert.Equal(fresh.Hits, after.Hits);
        // The askers were made from Points in the same sequence as the hits, so the two line up
        // point by point.
        Assert.Equal(fresh.Hits, askers.Select(a => a.Order.HitTest(host.Scene, a.Point)?.Name));
        Assert.Equal(fresh.Targets, after.Targets);
        // Guards against an edit without effect, for which a stale order would pass as well. It is
        // enough that one of the three results differs.
        Assert.False(
            before.List.SameAs(after.List) && before.Hits.SequenceEqual(after.Hits) && before.Targets.SequenceEqual(after.Targets),
            "the change shows in neither the drawing nor the touches");
    }

    [Fact]
    public void A_widget_that_throws_while_it_draws_leaves_the_kept_order_whole_for_the_next_frame()
    {
        var order = new UIOrder();
        var thrower = host.Scene.CreateObject("thrower", low).AddComponent<ThrowingWidget>();
        // A different order goes through the scene while the widget still draws, so the failing
        // Build below is the first use of the order under test.
        Snapshot(new UIOrder());
        thrower.Throws = true;

        Assert.Throws<InvalidOperationException>(() => order.Build(host.Scene, new DrawList()));
        // Must be switched off before the snapshots, which would otherwise throw as well.
        thrower.Throws = false;

        Assert.True(Snapshot(new UIOrder()).List.SameAs(Snapshot(order).List));
    }

    private void Change(string change, UIOrder kept)
    {
        switch (change)
        {
            case "a widget's depth raised": boxes["a"].Depth = 9; break;
            // High falls from 5 to 0, below Low and Twin at 1, so its boxes go from the top to
            // beneath theirs.
            case "a panel's depth lowered": Panel.Of(high).Depth = 0; break;
            case "a widget disabled": boxes["c"].Enabled = false; break;
            case "a widget disabled, then enabled":
                // Moves a above b, from 0 to 3 against 2. Without this the scene would end as it
                // began, and the test's last assertion would fail.
                boxes["a"].Depth = 3;
                boxes["b"].Enabled = false;
                // Uses the kept order while b is off, so that b has to come back into an order
                // worked out without it.
                Snapshot(kept);
                boxes["b"].Enabled = true;
                break;
            case "an object deactivated": boxes["b"].Object.SetActive(false); break;
            case "an inactive object activated": hidden.SetActive(true); break;
            case "an object destroyed, still within the frame": boxes["d"].Object.Destroy(); break;
            case "an object destroyed at the frame's end":
                boxes["d"].Object.Destroy();
                // Runs a frame so that the destruction is completed before the comparison; the
                // case above compares within the same frame.
                host.StepFrames();
                break;
            case "a component destroyed at the frame's end":
                host.Scene.Destroy(boxes["c"]);
                host.StepFrames();
                break;
            case "an object created with a widget": Box(high, "f", depth: 3, x: 5f, y: 5f); break;
            // Box already gave t a touch area of its own size, so this puts a second one on the
            // same object.
            case "a touch area added": boxes["t"].Object.AddComponent<TouchArea>(); break;
            case "a touch area disabled": boxes["c"].Object.GetComponent<TouchArea>()!.Enabled = false; break;
            // With a panel of its own at depth 10, a leaves Low's place in the order and rises
            // above High at 5.
            case "a panel added to a widget's object": Panel.Of(boxes["a"].Object).Depth = 10; break;
            case "a panel disabled": Panel.Of(high).Enabled = false; break;
            case "a widget's object moved to another panel": boxes["c"].Object.SetParent(low); break;
            // c and d share depth 1, so their place among the siblings decides; index 0 puts d
            // before c.
            case "siblings of one depth swapped": boxes["d"].Object.SetSiblingIndex(0); break;
            // Low and Twin share panel depth 1, so the order of the top-level objects decides
            // which is drawn first.
            case "top-level panels of one depth swapped": twin.SetSiblingIndex(0); break;
            case "a subtree copied under another panel": host.Scene.Instantiate(boxes["b"].Object, high); break;
            case "a nested panel faded": Panel.Of(inner).Alpha = 0.2f; break;
            case "a panel stops taking touches": Panel.Of(high).Interactable = false; break;
            // Shifts the clip from y -150..150 to 10..310. Box c spans -25 to 25, so only its part
            // above 10 stays inside.
            case "a clip offset moved": Panel.Of(high).ClipOffset = new Vector2(0f, 160f); break;
            // Moves the clip along with the boxes, though no property of the boxes themselves is
            // touched.
            case "a clipping panel moved": high.LocalPosition = new Vector3(0f, 40f, 0f); break;
            case "a widget moved": boxes["e"].Object.LocalPosition = new Vector3(30f, 30f, 0f); break;
            case "a touch area resized": boxes["d"].Object.GetComponent<TouchArea>()!.Width = 10f; break;
            case "a touch area's centre moved": boxes["d"].Object.GetComponent<TouchArea>()!.Center = new Vector2(0f, -20f); break;
            case "a clip region narrowed": Panel.Of(high).BaseClipRegion = new Vector4(0f, 0f, 30f, 30f); break;
            case "a nested panel starts clipping": Panel.Of(inner).Clipping = PanelClipping.Clip; break;
            // Reached when a name in the test's InlineData has no case here, so a misspelt name
            // fails loudly instead of testing nothing.
            default: throw new ArgumentException("No such change: " + change, nameof(change));
        }
    }

    private Result Snapshot(UIOrder order)
    {
        var list = new DrawList();
        order.Build(host.Scene, list);
        // A point that hits nothing stays in the list as null, which keeps each index tied to its
        // point.
        var hits = Points.Select(point => order.HitTest(host.Scene, point)?.Name).ToList();

        var targets = new List<TouchTarget>();
        order.CollectTouchTargets(host.Scene, targets);
        // A command in a colour that Box did not hand out, such as that of a ThrowingWidget, reads
        // "?" instead of failing the lookup.
        var boxesDrawn = list.Commands.Select(c => boxByRed.GetValueOrDefault(c.Color.R, "?")).ToArray();
        return new Result(list, boxesDrawn, hits, targets);
    }

    private SceneObject Panelled(string name, int depth)
    {
        var sceneObject = host.Scene.CreateObject(name);
        Panel.Of(sceneObject).Depth = depth;
        return sceneObject;
    }

    private Sprite Box(SceneObject parent, string name, int depth, float x, float y, int size = 50)
    {
        var boxObject = host.Scene.CreateObject(name, parent);
        boxObject.LocalPosition = new Vector3(x, y, 0f);
        var sprite = boxObject.AddComponent<Sprite>();
        sprite.Depth = depth;
        sprite.Width = size;
        sprite.Height = size;

        // Each box gets its own shade of red, so the draw list tells which box each quad is.
        var red = (boxByRed.Count + 1) / 64f;
        boxByRed[red] = name;
        sprite.Color = new Color(red, 0f, 0f);
        // The touch area starts at the sprite's size, so at first a box is hit where it is drawn.
        boxObject.AddComponent(new TouchArea { Width = size, Height = size });
        boxes[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Compare the members, not whole results: arrays and lists are equal only by reference, so two
    /// snapshots with the same content would count as different records.
    /// </summary>
    private sealed record Result(DrawList List, string[] Boxes, List<string?> Hits, List<TouchTarget> Targets);

    private sealed class ThrowingWidget : Widget
    {
        public bool Throws { get; set; }

        protected internal override void Fill(DrawContext context)
        {
            if (Throws)
            {
                throw new InvalidOperationException("cannot draw");
            }

            context.Quad(null, default, LocalRect, Color, Color);
        }
    }
}
