using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Tests.Input;

public class InputHandlerTests
{
    [Fact]
    public void A_drag_goes_to_the_nearest_willing_ancestor_and_the_press_still_reaches_the_object_itself()
    {
        using var host = new HeadlessHost();
        var outer = host.Scene.CreateObject("Outer").AddComponent<Recorder>();
        var unwilling = host.Scene.CreateObject("Unwilling", outer.Object).AddComponent<Recorder>();
        unwilling.Willing = false;
        var disabled = host.Scene.CreateObject("Disabled", unwilling.Object).AddComponent<Recorder>();
        disabled.Enabled = false;
        var row = host.Scene.CreateObject("Row", disabled.Object);
        row.AddComponent<TouchArea>();
        var own = row.AddComponent<Recorder>();
        own.Willing = false;
        var clicks = 0;
        EventListener.Get(row).OnClick = _ => clicks++;

        WidgetDrag(host, new Vector2(0f, 0f), new Vector2(0f, 5f), new Vector2(0f, 30f), new Vector2(0f, 40f));

        Assert.Equal(new[] { "drag press", "drag start", "drag 0,25", "drag 0,10", "drag end", "drag release" }, outer.Calls);
        Assert.Empty(unwilling.Calls);
        Assert.Empty(disabled.Calls);
        Assert.Equal(new[] { "hover", "press", "release" }, own.Calls);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_without_a_drag_clicks_and_tells_the_drag_handler_only_of_the_press()
    {
        using var host = new HeadlessHost();
        var list = host.Scene.CreateObject("List").AddComponent<Recorder>();
        var row = host.Scene.CreateObject("Row", list.Object);
        row.AddComponent<TouchArea>();
        var clicks = 0;
        EventListener.Get(row).OnClick = _ => clicks++;

        WidgetDrag(host, Vector2.Zero, new Vector2(8f, 0f));

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "drag press", "drag release" }, list.Calls);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_ancestor_that_scrolls_and_text_to_the_selected_object_only()
    {
        using var host = new HeadlessHost();
        var outer = host.Scene.CreateObject("Outer").AddComponent<Recorder>();
        var inner = host.Scene.CreateObject("Inner", outer.Object).AddComponent<Recorder>();
        var leaf = host.Scene.CreateObject("Leaf", inner.Object);
        leaf.AddComponent<TouchArea>();

        host.Input.Enqueue(InputEvent.Scroll(Vector2.Zero, -2f));
        host.Input.Enqueue(InputEvent.Typed('x'));
        host.StepFrames();
        host.InputDispatcher.Select(inner.Object);
        host.Input.Enqueue(InputEvent.Typed('y'));
        host.Input.Enqueue(InputEvent.KeyPressed(Key.Enter));
        host.StepFrames();

        Assert.Equal(new[] { "scroll -2", "text y", "key Enter" }, inner.Calls);
        Assert.Empty(outer.Calls);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_of_the_input_is_still_dispatched()
    {
        using var host = new HeadlessHost();
        var list = host.Scene.CreateObject("List").AddComponent<Recorder>();
        list.ThrowOn = "drag press";
        var row = host.Scene.CreateObject("Row", list.Object);
        row.AddComponent<TouchArea>();
        var clicks = 0;
        EventListener.Get(row).OnClick = _ => clicks++;

        WidgetDrag(host, Vector2.Zero);

        Assert.Equal(1, clicks);
        Assert.Contains("drag release", list.Calls);
        Assert.Single(host.Capture.Entries, e => e.Level == LogLevel.Exception);
    }

    private static void WidgetDrag(HeadlessHost host, Vector2 from, params Vector2[] path)
    {
        host.Input.Enqueue(InputEvent.Move(from));
        host.Input.Enqueue(InputEvent.Down(from));
        foreach (var point in path)
        {
            host.Input.Enqueue(InputEvent.Move(point));
        }

        host.Input.Enqueue(InputEvent.Up(path.Length > 0 ? path[^1] : from));
        host.StepFrames();
    }

    private sealed class Recorder : Component, IDragHandler, IPointerHandler, IScrollHandler, ITextInputHandler
    {
        public List<string> Calls { get; } = new();

        public bool Willing { get; set; } = true;

        public string? ThrowOn { get; set; }

        public bool HandlesDrag => Willing;

        public void OnDragPress(bool pressed) => Record(pressed ? "drag press" : "drag release");

        public void OnDragStart() => Record("drag start");

        public void OnDrag(Vector2 delta) => Record($"drag {delta.X},{delta.Y}");

        public void OnDragEnd() => Record("drag end");

        public void OnPointerPress(bool pressed) => Record(pressed ? "press" : "release");

        public void OnPointerHover(bool over) => Record(over ? "hover" : "unhover");

        public void OnScroll(float notches) => Record($"scroll {notches}");

        public void OnTextInput(char character) => Record($"text {character}");

        public bool OnKeyInput(Key key)
        {
            Record($"key {key}");
            return false;
        }

        private void Record(string call)
        {
            Calls.Add(call);
            if (call == ThrowOn)
            {
                throw new InvalidOperationException("probe failure");
            }
        }
    }
}
