using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Color Orange = Color.FromHex("#FF7A45");
    private static readonly Color Hover = Color.FromHex("#FF9466");
    private static readonly Vector2 OnButton = new(10f, 5f);
    private static readonly Vector2 Elsewhere = new(300f, 300f);

    [Fact]
    public void The_target_shows_hover_pressed_and_normal_looks_as_the_pointer_comes_goes_and_presses()
    {
        using var host = new HeadlessHost();
        var (button, sprite) = CreateButton(host, """ "HoverColor": "#FF9466" """);
        Assert.Equal(Orange, sprite.Color);

        Pointer(host, InputEvent.Move(OnButton));
        Assert.Equal((ButtonState.Hover, Hover), (button.State, sprite.Color));

        Pointer(host, InputEvent.Down(OnButton));
        Assert.Equal((ButtonState.Pressed, Button.Darken(Orange)), (button.State, sprite.Color));
        Assert.True(sprite.Color.R < Orange.R && sprite.Color.A == Orange.A);

        Pointer(host, InputEvent.Up(OnButton));
        Assert.Equal(ButtonState.Hover, button.State);

        Pointer(host, InputEvent.Move(Elsewhere));
        Assert.Equal((ButtonState.Normal, Orange), (button.State, sprite.Color));
    }

    [Fact]
    public void A_press_dragged_off_the_button_lets_go_of_the_pressed_look_and_does_not_click()
    {
        using var host = new HeadlessHost();
        var (button, sprite) = CreateButton(host, "");
        var clicks = 0;
        EventListener.Get(button.Object).OnClick = _ => clicks++;

        Pointer(host, InputEvent.Down(OnButton));
        Assert.Equal(ButtonState.Pressed, button.State);
        Pointer(host, InputEvent.Move(Elsewhere));
        Assert.Equal((ButtonState.Normal, Orange), (button.State, sprite.Color));
        Pointer(host, InputEvent.Up(Elsewhere));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_disabled_button_fades_gets_no_clicks_and_works_again_once_enabled()
    {
        using var host = new HeadlessHost();
        var (button, sprite) = CreateButton(host, "");
        var clicks = new List<int>();
        EventListener.Get(button.Object).OnClick = o => clicks.Add(o.GetComponent<Button>()!.ButtonDataID);

        host.Tap("Play");
        Assert.Equal(new[] { 7 }, clicks);

        button.IsEnabled = false;
        Assert.False(button.Object.GetComponent<TouchArea>()!.Enabled);
        Assert.Equal((ButtonState.Disabled, Button.Fade(Orange)), (button.State, sprite.Color));
        host.TapPoint(OnButton);
        Assert.Equal(new[] { 7 }, clicks);

        button.IsEnabled = true;
        Assert.Equal(Orange, sprite.Color);
        host.Tap("Play");
        Assert.Equal(new[] { 7, 7 }, clicks);
    }

    [Fact]
    public void A_button_disabled_in_its_template_starts_faded_and_untouchable()
    {
        using var host = new HeadlessHost();
        var (button, sprite) = CreateButton(host, """ "IsEnabled": false, "DisabledColor": "#cccccc80" """);

        Assert.Equal(Color.FromHex("#cccccc80"), sprite.Color);
        Assert.Null(host.InputDispatcher.HitTest(OnButton));
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void Sprite_names_swap_with_the_looks_when_the_template_gives_them()
    {
        using var host = new HeadlessHost();
        var (_, sprite) = CreateButton(host, """ "HoverSprite": "btn_hover", "PressedSprite": "btn_down" """);
        sprite.SpriteName = "btn";

        Pointer(host, InputEvent.Move(OnButton));
        Assert.Equal("btn_hover", sprite.SpriteName);
        Pointer(host, InputEvent.Down(OnButton));
        Assert.Equal("btn_down", sprite.SpriteName);
        Pointer(host, InputEvent.Up(OnButton), InputEvent.Move(Elsewhere));
        Assert.Equal("btn", sprite.SpriteName);
    }

    [Fact]
    public void The_sprite_and_colour_the_game_sets_survive_hovering_when_the_template_gives_no_looks_for_them()
    {
        using var host = new HeadlessHost();
        var (_, sprite) = CreateButton(host, "");
        sprite.SpriteName = "sound_off";
        sprite.Color = Color.FromHex("#2BB3A3");

        Pointer(host, InputEvent.Move(OnButton), InputEvent.Down(OnButton));
        Assert.Equal(Button.Darken(Color.FromHex("#2BB3A3")), sprite.Color);
        Pointer(host, InputEvent.Up(OnButton), InputEvent.Move(Elsewhere));

        Assert.Equal("sound_off", sprite.SpriteName);
        Assert.Equal(Color.FromHex("#2BB3A3"), sprite.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_and_sprite_the_game_sets_while_the_pointer_is_over_the_button_stay_when_it_leaves(bool whileHeld)
    {
        using var host = new HeadlessHost();
        var (_, sprite) = CreateButton(host, """ "HoverColor": "#FF9466" """);
        var selected = Color.FromHex("#2BB3A3");
        Pointer(host, InputEvent.Move(OnButton), InputEvent.Down(OnButton));
        if (!whileHeld)
        {
            Pointer(host, InputEvent.Up(OnButton));
        }

        sprite.Color = selected;
        sprite.SpriteName = "tab_on";
        Pointer(host, InputEvent.Up(OnButton), InputEvent.Move(Elsewhere));

        Assert.Equal((selected, "tab_on"), (sprite.Color, sprite.SpriteName));
        Pointer(host, InputEvent.Move(OnButton));
        Assert.Equal(Hover, sprite.Color);
        Pointer(host, InputEvent.Move(Elsewhere));
        Assert.Equal(selected, sprite.Color);
    }

    [Fact]
    public void The_looks_go_to_the_target_object_when_one_is_given()
    {
        using var host = new HeadlessHost();
        var root = WidgetScene.Create(host, """
            { "name": "Row", "components": [
                { "type": "TouchArea", "Width": 400, "Height": 100 },
                { "type": "Button", "Target": "Background", "NormalColor": "#ffffff", "PressedColor": "#eeeeee" } ],
              "children": [
                { "name": "Background", "components": [ { "type": "Sprite", "Width": 400, "Height": 100, "Color": "#ff0000" } ] },
                { "name": "Caption", "components": [ { "type": "Label", "Text": "开始", "Color": "#2D2A32" } ] } ] }
            """);
        var background = root.Find("Background")!.GetComponent<Sprite>()!;
        Assert.Equal(Color.White, background.Color);

        Pointer(host, InputEvent.Down(Vector2.Zero));

        Assert.Equal(Color.FromHex("#eeeeee"), background.Color);
        Assert.Equal(Color.FromHex("#2D2A32"), root.Find("Caption")!.GetComponent<Label>()!.Color);
    }

    [Fact]
    public void A_button_hidden_while_held_comes_back_in_its_normal_look()
    {
        using var host = new HeadlessHost();
        var (button, sprite) = CreateButton(host, "");
        Pointer(host, InputEvent.Down(OnButton));
        Assert.Equal(ButtonState.Pressed, button.State);

        button.Object.SetActive(false);
        button.Object.SetActive(true);

        Assert.Equal((ButtonState.Normal, Orange), (button.State, sprite.Color));
    }

    private static (Button Button, Sprite Sprite) CreateButton(HeadlessHost host, string extra)
    {
        var settings = extra.Trim().Length == 0 ? string.Empty : ", " + extra;
        var sceneObject = WidgetScene.Create(host, $$"""
            { "name": "Play", "components": [
                { "type": "Sprite", "Width": 300, "Height": 120, "Color": "#FF7A45" },
                { "type": "TouchArea", "Width": 300, "Height": 120 },
                { "type": "Button", "ButtonDataID": 7 {{settings}} } ] }
            """);
        return (sceneObject.GetComponent<Button>()!, sceneObject.GetComponent<Sprite>()!);
    }

    private static void Pointer(HeadlessHost host, params InputEvent[] events)
    {
        foreach (var inputEvent in events)
        {
            host.Input.Enqueue(inputEvent);
        }

        host.StepFrames();
    }
}
