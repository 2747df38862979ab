using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Input;

public class KeyboardTests
{
    [Fact]
    public void Keys_go_to_the_last_pressed_object_while_it_is_active()
    {
        using var host = new HeadlessHost();
        var first = Areas.Add(host, "First", x: -100f);
        var second = Areas.Add(host, "Second", x: 100f);
        var firstEvents = Areas.Record(first);
        var secondEvents = Areas.Record(second);
        var global = new List<Key>();
        host.InputDispatcher.KeyPressed += global.Add;

        host.Tap("First");
        host.PressKey(Key.Space);
        host.Tap("Second");
        host.PressKey(Key.Enter);
        second.SetActive(false);
        host.PressKey(Key.A);

        Assert.Equal("press release click key(Space)", string.Join(' ', firstEvents));
        Assert.Equal("press release click key(Enter)", string.Join(' ', secondEvents));
        Assert.Equal(new[] { Key.Space, Key.Enter, Key.A }, global);
    }

    [Fact]
    public void Pressed_and_released_hold_only_in_the_frame_the_key_changed_and_a_repeat_is_no_new_press()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var keyboard = host.InputDispatcher.Keyboard;
        host.Scene.CreateObject("Reader").AddComponent(new Probe
        {
            OnUpdateHook = _ => seen.Add($"{keyboard.WasPressed(Key.Space)}/{keyboard.IsDown(Key.Space)}/{keyboard.WasReleased(Key.Space)}"),
        });

        host.PressKey(Key.Space);
        host.PressKey(Key.Space);
        host.ReleaseKey(Key.Space);
        host.StepFrames();

        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_still_counts_as_pressed_and_released()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var keyboard = host.InputDispatcher.Keyboard;
        host.Scene.CreateObject("Reader").AddComponent(new Probe
        {
            OnUpdateHook = _ => seen.Add($"{keyboard.WasPressed(Key.R)}/{keyboard.IsDown(Key.R)}/{keyboard.WasReleased(Key.R)}"),
        });

        host.Input.Enqueue(InputEvent.KeyPressed(Key.R));
        host.Input.Enqueue(InputEvent.KeyReleased(Key.R));
        host.StepFrames(2);

        Assert.Equal(new[] { "True/False/True", "False/False/False" }, seen);
    }
}
