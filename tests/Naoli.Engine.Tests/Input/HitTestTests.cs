using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Input;

public class HitTestTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, "Front")]
    [InlineData(true, false, false, false, 0f, "Back/Middle")]
    [InlineData(false, true, false, false, 0f, "Back/Middle")]
    [InlineData(false, true, true, false, 0f, "Back")]
    [InlineData(false, true, false, true, 0f, null)]
    [InlineData(false, false, false, false, 80f, "Back")]
    [InlineData(false, false, false, false, 101f, null)]
    public void The_topmost_enabled_touch_area_on_an_active_object_is_hit(
        bool frontDisabled, bool frontInactive, bool middleDisabled, bool backInactive, float x, string? expected)
    {
        using var host = new HeadlessHost();
        var back = Areas.Add(host, "Back", width: 200f, height: 200f);
        var middle = Areas.Add(host, "Middle", back);
        var front = Areas.Add(host, "Front");
        front.GetComponent<TouchArea>()!.Enabled = !frontDisabled;
        front.SetActive(!frontInactive);
        middle.GetComponent<TouchArea>()!.Enabled = !middleDisabled;
        back.SetActive(!backInactive);

        Assert.Equal(expected, host.InputDispatcher.HitTest(new Vector2(x, 0f))?.Path);
    }

    [Theory]
    [InlineData(120f, 0f, true)]
    [InlineData(144f, 20f, true)]
    [InlineData(171f, 0f, false)]
    [InlineData(120f, -51f, false)]
    public void A_touch_area_follows_its_object_s_world_transform(float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(100f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var button = Areas.Add(host, "Button", parent, x: 10f, width: 50f, height: 50f);

        Assert.Equal(new Vector2(120f, 0f), button.GetComponent<TouchArea>()!.WorldCenter);
        Assert.Equal(hit, ReferenceEquals(button, host.InputDispatcher.HitTest(new Vector2(x, y))));
    }

    [Fact]
    public void A_second_tap_in_the_same_frame_misses_an_object_the_first_tap_destroyed()
    {
        using var host = new HeadlessHost();
        var back = Areas.Add(host, "Back", width: 400f, height: 400f);
        var backEvents = Areas.Record(back);
        var button = Areas.Add(host, "Button");
        var clicks = 0;
        EventListener.Get(button).OnClick = go =>
        {
            clicks++;
            go.Destroy();
        };

        for (var tap = 0; tap < 2; tap++)
        {
            host.Input.Enqueue(InputEvent.Down(Vector2.Zero));
            host.Input.Enqueue(InputEvent.Up(Vector2.Zero));
        }

        host.StepFrames();

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "press", "release", "click" }, backEvents);
        Assert.True(button.IsDestroyed);
    }
}
