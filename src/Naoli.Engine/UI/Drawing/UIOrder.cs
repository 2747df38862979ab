using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// The order in which the interface is drawn and touched. Widgets belong to their nearest panel
/// (objects outside any panel belong to the screen's own, depth 0); panels are drawn by depth, then
/// in tree order, and inside a panel widgets by depth, then in tree order. Touch is the reverse: the
/// topmost touch area under the pointer wins, and clipped-away areas are never hit. The order is
/// worked out again only when the tree changed (see <see cref="SceneGraph.TreeVersion"/>); what moves
/// or fades without changing it (the panels' alpha, clip and whether they take touches) is read anew
/// on every call.
/// </summary>
public sealed class UIOrder
{
    private readonly List<Group> groups = new();
    private readonly Stack<Group> spare = new();
    private readonly List<Group> sorted = new();
    private SceneGraph? orderedGraph;
    private int orderedVersion;
    private bool widgetsSorted;
    private (HitQuestion Question, SceneObject? Answer)? lastHit;
    private int treeIndex;

    /// <summary>Fills <paramref name="list"/> with the drawing of every active widget of <paramref name="graph"/>.</summary>
    public void Build(SceneGraph graph, DrawList list)
    {
        list.Clear();
        Collect(graph);
        if (!widgetsSorted)
        {
            foreach (var group in sorted)
            {
                group.Widgets.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Tree.CompareTo(b.Tree));
            }

            widgetsSorted = true;
        }

