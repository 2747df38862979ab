using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Input;

public class PointerTests
{
    [Theory]
    [InlineData(-50f, -50f, "press release click", "")]
    [InlineData(-50f, -38f, "press release click", "")]
    [InlineData(-5f, 5f, "press release", "")]
    [InlineData(-50f, -30f, "press dragstart drag(20,0) release dragend", "")]
    [InlineData(-40f, 40f, "press dragstart drag(80,0) release dragend", "")]
    public void A_click_needs_press_and_release_over_one_object_within_the_drag_threshold(float downX, float upX, string left, string right)
    {
        using var host = new HeadlessHost();
        var leftEvents = Areas.Record(Areas.Add(host, "Left", x: -50f));
        var rightEvents = Areas.Record(Areas.Add(host, "Right", x: 50f));

        host.Input.Enqueue(InputEvent.Move(new Vector2(downX, 0f)));
        host.Input.Enqueue(InputEvent.Down(new Vector2(downX, 0f)));
        host.Input.Enqueue(InputEvent.Move(new Vector2(upX, 0f)));
        host.Input.Enqueue(InputEvent.Up(new Vector2(upX, 0f)));
        host.StepFrames();

        Assert.Equal(left, string.Join(' ', leftEvents));
        Assert.Equal(right, string.Join(' ', rightEvents));
    }

    [Fact]
    public void A_drag_reports_each_move_to_the_pressed_object_until_release()
    {
        using var host = new HeadlessHost();
        var events = Areas.Record(Areas.Add(host, "Knob", width: 400f, height: 400f));

        foreach (var (kind, x, y) in new[] { ("down", 0f, 0f), ("move", 5f, 0f), ("move", 20f, 0f), ("move", 20f, 30f), ("move", 0f, 0f), ("up", 0f, 0f) })
        {
            var point = new Vector2(x, y);
            host.Input.Enqueue(kind switch { "down" => InputEvent.Down(point), "up" => InputEvent.Up(point), _ => InputEvent.Move(point) });
            host.StepFrames();
        }

        Assert.Equal("press dragstart drag(15,0) drag(0,30) drag(-20,-30) release dragend", string.Join(' ', events));
    }

    [Fact]
    public void Assigning_a_handler_again_replaces_the_earlier_one()
    {
        using var host = new HeadlessHost();
        var button = Areas.Add(host, "Button");
        var clicks = new List<string>();

        EventListener.Get(button).OnClick = _ => clicks.Add("first");
        EventListener.Get(button).OnClick = _ => clicks.Add("second");
        host.Tap("Button");

        Assert.Equal(new[] { "second" }, clicks);
        Assert.Single(button.GetComponents<EventListener>());
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_input_goes_on()
    {
        using var host = new HeadlessHost();
        EventListener.Get(Areas.Add(host, "Broken", x: -100f)).OnClick = _ => throw new InvalidOperationException("handler broke");
        var events = Areas.Record(Areas.Add(host, "Working", x: 100f));

        host.Input.Enqueue(InputEvent.Down(new Vector2(-100f, 0f)));
        host.Input.Enqueue(InputEvent.Up(new Vector2(-100f, 0f)));
        host.Tap("Working");

        Assert.Equal("press release click", string.Join(' ', events));
        Assert.Contains(host.Capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("handler broke"));
    }
}
