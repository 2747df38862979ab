using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.Input;

public class FocusTests
{
    // A 3 × 3 grid of buttons named by row and column, 120 units apart, the first row on top.
    private static void AddGrid(HeadlessHost host, SceneObject? parent = null)
    {
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                AddButton(host, $"{row}{column}", parent, (column - 1) * 120f, (1 - row) * 120f);
            }
        }
    }

    private static SceneObject AddButton(HeadlessHost host, string name, SceneObject? parent, float x, float y, float size = 100f)
    {
        var button = Areas.Add(host, name, parent, x, y, size, size);
        button.AddComponent(new Button());
        return button;
    }

    private static SceneObject AddLayer(HeadlessHost host, string name, int depth)
    {
        var layer = host.Scene.CreateObject(name);
        Panel.Of(layer).Depth = depth;
        return layer;
    }

    private static void Press(HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys)
        {
            host.PressKey(key);
            host.ReleaseKey(key);
        }
    }

    private static string? FocusedName(HeadlessHost host) => host.InputDispatcher.Focus.Focused?.Name;

    // The tap events among those recorded, without the key events the focused widget also hears.
    private static string[] Taps(IEnumerable<string> events) => events.Where(e => !e.StartsWith("key(", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData(new[] { Key.Tab }, "00")]
    [InlineData(new[] { Key.Tab, Key.Right }, "01")]
    [InlineData(new[] { Key.Tab, Key.Right, Key.Right, Key.Right }, "02")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Down, Key.Right }, "21")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Right, Key.Up, Key.Left }, "01")]
    [InlineData(new[] { Key.Tab, Key.Left, Key.Up }, "00")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "02")]
    [InlineData(new[] { Key.Up, Key.Down, Key.Down, Key.Down, Key.Down }, "20")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Right, Key.Right }, "12")]
    [InlineData(new[] { Key.Tab, Key.Right, Key.Down, Key.Down }, "21")]
    public void The_arrows_move_cell_by_cell_over_a_disabled_cell_and_stop_at_the_edges_after_the_first_key_shows_the_focus(Key[] keys, string expected)
    {
        using var host = new HeadlessHost();
        AddGrid(host);
        host.Require("11").GetComponent<Button>()!.IsEnabled = false;

        Press(host, keys);

        Assert.Equal(expected, FocusedName(host));
    }

    [Theory]
    [InlineData("long2", Key.Down, "short1")]
    [InlineData("short1", Key.Up, "long1")]
    [InlineData("short0", Key.Up, "long0")]
    [InlineData("long0", Key.Down, "short0")]
    [InlineData("short1", Key.Right, "long2")]
    public void Across_rows_of_unequal_length_an_arrow_goes_to_the_nearest_row_and_the_most_in_line_of_it(string from, Key key, string expected)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 3; i++)
        {
            AddButton(host, $"long{i}", null, (i - 1) * 150f, 200f);
        }

        AddButton(host, "short0", null, -150f, 50f);
        AddButton(host, "short1", null, 0f, 60f);
        Press(host, Key.Tab);
        host.InputDispatcher.Focus.MoveTo(host.Require(from));
        host.StepFrames();

        Press(host, key);

        Assert.Equal(expected, FocusedName(host));
    }

    [Fact]
    public void Tab_skips_what_is_hidden_disabled_or_covered_and_takes_focusable_areas()
    {
        using var host = new HeadlessHost();
        AddButton(host, "a", null, -300f, 0f);
        AddButton(host, "disabled", null, -150f, 0f).GetComponent<Button>()!.IsEnabled = false;
        AddButton(host, "hidden", null, 0f, 0f).SetActive(false);
        Areas.Add(host, "plain", null, 150f, 0f);
        Areas.Add(host, "cell", null, 300f, 0f).AddComponent(new Focusable());
        AddButton(host, "covered", null, 0f, 300f);
        Areas.Add(host, "cover", null, 0f, 300f, 200f, 200f);

        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Press(host, Key.Tab);
            seen.Add(FocusedName(host));
        }

        Assert.Equal(new[] { "a", "cell", "a", "cell" }, seen);
        host.PressKey(Key.Shift);
        Press(host, Key.Tab);
        host.ReleaseKey(Key.Shift);
        Assert.Equal("a", FocusedName(host));
    }

    [Fact]
    public void A_focused_button_that_is_disabled_gives_the_focus_to_the_nearest_one_until_it_is_enabled_again()
    {
        using var host = new HeadlessHost();
        AddGrid(host);
        Press(host, Key.Tab, Key.Right, Key.Down);

        host.Require("11").GetComponent<Button>()!.IsEnabled = false;
        host.StepFrames();
        Assert.Contains(FocusedName(host), new[] { "01", "10", "12", "21" });

        // Back again before the player moved on, it takes the focus back.
        host.Require("11").GetComponent<Button>()!.IsEnabled = true;
        host.StepFrames();
        Assert.Equal("11", FocusedName(host));
    }

    [Fact]
    public void A_dialog_keeps_the_focus_inside_and_gives_the_screen_its_focus_back_when_it_closes()
    {
        using var host = new HeadlessHost();
        var screen = AddLayer(host, "Screen", 10);
        AddGrid(host, screen);
        Press(host, Key.Tab, Key.Right, Key.Right);
        Assert.Equal("02", FocusedName(host));

        // A small dialog over the middle: the screen's corners stay in reach of the pointer, not of the keys.
        var dialog = AddLayer(host, "Dialog", 100);
        AddButton(host, "cancel", dialog, -60f, 0f, 80f);
        var ok = AddButton(host, "ok", dialog, 60f, 0f, 80f);
        dialog.AddComponent(new FocusScope { First = "ok" });
        var clicks = Areas.Record(ok);
        host.StepFrames();
        Assert.Equal("ok", FocusedName(host));

        var walked = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Up, Key.Right })
        {
            Press(host, key);
            walked.Add(FocusedName(host));
        }

        Assert.Equal(new[] { "cancel", "ok", "ok", "ok" }, walked);
        Press(host, Key.Enter);
        Assert.Equal(new[] { "press", "release", "click" }, clicks);

        host.Scene.Destroy(dialog);
        host.StepFrames();
        Assert.Equal("02", FocusedName(host));
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Digit1, false)]
    public void Enter_and_space_press_the_focused_button_as_a_tap_does(Key key, bool presses)
    {
        using var host = new HeadlessHost();
        var button = AddButton(host, "b", null, 0f, 0f);
        var events = Areas.Record(button);
        double? pressedAt = null;
        EventListener.Get(button).OnPress = (_, down) =>
        {
            events.Add(down ? "press" : "release");
            pressedAt ??= host.InputDispatcher.EventSampledAt;
        };

        // The first key acts at once, while the ring is still hidden.
        host.StepFrames();
        host.Input.Enqueue(InputEvent.KeyPressed(key).At(12.5));
        host.StepFrames();
        Assert.Equal(presses ? new[] { "press", "release", "click" } : Array.Empty<string>(), Taps(events));
        Assert.Equal(presses ? 12.5 : null, pressedAt);

        events.Clear();
        Press(host, key);
        Assert.Equal(presses ? new[] { "press", "release", "click" } : Array.Empty<string>(), Taps(events));
    }

    [Fact]
    public void The_first_arrow_while_the_ring_is_hidden_only_shows_the_focus()
    {
        using var host = new HeadlessHost();
        AddButton(host, "01", null, 0f, 0f);
        AddButton(host, "02", null, 200f, 0f);
        host.StepFrames();

        Press(host, Key.Right);
        Assert.Equal("01", FocusedName(host));
        Assert.True(host.InputDispatcher.Focus.KeyboardInUse);

        Press(host, Key.Right);
        Assert.Equal("02", FocusedName(host));
    }

    [Fact]
    public void A_screen_can_keep_the_arrows_and_space_for_itself()
    {
        using var host = new HeadlessHost();
        var screen = AddLayer(host, "Screen", 10);
        screen.AddComponent(new FocusScope { ArrowKeys = false, SpacePresses = false });
        var first = AddButton(host, "first", screen, -150f, 0f);
        AddButton(host, "second", screen, 150f, 0f);
        var events = Areas.Record(first);

        Press(host, Key.Tab, Key.Right, Key.Space);
        Assert.Equal("first", FocusedName(host));
        Assert.Empty(events);

        Press(host, Key.Tab);
        Assert.Equal("second", FocusedName(host));
    }

    [Fact]
    public void The_ring_and_the_hints_show_after_a_key_and_hide_at_the_next_press_of_the_pointer_or_under_a_dialog()
    {
        using var host = new HeadlessHost();
        AddButton(host, "b", null, 0f, 0f);
        var hint = host.Scene.CreateObject("Hint");
        var label = hint.AddComponent(new Label { Text = "keys" });
        hint.AddComponent(new KeyHint());
        host.StepFrames();
        Assert.False(label.Enabled);
        Assert.DoesNotContain(host.DrawList.Commands, c => c.Color.Equals(FocusNavigator.RingColor));

        Press(host, Key.Tab);
        var ring = host.InputDispatcher.Focus.RingRect();
        Assert.True(label.Enabled);
        Assert.NotNull(ring);
        Assert.Equal(100f + (2f * (FocusNavigator.RingGap + FocusNavigator.RingWidth)), ring.Value.Width, 3);
        Assert.Equal(4, host.DrawList.Commands.Count(c => c.Color.Equals(FocusNavigator.RingColor)));

        // A dialog's layer takes the focus, and the screen's keys go from view.
        var dialog = AddLayer(host, "Dialog", 100);
        AddButton(host, "ok", dialog, 300f, -300f);
        host.StepFrames(2);
        Assert.False(label.Enabled);
        host.Scene.Destroy(dialog);
        host.StepFrames(2);
        Assert.True(label.Enabled);

        host.TapPoint(300f, 300f);
        Assert.False(label.Enabled);
        Assert.Null(host.InputDispatcher.Focus.RingRect());
        Assert.DoesNotContain(host.DrawList.Commands, c => c.Color.Equals(FocusNavigator.RingColor));
    }

    [Fact]
    public void A_shortcut_taps_its_button_wherever_the_focus_is_unless_something_covers_it()
    {
        using var host = new HeadlessHost();
        var focused = AddButton(host, "focused", null, -200f, 0f);
        var go = AddButton(host, "go", null, 200f, 0f);
        go.AddComponent(new KeyShortcut { Key = Key.Enter });
        go.AddComponent(new KeyShortcut { Key = Key.G });
        var focusedEvents = Areas.Record(focused);
        var goEvents = Areas.Record(go);

        Press(host, Key.Tab, Key.Enter, Key.G);
        Assert.Equal(new[] { "press", "release", "click", "press", "release", "click" }, goEvents.Where(e => !e.StartsWith("key", StringComparison.Ordinal)));
        Assert.Empty(focusedEvents);

        Areas.Add(host, "cover", null, 200f, 0f, 300f, 300f);
        Press(host, Key.G);
        Assert.Equal(6, goEvents.Count(e => !e.StartsWith("key", StringComparison.Ordinal)));
    }
}
