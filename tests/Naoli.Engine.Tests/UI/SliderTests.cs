using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(FillDirection.LeftToRight, 400, 40, -200f, Pivot.Left)]
    [InlineData(FillDirection.RightToLeft, 400, 40, 200f, Pivot.Right)]
    [InlineData(FillDirection.BottomToTop, 40, 400, -200f, Pivot.Bottom)]
    [InlineData(FillDirection.TopToBottom, 40, 400, 200f, Pivot.Top)]
    public void Setting_the_value_resizes_the_foreground_at_once_from_its_start_edge(FillDirection direction, int width, int height, float startEdge, Pivot pivot)
    {
        using var host = new HeadlessHost();
        var bar = WidgetScene.Create(host, $$"""
            { "name": "Bar", "components": [ { "type": "Slider", "Foreground": "Fill", "FillDirection": "{{direction}}" } ],
              "children": [ { "name": "Fill", "components": [ { "type": "Sprite", "Width": {{width}}, "Height": {{height}} } ] } ] }
            """);
        var slider = bar.GetComponent<Slider>()!;
        var fill = bar.Find("Fill")!.GetComponent<Sprite>()!;

        slider.Value = 0.25f;

        var horizontal = direction is FillDirection.LeftToRight or FillDirection.RightToLeft;
        Assert.Equal(100, horizontal ? fill.Width : fill.Height);
        Assert.Equal(40, horizontal ? fill.Height : fill.Width);
        Assert.Equal(pivot, fill.Pivot);
        var rect = fill.WorldRect;
        Assert.Equal(startEdge, direction switch
        {
            FillDirection.LeftToRight => rect.X,
            FillDirection.RightToLeft => rect.Right,
            FillDirection.BottomToTop => rect.Y,
            _ => rect.Top,
        });
        Assert.Equal(400f, slider.FullWidth);
    }

    [Fact]
    public void A_value_given_in_the_template_is_shown_when_the_slider_wakes_against_its_FullWidth()
    {
        using var host = new HeadlessHost();
        var bar = WidgetScene.Create(host, """
            { "name": "Bar", "components": [ { "type": "Slider", "Foreground": "Fill", "Value": 0.6, "FullWidth": 500 } ],
              "children": [ { "name": "Fill", "position": [-250, 0, 0], "components": [ { "type": "Sprite", "Width": 20, "Height": 30, "Pivot": "Left" } ] } ] }
            """);

        Assert.Equal(300, bar.Find("Fill")!.GetComponent<Sprite>()!.Width);
    }

    [Theory]
    [InlineData(0, 0.3f, 0.3f)]
    [InlineData(0, 1.5f, 1f)]
    [InlineData(0, -2f, 0f)]
    [InlineData(5, 0.3f, 0.25f)]
    [InlineData(5, 0.4f, 0.5f)]
    [InlineData(3, 0.74f, 0.5f)]
    public void Values_are_clamped_and_snapped_to_the_steps(int steps, float set, float expected)
    {
        using var host = new HeadlessHost();
        var slider = host.Scene.CreateObject("Slider").AddComponent<Slider>();
        slider.Steps = steps;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void OnChange_reports_each_new_value_once()
    {
        using var host = new HeadlessHost();
        var slider = host.Scene.CreateObject("Slider").AddComponent<Slider>();
        slider.Steps = 5;
        var changes = new List<float>();
        slider.OnChange = changes.Add;

        slider.Value = 0.3f;
        slider.Value = 0.26f;
        slider.Value = 1f;
        slider.Value = 7f;

        Assert.Equal(new[] { 0.25f, 1f }, changes);
    }

    [Fact]
    public void The_thumb_rides_on_the_fill_edge()
    {
        using var host = new HeadlessHost();
        var bar = WidgetScene.Create(host, """
            { "name": "Bar", "position": [100, 50, 0], "components": [ { "type": "Slider", "Foreground": "Fill", "Thumb": "Track/Knob" } ],
              "children": [
                { "name": "Fill", "components": [ { "type": "Sprite", "Width": 400, "Height": 40 } ] },
                { "name": "Track", "position": [-50, 0, 0], "children": [ { "name": "Knob", "position": [0, 7, 0] } ] } ] }
            """);
        var slider = bar.GetComponent<Slider>()!;
        var knob = bar.Find("Track/Knob")!;

        slider.Value = 0.75f;
        Assert.Equal(new Vector3(150f, 7f, 0f), knob.LocalPosition);

        slider.Value = 0f;
        Assert.Equal(-150f, knob.LocalPosition.X);
    }

    [Fact]
    public void Pressing_and_dragging_on_the_slider_sets_the_value_from_the_pointer()
    {
        using var host = new HeadlessHost();
        var slider = CreateVolumeSlider(host, touchable: true);

        host.Input.Enqueue(InputEvent.Down(new Vector2(-100f, 0f)));
        host.StepFrames();
        Assert.Equal(0.25f, slider.Value, 4);

        host.Input.Enqueue(InputEvent.Move(new Vector2(-95f, 0f)));
        host.StepFrames();
        Assert.Equal(0.2625f, slider.Value, 4);

        host.Input.Enqueue(InputEvent.Move(new Vector2(500f, 80f)));
        host.StepFrames();
        Assert.Equal(1f, slider.Value);

        host.Input.Enqueue(InputEvent.Up(new Vector2(500f, 80f)));
        host.Input.Enqueue(InputEvent.Move(new Vector2(-200f, 0f)));
        host.StepFrames();
        Assert.Equal(1f, slider.Value);
        Assert.False(slider.IsDragging);
    }

    [Fact]
    public void A_progress_bar_without_a_touch_area_ignores_presses_on_what_lies_inside_it()
    {
        using var host = new HeadlessHost();
        var slider = CreateVolumeSlider(host, touchable: false);
        slider.Value = 0.5f;
        var badge = host.Scene.CreateObject("Badge", slider.Object);
        badge.AddComponent<TouchArea>();

        host.TapPoint(-150f, 0f);

        Assert.Equal(0.5f, slider.Value);
    }

    private static Slider CreateVolumeSlider(HeadlessHost host, bool touchable)
    {
        var area = touchable ? """, { "type": "TouchArea", "Width": 400, "Height": 60 }""" : string.Empty;
        var bar = WidgetScene.Create(host, $$"""
            { "name": "Volume", "components": [ { "type": "Slider", "Foreground": "Fill", "Value": 0 } {{area}} ],
              "children": [ { "name": "Fill", "position": [-200, 0, 0], "components": [ { "type": "Sprite", "Width": 400, "Height": 40, "Pivot": "Left" } ] } ] }
            """);
        return bar.GetComponent<Slider>()!;
    }
}
