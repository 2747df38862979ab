using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public class ScrollViewTests
{
    // A window 350 high over ten rows 90 high, 100 apart; the first row's top is the window's top, so
    // the list can scroll up by 640 (its bottom then meets the window's bottom) and not down at all.
    private const float MaxScroll = 640f;
    private const int FrameLimit = 60;

    [Fact]
    public void Dragging_moves_the_list_and_its_clip_offset_oppositely_so_the_window_stays_still()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host, "None");
        var window = view.Panel.WorldClipRect;

        host.Input.Enqueue(InputEvent.Down(new Vector2(0f, 80f)));
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, 110f)));
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, 180f)));
        host.StepFrames();

        Assert.True(view.IsDragging);
        Assert.Equal(new Vector3(0f, 100f, 0f), view.Object.LocalPosition);
        Assert.Equal(new Vector2(0f, -100f), view.Panel.ClipOffset);
        Assert.Equal(window, view.Panel.WorldClipRect);
        Assert.Equal(new Vector2(0f, -100f), view.Object.GetComponent<TouchArea>()!.Center);

        host.Input.Enqueue(InputEvent.Up(new Vector2(0f, 180f)));
        host.StepFrames(3);
        Assert.Equal(100f, view.ScrollOffset.Y);
        Assert.False(view.IsMoving);
    }

    [Fact]
    public void The_wheel_scrolls_a_quarter_window_per_notch_and_stops_at_the_ends()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host);

        host.Input.Enqueue(InputEvent.Scroll(new Vector2(0f, 30f), -1f));
        Settle(host, view);
        Assert.Equal(87.5f, view.ScrollOffset.Y, 3);
        Assert.Equal(-87.5f, view.Panel.ClipOffset.Y, 3);

        host.Input.Enqueue(InputEvent.Scroll(new Vector2(0f, 30f), 3f));
        Settle(host, view);
        Assert.Equal(0f, view.ScrollOffset.Y, 3);

        host.Input.Enqueue(InputEvent.Scroll(new Vector2(0f, 30f), -40f));
        Settle(host, view);
        Assert.Equal(MaxScroll, view.ScrollOffset.Y, 3);
    }

    [Fact]
    public void A_list_dragged_past_its_top_follows_at_half_speed_and_springs_back_within_half_a_second()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host);

        host.Input.Enqueue(InputEvent.Down(Vector2.Zero));
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, -20f)));
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, -220f)));
        host.StepFrames();
        Assert.Equal(-120f, view.ScrollOffset.Y, 3);

        host.Input.Enqueue(InputEvent.Up(new Vector2(0f, -220f)));
        var frames = host.StepUntil(() => !view.IsMoving, 15, "the list to spring back");

        Assert.InRange(frames, 5, 15);
        Assert.Equal(0f, view.ScrollOffset.Y);
        Assert.Equal(Vector2.Zero, view.Panel.ClipOffset);
    }

    [Fact]
    public void A_flick_glides_on_after_the_release_slows_down_and_stops_inside_the_bounds()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host);

        host.Input.Enqueue(InputEvent.Down(Vector2.Zero));
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, 20f)));
        host.StepFrames();
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, 80f)));
        host.StepFrames();
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, 140f)));
        host.Input.Enqueue(InputEvent.Up(new Vector2(0f, 140f)));
        host.StepFrames();
        var released = view.ScrollOffset.Y;

        host.StepFrames();
        var speeds = new List<float> { view.Velocity.Y };
        Assert.True(view.ScrollOffset.Y > released);
        host.StepFrames();
        speeds.Add(view.Velocity.Y);
        host.StepUntil(() => !view.IsMoving, 90, "the glide to stop");

        Assert.True(speeds[1] < speeds[0]);
        Assert.InRange(view.ScrollOffset.Y, released + 100f, MaxScroll);
    }

    [Fact]
    public void A_list_without_a_spring_never_shows_past_its_ends()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host, "Momentum");

        host.Input.Enqueue(InputEvent.Down(Vector2.Zero));
        host.Input.Enqueue(InputEvent.Move(new Vector2(0f, -200f)));
        host.StepFrames();

        Assert.Equal(0f, view.ScrollOffset.Y);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_but_a_drag_over_a_row_scrolls_without_clicking()
    {
        using var host = new HeadlessHost();
        var (view, clicks) = CreateList(host);

        host.Tap("List/Row1");
        Assert.Equal(new[] { "Row1" }, clicks);
        Assert.Equal(0f, view.ScrollOffset.Y);

        WidgetScene.Drag(host, new Vector2(0f, 30f), new Vector2(0f, 60f), new Vector2(0f, 90f));
        Settle(host, view);

        Assert.Equal(new[] { "Row1" }, clicks);
        Assert.True(view.ScrollOffset.Y >= 60f);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_window_are_neither_drawn_nor_hit()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host);
        host.StepFrames();
        Assert.Equal(new[] { 0, 1, 2, 3 }, DrawnRows(host));
        Assert.Null(host.InputDispatcher.HitTest(new Vector2(0f, -250f)));
        Assert.Equal("Row3", host.InputDispatcher.HitTest(new Vector2(0f, -160f))?.Name);

        view.Scroll(new Vector2(0f, 200f));
        host.StepFrames();

        Assert.Equal(new[] { 2, 3, 4, 5 }, DrawnRows(host));
        Assert.Null(host.InputDispatcher.HitTest(new Vector2(0f, 200f)));
        Assert.Equal("List", host.InputDispatcher.HitTest(new Vector2(0f, 80f))?.Name);
        Assert.Equal("Row4", host.InputDispatcher.HitTest(new Vector2(0f, -50f))?.Name);
    }

    [Fact]
    public void Restricting_snaps_back_at_once_and_resetting_returns_to_the_start()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host);
        view.Scroll(new Vector2(0f, 5000f));
        Assert.Equal(new Rect(-200f, -815f, 400f, 990f), view.ContentBounds);

        Assert.True(view.RestrictWithinBounds(instant: true));
        Assert.Equal(MaxScroll, view.ScrollOffset.Y);
        Assert.False(view.RestrictWithinBounds(instant: true));

        view.ResetPosition();
        Assert.Equal(Vector3.Zero, view.Object.LocalPosition);
        Assert.Equal(Vector2.Zero, view.Panel.ClipOffset);
    }

    [Fact]
    public void A_short_list_stays_at_the_top_of_its_window()
    {
        using var host = new HeadlessHost();
        var (view, _) = CreateList(host, rows: 2);

        host.Input.Enqueue(InputEvent.Scroll(Vector2.Zero, -1f));
        Settle(host, view);
        Assert.Equal(0f, view.ScrollOffset.Y);

        WidgetScene.Drag(host, new Vector2(0f, 30f), new Vector2(0f, 100f), new Vector2(0f, 200f));
        Settle(host, view);
        Assert.Equal(0f, view.ScrollOffset.Y);
    }

    [Fact]
    public void A_horizontal_list_moves_only_sideways_and_the_wheel_towards_the_player_reveals_what_lies_right()
    {
        using var host = new HeadlessHost();
        var strip = WidgetScene.Create(host, """
            { "name": "Strip", "components": [
                { "type": "Panel", "Clipping": "Clip", "BaseClipRegion": [0, 0, 300, 100] },
                { "type": "ScrollView", "Movement": "Horizontal", "DragEffect": "None" },
                { "type": "TouchArea", "Width": 300, "Height": 100 } ],
              "children": [ { "name": "Wide", "components": [ { "type": "Sprite", "Width": 900, "Height": 100, "Pivot": "Left" } ], "position": [-150, 0, 0] } ] }
            """);
        var view = strip.GetComponent<ScrollView>()!;

        WidgetScene.Drag(host, Vector2.Zero, new Vector2(-30f, 40f), new Vector2(-100f, 90f));
        Assert.Equal(new Vector2(-100f, 0f), view.ScrollOffset);

        host.Input.Enqueue(InputEvent.Scroll(Vector2.Zero, -1f));
        Settle(host, view);
        Assert.Equal(-175f, view.ScrollOffset.X, 3);
    }

    private static (ScrollView View, List<string> Clicks) CreateList(HeadlessHost host, string dragEffect = "MomentumAndSpring", int rows = 10)
    {
        var rowJson = string.Join(",", Enumerable.Range(0, rows).Select(i => $$"""
            { "name": "Row{{i}}", "position": [0, {{130 - i * 100}}, 0], "components": [
                { "type": "Sprite", "Width": 400, "Height": 90, "Color": [{{i / 10.0}}, 0, 0] },
                { "type": "TouchArea", "Width": 400, "Height": 90 } ] }
            """));
        var list = WidgetScene.Create(host, $$"""
            { "name": "List", "components": [
                { "type": "Panel", "Clipping": "Clip", "BaseClipRegion": [0, 0, 400, 350] },
                { "type": "ScrollView", "DragEffect": "{{dragEffect}}" },
                { "type": "TouchArea", "Width": 400, "Height": 350 } ],
              "children": [ {{rowJson}} ] }
            """);

        var clicks = new List<string>();
        foreach (var row in list.Children)
        {
            EventListener.Get(row).OnClick = clicked => clicks.Add(clicked.Name);
        }

        return (list.GetComponent<ScrollView>()!, clicks);
    }

    private static void Settle(HeadlessHost host, ScrollView view)
    {
        host.StepFrames();
        host.StepUntil(() => !view.IsMoving, FrameLimit, "the list to come to rest");
    }

    private static int[] DrawnRows(HeadlessHost host) =>
        host.DrawList.Commands.Where(c => c.Kind == DrawKind.Quad).Select(c => (int)MathF.Round(c.Color.R * 10f)).ToArray();
}