        foreach (var group in sorted)
        {
            var clip = -1;
            if (group.Clip is { } rect)
            {
                if (rect.IsEmpty)
                {
                    continue;
                }

                clip = list.Clips.Count;
                list.Clips.Add(rect);
            }

            foreach (var entry in group.Widgets)
            {
                var widget = entry.Widget;
                if (group.Clip is { } clipRect && widget.WorldRect.Intersect(clipRect).IsEmpty && widget.Width > 0 && widget.Height > 0)
                {
                    continue;
                }

                widget.Fill(new DrawContext(list, widget.Object.WorldMatrix, group.Alpha, clip));
            }
        }
    }

    /// <summary>
    /// The object whose touch area is topmost at <paramref name="point"/>, or none. Asked again at the
    /// same point while nothing it reads has changed (see <see cref="SceneGraph.TouchChanges"/>), it
    /// gives the answer it gave, as a screen that asks every frame whether something covers a key does.
    /// </summary>
    public SceneObject? HitTest(SceneGraph graph, Vector2 point)
    {
        var asked = new HitQuestion(graph, point, graph.TreeVersion, graph.TransformChanges, graph.TouchChanges);
        if (lastHit is { } last && last.Question == asked)
        {
            return last.Answer;
        }

        var answer = FindHit(graph, point);
        lastHit = (asked, answer);
        return answer;
    }

    private SceneObject? FindHit(SceneGraph graph, Vector2 point)
    {
        Collect(graph);
        for (var g = sorted.Count - 1; g >= 0; g--)
        {
            var group = sorted[g];
            if (!group.Interactable || (group.Clip is { } clip && !clip.Contains(point)))
            {
                continue;
            }

            var best = -1;
            for (var i = 0; i < group.Areas.Count; i++)
            {
                var area = group.Areas[i];
                if (((TouchArea)area.Component).Contains(point) && (best < 0 || Compare(area, group.Areas[best]) > 0))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                return group.Areas[best].Component.Object;
            }
        }

        return null;
    }

    /// <summary>
    /// Fills <paramref name="targets"/> with every enabled touch area, topmost first: the first one
    /// that takes a touch at a point (<see cref="TouchTarget.Takes"/>) is what <see cref="HitTest"/>
    /// returns there. Each carries its layer, the outermost panel it belongs to.
    /// </summary>
    public void CollectTouchTargets(SceneGraph graph, List<TouchTarget> targets)
    {
        targets.Clear();
        Collect(graph);
        for (var g = sorted.Count - 1; g >= 0; g--)
        {
            var group = sorted[g];
            var first = targets.Count;
            foreach (var entry in group.Areas)
            {
                targets.Add(new TouchTarget((TouchArea)entry.Component, entry.Depth, entry.Tree, group.Clip, group.Interactable, group.Layer, group.LayerDepth, group.LayerTree));
            }

            targets.Sort(first, targets.Count - first, TopmostFirst.Instance);
        }
    }

    private static int Compare(Entry a, Entry b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Tree.CompareTo(b.Tree);

    // Brings the groups up to date with the tree: their members and order only when the tree changed,
    // their alpha, clip and touch state always, outer groups before the groups inside them.
    private void Collect(SceneGraph graph)
    {
        if (!ReferenceEquals(orderedGraph, graph) || orderedVersion != graph.TreeVersion)
        {
            Order(graph);
        }

        foreach (var group in groups)
        {
            if (group.Panel is not { } panel || group.Enclosing is not { } enclosing)
            {
                continue;
            }

            Rect? clip = enclosing.Clip;
            if (panel.Clipping == PanelClipping.Clip)
            {
                var own = panel.WorldClipRect;
                clip = clip is { } outer ? outer.Intersect(own) : own;
            }

            group.Clip = clip;
            group.Alpha = enclosing.Alpha * panel.Alpha;
            group.Interactable = enclosing.Interactable && panel.Interactable;
        }
    }

    private void Order(SceneGraph graph)
    {
        Release();
        treeIndex = 0;
        var screen = Rent(null, null, 0);
        screen.Layer = null;
        screen.LayerDepth = int.MinValue;
        screen.LayerTree = -1;
        foreach (var root in graph.Roots)
        {
            Visit(root, screen);
        }

        sorted.AddRange(groups);
        sorted.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Tree.CompareTo(b.Tree));
        orderedGraph = graph;
        orderedVersion = graph.TreeVersion;
        widgetsSorted = false;
    }

    private void Visit(SceneObject node, Group group)
    {
        // An object destroyed earlier in this frame is gone for the player: a second tap of a double
        // tap, dispatched in the same frame, must not reach the button that closed its screen.
        if (!node.ActiveInHierarchy || node.IsDestroyPending)
        {
            return;
        }

        var index = treeIndex++;
        if (node.GetComponent<Panel>() is { Enabled: true } panel)
        {
            var enclosing = group;
            group = Rent(panel, enclosing, index);
            group.Layer = enclosing.Layer ?? node;
            group.LayerDepth = enclosing.Layer is null ? panel.Depth : enclosing.LayerDepth;
            group.LayerTree = enclosing.Layer is null ? index : enclosing.LayerTree;
        }

        // Indexed loops: enumerating the lists through their interfaces would box an enumerator for
        // every object.
        var components = node.Components;
        var depth = int.MinValue;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { Enabled: true, IsDestroyed: false } widget)
            {
                group.Widgets.Add(new WidgetEntry(widget, widget.Depth, index));
                depth = Math.Max(depth, widget.Depth);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TouchArea { Enabled: true, IsDestroyed: false } area)
            {
                // An area is as high as the widget it belongs to; a bare area sits at depth 0 of its panel.
                group.Areas.Add(new Entry(area, depth == int.MinValue ? 0 : depth, index));
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], group);
        }
    }

    private Group Rent(Panel? panel, Group? enclosing, int tree)
    {
        var group = spare.Count > 0 ? spare.Pop() : new Group();
        group.Panel = panel;
        group.Enclosing = enclosing;
        group.Depth = panel?.Depth ?? 0;
        group.Tree = tree;
        group.Alpha = 1f;
        group.Clip = null;
        group.Interactable = true;
        groups.Add(group);
        return group;
    }

    // Gives the groups back, forgetting the objects they held, so that a destroyed screen is not kept alive.
    private void Release()
    {
        foreach (var group in groups)
        {
            group.Widgets.Clear();
            group.Areas.Clear();
            group.Panel = null;
            group.Enclosing = null;
            group.Layer = null;
            spare.Push(group);
        }

        groups.Clear();
        sorted.Clear();
        orderedGraph = null;
        lastHit = null;
    }

    private readonly record struct Entry(Component Component, int Depth, int Tree);

    // A widget's entry keeps it as a widget: drawing it needs no cast, and every frame draws them all.
    private readonly record struct WidgetEntry(Widget Widget, int Depth, int Tree);

    // A hit test's point and the counts of every change it could see.
    private readonly record struct HitQuestion(SceneGraph Graph, Vector2 Point, int Tree, int Transforms, int Touches);

    private sealed class TopmostFirst : IComparer<TouchTarget>
    {
        public static readonly TopmostFirst Instance = new();

        public int Compare(TouchTarget a, TouchTarget b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : b.Tree.CompareTo(a.Tree);
    }

    private sealed class Group
    {
        public Panel? Panel;
        public Group? Enclosing;
        public int Depth;
        public int Tree;
        public float Alpha;
        public Rect? Clip;
        public bool Interactable;
        public SceneObject? Layer;
        public int LayerDepth;
        public int LayerTree;
        public readonly List<WidgetEntry> Widgets = new();
        public readonly List<Entry> Areas = new();
    }
}
