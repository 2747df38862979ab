/*
 * Covers the static helpers of GlobalFunction: text parsing, scene tree operations, stored
 * switches, widget rectangles, world to interface mapping and the device model list. The parsing
 * tests call pure functions, while the others open a ResourceRun for its scene or settings.
 * Several helpers read or write static state in GlobalVariable or GlobalFunction, so the tests set
 * that state, or start a fresh run, before calling them.
 */
using System.Numerics;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class GlobalFunctionTests
{
    /// <summary>
    /// The first four characters are not compared with "RGBA", as the "xxxx(" row shows, but '('
    /// must follow them. Exactly four numbers are needed, and spaces around them are allowed.
    /// </summary>
    [Theory]
    [InlineData("RGBA(1, 0.5, 0, 1)", true, 1f, 0.5f, 0f, 1f)]
    [InlineData("RGBA(0.25,0.5,0.75,0)", true, 0.25f, 0.5f, 0.75f, 0f)]
    [InlineData("xxxx( 1 , 2 , 3 , 4 )", true, 1f, 2f, 3f, 4f)]
    [InlineData("(1,2,3)", false, 1f, 1f, 1f, 1f)]
    [InlineData("RGBA(1,2,3)", false, 1f, 1f, 1f, 1f)]
    [InlineData("RGBA(1,2,3,4,5)", false, 1f, 1f, 1f, 1f)]
    [InlineData("RGBA(1,x,3,4)", false, 1f, 1f, 1f, 1f)]
    [InlineData("RGBA1,2,3,4)", false, 1f, 1f, 1f, 1f)]
    [InlineData("RG", false, 1f, 1f, 1f, 1f)]
    [InlineData("RGBA", false, 1f, 1f, 1f, 1f)]
    [InlineData("", false, 1f, 1f, 1f, 1f)]
    [InlineData(null, false, 1f, 1f, 1f, 1f)]
    public void Colours_parse_from_their_text_form(string? text, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, GlobalFunction.TryParse(text, out Color colour));
        // A failed parse still sets the out value, to 1 in all four channels.
        Assert.Equal(new Color(r, g, b, a), colour);
    }

    /// <summary>
    /// Vectors take no prefix: the text starts with '(' and holds three numbers. Failure gives the
    /// zero vector.
    /// </summary>
    [Theory]
    [InlineData("(1, 2.5, -3)", true, 1f, 2.5f, -3f)]
    [InlineData("(1,2)", false, 0f, 0f, 0f)]
    [InlineData("1,2,3", false, 0f, 0f, 0f)]
    [InlineData("(a,2,3)", false, 0f, 0f, 0f)]
    [InlineData(null, false, 0f, 0f, 0f)]
    public void Vectors_parse_from_their_text_form(string? text, bool ok, float x, float y, float z)
    {
        Assert.Equal(ok, GlobalFunction.TryParse(text, out Vector3 vector));
        Assert.Equal(new Vector3(x, y, z), vector);
    }

    /// <summary>
    /// Digits may be missing on either side of the point, and empty text counts as numeric, so a
    /// true result does not promise that the text can be parsed. Exponents, a second point, a
    /// doubled sign, a leading space and null are refused.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("-.5", true)]
    [InlineData("12.", true)]
    [InlineData("+42", true)]
    [InlineData("1e3", false)]
    [InlineData("1.2.3", false)]
    [InlineData("--1", false)]
    [InlineData(" 1", false)]
    [InlineData(null, false)]
    public void Numeric_text_is_an_optionally_signed_decimal(string? text, bool expected) =>
        Assert.Equal(expected, GlobalFunction.IsNumeric(text));

    /// <summary>
    /// The differences are 3 in X and 4 in Z, giving sqrt(9 + 16) = 5. Despite the method's name
    /// the result is the distance itself, not its square of 25.
    /// </summary>
    [Fact]
    public void The_horizontal_distance_ignores_height() =>
        Assert.Equal(5f, GlobalFunction.XZSqrMagnitude(new Vector3(1, 100, 1), new Vector3(4, -7, 5)));

    [Fact]
    public void Scene_object_helpers_find_relayer_and_clear_children()
    {
        using var run = ResourceRun.Fresh();
        var scene = run.Host.Scene;
        var root = scene.CreateObject("root");
        var a = scene.CreateObject("a", root);
        // Two objects share the name "target": this one lies three levels below root, the next one
        // only two. Finding this one shows that the search goes depth first and does not prefer
        // the nearest match.
        var deep = scene.CreateObject("target", scene.CreateObject("a1", a));
        var later = scene.CreateObject("target", scene.CreateObject("b", root));
        var layered = scene.CreateObject("layered");
        layered.Layer = 5;

        // The search includes the object it starts from.
        Assert.Same(root, GlobalFunction.FindChild(root, "root"));
        Assert.Same(deep, GlobalFunction.FindChild(root, "target"));
        Assert.Same(later.Parent, GlobalFunction.FindChild(root, "b"));
        Assert.Null(GlobalFunction.FindChild(root, "none"));
        Assert.Null(GlobalFunction.FindChild(null, "root"));

        // This overload copies the layer of another object onto the whole subtree; the one below
        // takes the number directly.
        GlobalFunction.SetLayerRecurrence(root, layered);
        Assert.All(new[] { root, a, deep, later }, o => Assert.Equal(5, o.Layer));
        GlobalFunction.SetLayerRecurrence(a, 2);
        Assert.Equal((5, 2, 2), (root.Layer, a.Layer, deep.Layer));

        GlobalFunction.ClearChild(root);
        // A frame is stepped before the check, so the test holds even when destruction is deferred
        // to the frame.
        run.Host.StepFrames();
        Assert.Equal(0, root.ChildCount);
        Assert.True(deep.IsDestroyed);
    }

    /// <summary>
    /// In these rows only a stored "0" turns a switch off; a missing entry, empty text and other
    /// values leave it on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("0", "0", false, false)]
    [InlineData("1", "", true, true)]
    [InlineData("", "0", true, false)]
    [InlineData("yes", "2", true, true)]
    public void The_shake_and_bloom_switches_follow_the_stored_settings(string? shake, string? bloom, bool expectShake, bool expectBloom)
    {
        using var run = ResourceRun.Fresh();
        // Both flags start as true, so a false result can come only from InitSetting.
        GlobalVariable.BShake = true;
        GlobalVariable.BBloom = true;
        if (shake is not null)
        {
            run.Host.StoredSettings.SetString(GlobalVariable.key_shake, shake);
        }

        if (bloom is not null)
        {
            run.Host.StoredSettings.SetString(GlobalVariable.key_bloom, bloom);
        }

        GlobalFunction.InitSetting();

        Assert.Equal((expectShake, expectBloom), (GlobalVariable.BShake, GlobalVariable.BBloom));
    }

    [Fact]
    public void A_widgets_rectangle_comes_from_the_widget_the_clipping_panel_or_the_widgets_below()
    {
        using var run = ResourceRun.Fresh();
        var scene = run.Host.Scene;
        var panelObject = scene.CreateObject("panel");
        var panel = panelObject.AddComponent<Panel>();
        panel.Clipping = PanelClipping.Clip;
        // The region is a centre followed by a size, while the resulting Rect starts at a corner:
        // 10 - 100 / 2 = -40 and 20 - 50 / 2 = -5.
        panel.BaseClipRegion = new Vector4(10, 20, 100, 50);
        var holder = scene.CreateObject("holder", panelObject);
        var child = scene.CreateObject("child", holder);
        child.LocalPosition = new Vector3(30, 40, 0);
        var sprite = child.AddComponent<Sprite>();
        sprite.Width = 20;
        sprite.Height = 10;
        var untouched = new Rect(1, 2, 3, 4);

        var rect = untouched;
        GlobalFunction.GetWidgetInfo(child, ref rect, false);
        // The sprite is centred on (30, 40), so its corner is (30 - 10, 40 - 5) = (20, 35).
        Assert.Equal(new Rect(20, 35, 20, 10), rect);

        GlobalFunction.GetWidgetInfo(holder, ref rect, false);
        Assert.Equal(new Rect(-40, -5, 100, 50), rect);

        // With true, the holder is measured by the widgets below it instead of by the clipping
        // panel above it.
        GlobalFunction.GetWidgetInfo(holder, ref rect, true);
        Assert.Equal(new Rect(20, 35, 20, 10), rect);

        // With no widget on the holder, no clipping and no look at the children, there is nothing
        // to measure, and the caller's rectangle must be left as it was.
        panel.Clipping = PanelClipping.None;
        rect = untouched;
        GlobalFunction.GetWidgetInfo(holder, ref rect, false);
        Assert.Equal(untouched, rect);
    }

    [Fact]
    public void A_world_object_maps_onto_the_interface_at_its_own_x_and_y()
    {
        using var run = ResourceRun.Fresh();
        var world = run.Host.Scene.CreateObject("unit");
        world.LocalPosition = new Vector3(120, -80, 7);
        var label = run.Host.Scene.CreateObject("hud");

        GlobalFunction.WorldObjPositionToScreenObjPosition(world, label);

        // X and Y are compared to three decimals because they pass through a projection; the world
        // object's depth of 7 must not carry over.
        Assert.Equal(120f, label.LocalPosition.X, 3);
        Assert.Equal(-80f, label.LocalPosition.Y, 3);
        Assert.Equal(0f, label.LocalPosition.Z);
    }

    [Fact]
    public void Device_models_are_listed_once_and_no_desktop_is_an_iphone_x()
    {
        using var run = ResourceRun.Fresh();
        GlobalFunction.Init();
        GlobalFunction.AddIosModel("iPhone10,3");
        GlobalFunction.AddIosModel("iPhone13,1");

        // A second entry for a model already listed would push the count above 9.
        Assert.Equal(9, GlobalFunction.IosXRModelList.Count);
        Assert.Equal("iPhone13,1", GlobalFunction.IosXRModelList[^1]);
        Assert.False(GlobalFunction.IsIphoneX());
        // The list is static, so the reset has to empty it or models would leak into the next run.
        GameStatics.ResetAll();
        Assert.Empty(GlobalFunction.IosXRModelList);
    }
}
