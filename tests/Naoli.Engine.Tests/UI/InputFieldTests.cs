using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Color Ink = Color.FromHex("#2D2A32");

    [Fact]
    public void A_pressed_field_takes_typing_and_backspace_and_Enter_submits_and_leaves_it()
    {
        using var host = new HeadlessHost();
        var field = CreateField(host);
        var changes = new List<string>();
        var submitted = new List<string>();
        field.OnChange = changes.Add;
        field.OnSubmit = submitted.Add;

        host.Tap("Name");
        Assert.True(field.IsSelected);
        WidgetScene.Type(host, "Li");
        WidgetScene.Type(host, "雷x");
        host.PressKey(Key.Backspace);
        Assert.Equal("Li雷", field.TextLabel!.Text);

        host.PressKey(Key.Enter);

        Assert.Equal(new[] { "L", "Li", "Li雷", "Li雷x", "Li雷" }, changes);
        Assert.Equal(new[] { "Li雷" }, submitted);
        Assert.False(field.IsSelected);
        Assert.Null(host.InputDispatcher.Selected);
    }

    [Fact]
    public void The_hint_shows_muted_only_while_the_field_is_empty_and_not_selected()
    {
        using var host = new HeadlessHost();
        var field = CreateField(host);
        var label = field.TextLabel!;
        Assert.Equal(("请输入名字", Color.FromHex("#8A8496")), (label.Text, label.Color));

        host.Tap("Name");
        Assert.Equal(("", Ink), (label.Text, label.Color));

        host.PressKey(Key.Escape);
        Assert.False(field.IsSelected);
        Assert.Equal("请输入名字", label.Text);

        field.Value = "小明";
        Assert.Equal(("小明", Ink), (label.Text, label.Color));
    }

    [Theory]
    [InlineData(InputValidation.None, 0, "a b[c]你好!", "a b[c]你好!")]
    [InlineData(InputValidation.None, 3, "abcdef", "abc")]
    [InlineData(InputValidation.Integer, 0, "-12a3-", "-123")]
    [InlineData(InputValidation.Integer, 2, "5-67", "56")]
    [InlineData(InputValidation.Alphanumeric, 0, "ab c!9你", "abc9")]
    [InlineData(InputValidation.None, 0, "a\tb\nc\u0007", "abc")]
    public void Typing_keeps_to_the_validation_and_the_character_limit(InputValidation validation, int limit, string typed, string expected)
    {
        using var host = new HeadlessHost();
        var field = CreateField(host);
        field.Validation = validation;
        field.CharacterLimit = limit;
        host.Tap("Name");

        WidgetScene.Type(host, typed);

        Assert.Equal(expected, field.Value);
        Assert.Equal(expected, field.TextLabel!.Text);
    }

    [Fact]
    public void The_caret_is_drawn_only_while_selected_and_blinks_every_half_second_of_game_time()
    {
        using var host = new HeadlessHost();
        var field = CreateField(host);
        host.StepFrames();
        Assert.Empty(Quads(host));

        host.Tap("Name");
        var visible = new List<bool>();
        for (var frame = 0; frame < 45; frame++)
        {
            visible.Add(Quads(host).Length == 1);
            host.StepFrames();
        }

        Assert.Equal(Enumerable.Repeat(true, 15).Concat(Enumerable.Repeat(false, 15)).Concat(Enumerable.Repeat(true, 15)), visible);

        host.StepFrames(15);
        Assert.Single(Quads(host));
        host.Clock.TimeScale = 0f;
        host.StepFrames(40);
        Assert.Single(Quads(host));

        host.PressKey(Key.Escape);
        Assert.Empty(Quads(host));
        Assert.False(field.IsCaretVisible);
    }

    [Fact]
    public void The_caret_follows_the_end_of_the_text_in_the_label_colour()
    {
        using var host = new HeadlessHost();
        var label = CreateField(host).TextLabel!;
        host.Tap("Name");
        var empty = Quads(host).Single();

        WidgetScene.Type(host, "ab");
        var two = Quads(host).Single();
        WidgetScene.Type(host, "c ");
        var four = Quads(host).Single();

        Assert.Equal(Ink, two.Color);
        Assert.InRange(empty.Destination.X, -200f, -195f);
        Assert.True(two.Destination.X > empty.Destination.X);
        var face = label.FontFace;
        float Width(string text) => text.Sum(c => face.Advance(c, label.Layout.FontSize));
        Assert.Equal(Width("ab"), two.Destination.X - empty.Destination.X, 2);
        Assert.Equal(Width("c "), four.Destination.X - two.Destination.X, 2);
        Assert.InRange(two.Destination.Height, 20f, 60f);
    }

    [Fact]
    public void A_selected_field_keeps_keys_from_the_global_shortcuts_until_it_is_left()
    {
        using var host = new HeadlessHost();
        var field = CreateField(host);
        var global = new List<Key>();
        var ownKeys = new List<Key>();
        host.InputDispatcher.KeyPressed += global.Add;
        EventListener.Get(field.Object).OnKey = (_, key) => ownKeys.Add(key);

        host.Tap("Name");
        host.PressKey(Key.R);
        host.PressKey(Key.Escape);
        host.PressKey(Key.R);

        Assert.Equal(new[] { Key.R }, global);
        Assert.Equal(new[] { Key.R, Key.Escape }, ownKeys);
    }

    [Fact]
    public void A_press_elsewhere_leaves_the_field_and_typing_no_longer_reaches_it()
    {
        using var host = new HeadlessHost();
        var field = CreateField(host);
        host.Tap("Name");
        WidgetScene.Type(host, "a");

        host.TapPoint(0f, 500f);
        WidgetScene.Type(host, "b");

        Assert.False(field.IsSelected);
        Assert.Equal("a", field.Value);
        Assert.False(field.IsCaretVisible);
    }

    private static InputField CreateField(HeadlessHost host)
    {
        var sceneObject = WidgetScene.Create(host, """
            { "name": "Name", "components": [
                { "type": "Label", "Width": 400, "Height": 60, "FontSize": 40, "Color": "#2D2A32", "Alignment": "Left" },
                { "type": "TouchArea", "Width": 400, "Height": 60 },
                { "type": "InputField", "DefaultText": "请输入名字" } ] }
            """);
        return sceneObject.GetComponent<InputField>()!;
    }

    private static DrawCommand[] Quads(HeadlessHost host) => host.DrawList.Commands.Where(c => c.Kind == DrawKind.Quad).ToArray();
}
