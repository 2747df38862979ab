using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public sealed class DrawOrderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Dictionary<float, string> boxByRed = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Panels_draw_by_depth_then_widgets_by_depth_then_tree_order()
    {
        var high = Panelled("high", depth: 5);
        var low = Panelled("low", depth: 1);
        Box(high, "h1", depth: 0);
        Box(low, "l2", depth: 2);
        Box(low, "l1", depth: 1);
        Box(low, "l1b", depth: 1);

        host.StepFrames();

        Assert.Equal(new[] { "l1", "l1b", "l2", "h1" }, DrawnBoxes());
    }

    [Fact]
    public void Alpha_of_nested_panels_multiplies_into_their_widgets()
    {
        var outer = Panelled("outer", depth: 0);
        Panel.Of(outer).Alpha = 0.5f;
        var inner = host.Scene.CreateObject("inner", outer);
        Panel.Of(inner).Alpha = 0.5f;
        Box(inner, "box", depth: 0).Alpha = 0.8f;

        host.StepFrames();

        var quad = Assert.Single(host.DrawList.Commands);
        Assert.Equal(0.2f, quad.Color.A, 4);
    }

    [Fact]
    public void Inactive_and_disabled_widgets_are_not_drawn()
    {
        var root = Panelled("root", depth: 0);
        Box(root, "shown", depth: 0);
        Box(root, "hidden", depth: 0).Object.SetActive(false);
        Box(root, "off", depth: 0).Enabled = false;

        host.StepFrames();

        Assert.Equal(new[] { "shown" }, DrawnBoxes());
    }

    [Fact]
    public void A_clipping_panel_clips_what_it_draws_and_skips_what_lies_outside()
    {
        var view = Panelled("view", depth: 0);
        var panel = Panel.Of(view);
        panel.Clipping = PanelClipping.Clip;
        panel.BaseClipRegion = new Vector4(0f, 0f, 200f, 200f);
        Box(view, "inside", depth: 0);
        Box(view, "outside", depth: 0).Object.LocalPosition = new Vector3(0f, 500f, 0f);

        host.StepFrames();

        Assert.Equal(new[] { "inside" }, DrawnBoxes());
        var command = host.DrawList.Commands.Single();
        Assert.Equal(new Rect(-100f, -100f, 200f, 200f), host.DrawList.Clips[command.Clip]);
    }

    [Fact]
    public void Moving_the_panel_and_offsetting_its_clip_by_the_opposite_keeps_the_window_still()
    {
        var view = Panelled("view", depth: 0);
        var panel = Panel.Of(view);
        panel.Clipping = PanelClipping.Clip;
        panel.BaseClipRegion = new Vector4(0f, 0f, 200f, 200f);
        var before = panel.WorldClipRect;

        view.LocalPosition = new Vector3(0f, 120f, 0f);
        panel.ClipOffset = new Vector2(0f, -120f);

        Assert.Equal(before, panel.WorldClipRect);
    }

    [Fact]
    public void The_topmost_touch_area_in_draw_order_is_hit()
    {
        var back = Panelled("back", depth: 10);
        var front = Panelled("front", depth: 20);
        var lower = Touchable(front, "lower", depth: 1);
        var upper = Touchable(front, "upper", depth: 3);
        Touchable(back, "behind", depth: 50);

        Assert.Same(upper, host.InputDispatcher.HitTest(Vector2.Zero));

        upper.GetComponent<TouchArea>()!.Enabled = false;
        Assert.Same(lower, host.InputDispatcher.HitTest(Vector2.Zero));
    }

    [Fact]
    public void A_panel_that_is_not_interactable_passes_touches_to_what_lies_below()
    {
        var below = Touchable(Panelled("below", depth: 1), "under", depth: 0);
        var dialog = Panelled("dialog", depth: 5);
        var button = Touchable(dialog, "button", depth: 0);
        Assert.Same(button, host.InputDispatcher.HitTest(Vector2.Zero));

        Panel.Of(dialog).Interactable = false;
        Assert.Same(below, host.InputDispatcher.HitTest(Vector2.Zero));
    }

    [Fact]
    public void A_touch_area_clipped_away_is_not_hit()
    {
        var view = Panelled("view", depth: 0);
        var panel = Panel.Of(view);
        panel.Clipping = PanelClipping.Clip;
        panel.BaseClipRegion = new Vector4(0f, 0f, 100f, 100f);
        var row = Touchable(view, "row", depth: 0);
        row.LocalPosition = new Vector3(0f, 60f, 0f);

        Assert.Same(row, host.InputDispatcher.HitTest(new Vector2(0f, 40f)));
        Assert.Null(host.InputDispatcher.HitTest(new Vector2(0f, 80f)));
    }

    [Fact]
    public void Labels_reach_the_draw_list_as_their_printed_text()
    {
        var root = Panelled("root", depth: 0);
        var label = host.Scene.CreateObject("label", root).AddComponent<Label>();
        label.Text = "[ff7a45]橙色[-]与[u]下划线[/u]";
        label.Width = 600;
        label.Height = 100;

        host.StepFrames();

        Assert.Equal(new[] { "橙色", "与", "下划线" }, host.DrawList.Texts());
        var orange = host.DrawList.Commands.First(c => c.Kind == DrawKind.Glyphs);
        Assert.Equal(Color.FromHex("#ff7a45"), orange.Color);
    }

    [Fact]
    public void A_sliced_sprite_of_the_shipped_atlas_draws_nine_textured_pieces()
    {
        var sprite = Box(Panelled("root", depth: 0), "card", depth: 0);
        sprite.AtlasPath = "BuildResData/ResUI/Atlas/Common_atlaspkg";
        sprite.SpriteName = "card";
        sprite.Type = SpriteType.Sliced;
        sprite.Width = 400;
        sprite.Height = 300;
        sprite.Color = Color.White;

        host.StepFrames();

        Assert.NotNull(sprite.Atlas);
        Assert.Equal(9, host.DrawList.Commands.Count);
        Assert.All(host.DrawList.Commands, c => Assert.Same(sprite.Atlas!.Texture, c.Texture));
    }

    [Theory]
    [InlineData("sound", "BuildResData/ResUI/Atlas/Common_atlaspkg", "nosound")]
    [InlineData("01", "BuildResData/ResUI/Atlas/Emoticon_atlaspkg", null)]
    [InlineData("sound", "BuildResData/ResUI/Atlas/Emoticon_atlaspkg", null)]
    [InlineData("sound", "BuildResData/ResUI/Atlas/Common_atlaspkg", "no such sprite")]
    [InlineData("no such sprite", "BuildResData/ResUI/Atlas/Common_atlaspkg", "sound")]
    public void A_sprite_draws_the_image_its_name_and_atlas_give_in_each_frame(string firstName, string atlasPath, string? secondName)
    {
        var sprite = Box(Panelled("root", depth: 0), "lamp", depth: 0);
        sprite.AtlasPath = "BuildResData/ResUI/Atlas/Common_atlaspkg";
        sprite.SpriteName = firstName;
        host.StepFrames();

        sprite.AtlasPath = atlasPath;
        sprite.SpriteName = secondName ?? firstName;
        host.StepFrames();

        var expected = sprite.Atlas!.GetSprite(sprite.SpriteName);
        if (expected is null)
        {
            Assert.Empty(host.DrawList.Commands);
            return;
        }

        var quad = Assert.Single(host.DrawList.Commands);
        Assert.Same(sprite.Atlas.Texture, quad.Texture);
        Assert.Equal(new Rect(expected.X, expected.Y, expected.Width, expected.Height), quad.Source);
    }

    [Theory]
    [InlineData("width")]
    [InlineData("height")]
    [InlineData("colour")]
    [InlineData("gradient")]
    [InlineData("centre left out")]
    [InlineData("another sprite")]
    [InlineData("pivot")]
    [InlineData("nothing")]
    public void A_sliced_sprite_drawn_before_a_change_draws_what_a_new_one_with_its_settings_draws(string change)
    {
        var root = Panelled("root", depth: 0);
        var kept = Sliced(root, "kept");
        host.StepFrames();

        switch (change)
        {
            case "width": kept.Width = 260; break;
            case "height": kept.Height = 90; break;
            case "colour": kept.Color = Color.FromHex("#2bb3a3"); break;
            case "gradient":
                kept.ApplyGradient = true;
                kept.GradientBottom = Color.FromHex("#5b8def");
                break;
            case "centre left out": kept.FillCenter = false; break;
            case "another sprite": kept.SpriteName = "button_primary"; break;
            case "pivot": kept.Pivot = Pivot.TopLeft; break;
        }

        var fresh = Sliced(root, "fresh");
        fresh.Width = kept.Width;
        fresh.Height = kept.Height;
        fresh.Color = kept.Color;
        fresh.ApplyGradient = kept.ApplyGradient;
        fresh.GradientBottom = kept.GradientBottom;
        fresh.FillCenter = kept.FillCenter;
        fresh.SpriteName = kept.SpriteName;
        fresh.Pivot = kept.Pivot;
        host.StepFrames();

        var commands = host.DrawList.Commands;
        Assert.True(commands.Count > 2 && commands.Count % 2 == 0);
        var half = commands.Count / 2;
        Assert.Equal(commands.Take(half), commands.Skip(half));
    }

    private Sprite Sliced(SceneObject parent, string name)
    {
        var sprite = host.Scene.CreateObject(name, parent).AddComponent<Sprite>();
        sprite.AtlasPath = "BuildResData/ResUI/Atlas/Common_atlaspkg";
        sprite.SpriteName = "card";
        sprite.Type = SpriteType.Sliced;
        sprite.Width = 400;
        sprite.Height = 300;
        sprite.Color = Color.FromHex("#ff7a45");
        return sprite;
    }

    private SceneObject Panelled(string name, int depth)
    {
        var sceneObject = host.Scene.CreateObject(name);
        Panel.Of(sceneObject).Depth = depth;
        return sceneObject;
    }

    private Sprite Box(SceneObject parent, string name, int depth)
    {
        var sprite = host.Scene.CreateObject(name, parent).AddComponent<Sprite>();
        sprite.Depth = depth;
        sprite.Width = 50;
        sprite.Height = 50;

        // Each box gets its own shade of red, so the draw list tells which box each quad is.
        var red = (boxByRed.Count + 1) / 64f;
        boxByRed[red] = name;
        sprite.Color = new Color(red, 0f, 0f);
        return sprite;
    }

    private SceneObject Touchable(SceneObject parent, string name, int depth)
    {
        var sprite = Box(parent, name, depth);
        sprite.Object.AddComponent<TouchArea>();
        return sprite.Object;
    }

    private string[] DrawnBoxes() => host.DrawList.Commands.Select(c => boxByRed[c.Color.R]).ToArray();
}
