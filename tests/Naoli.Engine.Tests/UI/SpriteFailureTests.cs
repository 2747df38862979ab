/*
 * Checks that an unreadable atlas is reported once, however many sprites and frames ask for it.
 */
using Naoli.Engine.Logging;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class SpriteFailureTests
{
    [Theory]
    [InlineData("{ \"sprites\": [ { \"name\": ")]
    [InlineData("not json at all")]
    public void A_damaged_atlas_that_a_whole_screen_draws_from_is_one_error(string damaged)
    {
        using var assets = new TempAssets();
        assets.Text("resources/UI/Broken.atlas.json", damaged);
        var host = assets.Host;
        var root = host.Scene.CreateObject("root");
        Panel.Of(root);
        // Over three frames these sprites could ask for the atlas 762 times, so an error per
        // sprite or per frame would fail the test.
        for (var i = 0; i < 254; i++)
        {
            var sprite = host.Scene.CreateObject("s" + i, root).AddComponent<Sprite>();
            sprite.AtlasPath = "UI/Broken";
            sprite.SpriteName = "any";
            sprite.Width = 10;
            sprite.Height = 10;
        }

        host.StepFrames(3);

        Assert.Single(host.Capture.Messages(LogLevel.Error), m => m.StartsWith("Atlas 'UI/Broken' could not be read: ", StringComparison.Ordinal));
        // The line above counts only messages with the expected start; this one rules out errors
        // with any other text.
        Assert.Single(host.Capture.Messages(LogLevel.Error));
    }
}
