using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.Input;

public class BackKeyTests
{
    [Fact]
    public void Escape_clicks_the_back_button_and_other_keys_do_not()
    {
        using var host = new HeadlessHost();
        var back = Areas.Add(host, "Back");
        back.AddComponent(new BackKey());
        var events = Areas.Record(back);

        host.PressKey(Key.Enter);
        host.PressKey(Key.Escape);

        Assert.Equal(new[] { "click" }, events);
    }

    [Fact]
    public void A_back_button_that_a_tap_would_not_reach_takes_no_escape()
    {
        using var host = new HeadlessHost();
        var back = Areas.Add(host, "Back");
        back.AddComponent(new BackKey());
        var events = Areas.Record(back);
        var dialog = Areas.Add(host, "Dialog", width: 400f, height: 400f);

        host.PressKey(Key.Escape);
        dialog.SetActive(false);
        back.GetComponent<TouchArea>()!.Enabled = false;
        host.PressKey(Key.Escape);
        back.GetComponent<TouchArea>()!.Enabled = true;
        back.SetActive(false);
        host.PressKey(Key.Escape);
        back.SetActive(true);
        host.PressKey(Key.Escape);

        Assert.Equal(new[] { "click" }, events);
    }

    [Fact]
    public void A_text_field_being_edited_keeps_escape_for_itself()
    {
        using var host = new HeadlessHost();
        var back = Areas.Add(host, "Back", x: -200f);
        back.AddComponent(new BackKey());
        var events = Areas.Record(back);
        var field = Areas.Add(host, "Field", x: 200f);
        field.AddComponent(new InputField());

        host.Tap("Field");
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);

        Assert.Equal(new[] { "click" }, events);
    }
}
