using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class BackgroundFitTests
{
    // The "circle" sprite of the common atlas is 128 × 128 pixels; the headless screen is the design size, 750 × 1334.
    [Theory]
    [InlineData("等比例放大按照高度", 1334, 1334, SpriteType.Simple)]
    [InlineData("等比例放大按照宽度", 128, 128, SpriteType.Simple)]
    [InlineData("只高度拉伸", 300, 1334, SpriteType.Sliced)]
    [InlineData("全屏拉伸", 752, 1336, SpriteType.Sliced)]
    [InlineData("只宽度拉伸", 750, 200, SpriteType.Sliced)]
    public void A_background_is_fitted_once_by_its_mode_and_the_fitting_switches_itself_off(string mode, int width, int height, SpriteType type)
    {
        using var run = new WidgetRun();
        var bg = run.Build($$"""
            {"name": "bg", "components": [
              {"type": "Sprite", "AtlasPath": "BuildResData/ResUI/Atlas/Common_atlaspkg", "SpriteName": "circle", "Width": 300, "Height": 200},
              {"type": "UIFixSceneSprite", "m_scalcType": "{{mode}}"}]}
            """);

        run.Host.StepFrames();

        var sprite = bg.GetComponent<Sprite>()!;
        Assert.Equal((width, height, type), (sprite.Width, sprite.Height, sprite.Type));
        var fit = bg.GetComponent<UIFixSceneSprite>()!;
        Assert.False(fit.Enabled);
        Assert.Equal((750f, 1334f), (fit.device_width, fit.device_height));
    }

    [Fact]
    public void A_wide_screen_scales_the_background_to_its_width()
    {
        using var run = new WidgetRun();
        GlobalScripts.ScreenWidth = 1600f;
        GlobalScripts.ScreenHeight = 900f;
        var bg = run.Build("""
            {"name": "bg", "components": [
              {"type": "Sprite", "AtlasPath": "BuildResData/ResUI/Atlas/Common_atlaspkg", "SpriteName": "pill", "Width": 10, "Height": 10},
              {"type": "UIFixSceneSprite", "m_scalcType": 1}]}
            """);

        run.Host.StepFrames();

        // 64 × 48 pixels; 16:9 is wider than 4:3, so both sides grow by 1600 / 64.
        Assert.Equal((1600, 1200), (bg.GetComponent<Sprite>()!.Width, bg.GetComponent<Sprite>()!.Height));
    }
}
