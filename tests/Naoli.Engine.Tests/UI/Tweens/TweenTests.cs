using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Engine.Tests.UI.Tweens;

public class TweenTests
{
    // 0.4 s is 12 headless frames, so 25 % of the tween is 3 frames.
    private const float Duration = 0.4f;
    private const int Quarter = 3;

    [Theory]
    [InlineData("\"Linear\"", 25f, 50f, 75f)]
    [InlineData("\"EaseIn\"", 6.25f, 25f, 56.25f)]
    [InlineData("\"EaseOut\"", 43.75f, 75f, 93.75f)]
    [InlineData("\"QuadIn\"", 6.25f, 25f, 56.25f)]
    [InlineData("\"CubicOut\"", 57.8125f, 87.5f, 98.4375f)]
    [InlineData("[[0, 0], [0.5, 0.8], [1, 1]]", 43.75f, 80f, 93.75f)]
    public void A_position_tween_follows_its_curve_at_each_quarter_and_ends_on_To(string curve, float at25, float at50, float at75)
    {
        using var host = new HeadlessHost();
        var mover = WidgetScene.Create(host, $$"""
            { "name": "Mover", "components": [
                { "type": "PositionTween", "From": [0, 0, 0], "To": [100, 0, 0], "Duration": 0.4, "Curve": {{curve}} } ] }
            """);
        var tween = mover.GetComponent<PositionTween>()!;

        var seen = new List<float>();
        for (var quarter = 0; quarter < 4; quarter++)
        {
            host.StepFrames(Quarter);
            seen.Add(mover.LocalPosition.X);
        }

        Assert.Equal(at25, seen[0], 2);
        Assert.Equal(at50, seen[1], 2);
        Assert.Equal(at75, seen[2], 2);
        Assert.Equal(100f, seen[3], 4);
        Assert.Equal(1f, tween.Factor);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_delayed_tween_shows_its_start_while_it_waits_then_runs_its_full_duration()
    {
        using var host = new HeadlessHost();
        var faded = WidgetScene.Create(host, """
            { "name": "Faded", "components": [
                { "type": "Sprite", "Color": "#ffffff" },
                { "type": "AlphaTween", "From": 0.2, "To": 1, "Duration": 0.4, "Delay": 0.2 } ] }
            """);
        var sprite = faded.GetComponent<Sprite>()!;
        var tween = faded.GetComponent<AlphaTween>()!;

        host.StepFrames();
        Assert.Equal(0.2f, sprite.Alpha, 4);
        host.StepFrames(5);
        Assert.Equal(0.2f, sprite.Alpha, 4);
        Assert.Equal(0f, tween.Factor);

        host.StepFrames(Quarter);
        Assert.Equal(0.4f, sprite.Alpha, 3);

        host.StepFrames(3 * Quarter - 1);
        Assert.True(tween.Enabled);
        host.StepFrames();
        Assert.Equal(1f, sprite.Alpha, 4);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_delay_that_ends_inside_a_frame_hands_the_rest_of_that_frame_to_the_tween()
    {
        using var host = new HeadlessHost();
        var (_, tween) = FadingSprite(host, tween =>
        {
            tween.Delay = 0.25f;
            tween.Duration = 0.5f;
        });

        host.StepFrames(9);

        Assert.Equal(0.1f, tween.Factor, 4);
    }

    [Theory]
    [InlineData(TweenStyle.Loop, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f })]
    [InlineData(TweenStyle.PingPong, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f })]
    public void Repeating_tweens_wrap_or_turn_round_at_their_ends_and_never_finish(TweenStyle style, float[] quarters)
    {
        using var host = new HeadlessHost();
        var finished = 0;
        var (sprite, tween) = FadingSprite(host, tween =>
        {
            tween.Style = style;
            tween.OnFinished = () => finished++;
        });

        foreach (var expected in quarters)
        {
            host.StepFrames(Quarter);
            Assert.Equal(expected, sprite.Alpha, 3);
        }

        Assert.True(tween.Enabled);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void A_tween_played_in_reverse_runs_back_to_its_start_and_each_run_finishes_once()
    {
        using var host = new HeadlessHost();
        var finished = new List<float>();
        var (sprite, tween) = FadingSprite(host, _ => { });
        tween.OnFinished = () => finished.Add(tween.Factor);

        host.StepFrames(4 * Quarter + 10);
        Assert.Equal(new[] { 1f }, finished);

        tween.PlayReverse();
        Assert.True(tween.IsReversed);
        host.StepFrames(Quarter);
        Assert.Equal(0.75f, sprite.Alpha, 3);
        host.StepFrames(3 * Quarter + 10);
        Assert.Equal(0f, sprite.Alpha);
        Assert.Equal(new[] { 1f, 0f }, finished);
        Assert.False(tween.Enabled);

        tween.ResetToBeginning();
        Assert.Equal(1f, tween.Factor);
        Assert.Equal(1f, sprite.Alpha);
    }

    [Fact]
    public void A_tween_that_finishes_can_start_itself_again_from_its_finished_callback()
    {
        using var host = new HeadlessHost();
        var (_, tween) = FadingSprite(host, _ => { });
        var runs = 0;
        tween.OnFinished = () =>
        {
            if (++runs < 3)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        };

        host.StepFrames(3 * 12);
        Assert.Equal(3, runs);
        host.StepFrames(20);
        Assert.Equal(3, runs);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void With_game_time_frozen_only_a_tween_on_real_time_moves()
    {
        using var host = new HeadlessHost();
        var (scaledSprite, _) = FadingSprite(host, _ => { });
        var (realSprite, _) = FadingSprite(host, tween => tween.IgnoreTimeScale = true);
        host.Clock.TimeScale = 0f;

        host.StepFrames(2 * Quarter);

        Assert.Equal(0f, scaledSprite.Alpha);
        Assert.Equal(0.5f, realSprite.Alpha, 3);
    }

    [Fact]
    public void Resetting_a_fade_shows_its_From_in_the_very_next_frame()
    {
        using var host = new HeadlessHost();
        var panelObject = host.Scene.CreateObject("Window");
        var panel = Panel.Of(panelObject);
        AddSprite(host, panelObject, "Card", Color.White);
        var fade = panelObject.AddComponent<AlphaTween>();
        fade.Duration = Duration;
        fade.Delay = 0.1f;
        fade.From = 1f;
        fade.To = 0f;
        host.StepFrames(20);
        Assert.Equal(0f, panel.Alpha);

        fade.ResetToBeginning();
        Assert.Equal(1f, panel.Alpha);
        fade.PlayForward();
        host.StepFrames();

        Assert.Equal(1f, host.DrawList.Commands.Single().Color.A);
    }

    [Fact]
    public void An_alpha_tween_on_a_panel_fades_every_widget_below_it()
    {
        using var host = new HeadlessHost();
        var window = host.Scene.CreateObject("Window");
        Panel.Of(window);
        AddSprite(host, window, "Card", Color.White);
        var row = AddSprite(host, window, "Row", new Color(1f, 0f, 0f, 0.5f));
        var nested = host.Scene.CreateObject("Nested", row.Object);
        Panel.Of(nested);
        AddSprite(host, nested, "Badge", Color.White);
        var fade = window.AddComponent<AlphaTween>();
        fade.Duration = Duration;
        fade.From = 1f;
        fade.To = 0f;

        host.StepFrames(2 * Quarter);

        var alphas = host.DrawList.Commands.Select(c => c.Color.A).ToArray();
        Assert.Equal(new[] { 0.5f, 0.25f, 0.5f }, alphas.Select(a => MathF.Round(a, 3)));
        Assert.Equal(0.5f, row.Alpha);
    }

    [Fact]
    public void Scale_and_colour_tweens_drive_the_scale_and_the_widget_colour()
    {
        using var host = new HeadlessHost();
        var sprite = AddSprite(host, null, "Pulse", Color.White);
        var grow = sprite.Object.AddComponent<ScaleTween>();
        grow.Duration = Duration;
        grow.From = Vector3.One;
        grow.To = new Vector3(2f, 3f, 1f);
        var tint = sprite.Object.AddComponent<ColorTween>();
        tint.Duration = Duration;
        tint.From = Color.White;
        tint.To = new Color(0f, 0.5f, 1f);

        host.StepFrames(2 * Quarter);

        Assert.Equal(new Vector3(1.5f, 2f, 1f), Round(sprite.Object.LocalScale));
        Assert.Equal(new Color(0.5f, 0.75f, 1f), new Color(MathF.Round(sprite.Color.R, 3), MathF.Round(sprite.Color.G, 3), sprite.Color.B));
    }

    private static (Sprite Sprite, AlphaTween Tween) FadingSprite(HeadlessHost host, Action<AlphaTween> configure)
    {
        var sprite = AddSprite(host, null, "Faded", Color.White);
        var tween = sprite.Object.AddComponent<AlphaTween>();
        tween.Duration = Duration;
        configure(tween);
        tween.ResetToBeginning();
        return (sprite, tween);
    }

    private static Sprite AddSprite(HeadlessHost host, SceneObject? parent, string name, Color color)
    {
        var sprite = host.Scene.CreateObject(name, parent).AddComponent<Sprite>();
        sprite.Color = color;
        return sprite;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
