using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class UIToolsTests
{
    [Fact]
    public void GetSprite_gives_none_quietly_for_an_empty_path_and_reports_a_missing_one()
    {
        using var host = FreshRun.Create();

        Assert.Null(UITools.GetSprite(""));
        Assert.Empty(host.Capture.Entries);

        Assert.Null(UITools.GetSprite("DovadadOvuzuz/icon/Green/none"));
        Assert.Equal(new[] { "not find sprite path=DovadadOvuzuz/icon/Green/none" }, host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void GetSprite_finds_a_texture_under_its_path_or_its_painted_variant_and_refuses_other_resources()
    {
        using var run = ResourceRun.Fresh();
        run.Png("resources/icons/plain.png", 4, 4);
        run.Png("resources/icons/q2_[Paint].png", 4, 4);
        run.Text("resources/icons/note.txt", "text");

        Assert.Equal("plain", UITools.GetSprite("icons/plain")!.Name);
        Assert.Equal("q2_[Paint]", UITools.GetSprite("icons/q2")!.Name);
        Assert.Null(UITools.GetSprite("icons/note"));
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void SetButtonEnable_switches_a_button_and_its_touch_area_and_ignores_objects_without_one()
    {
        using var host = FreshRun.Create();
        var withButton = host.Scene.CreateObject("withButton");
        var area = withButton.AddComponent<TouchArea>();
        var button = withButton.AddComponent<Button>();
        var plain = host.Scene.CreateObject("plain");

        UITools.SetButtonEnable(withButton, false);
        UITools.SetButtonEnable(plain, false);
        UITools.SetButtonEnable(null, false);
        Assert.False(button.IsEnabled);
        Assert.False(area.Enabled);

        UITools.SetButtonEnable(withButton, true);
        Assert.True(button.IsEnabled);
        Assert.True(area.Enabled);
    }
}
