using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Shrinking_content_lowers_the_font_until_the_text_fits()
    {
        var label = NewLabel("脑力训练脑力训练脑力训练", width: 200, height: 60);
        label.FontSize = 60;
        Assert.True(label.Layout.FontSize < 60);
        Assert.True(label.Layout.Height <= 60.5f);
        Assert.True(label.Layout.Width <= 200.5f);
    }

    [Fact]
    public void A_shrinking_label_with_a_line_limit_shrinks_until_the_whole_text_is_on_its_lines_rather_than_dropping_a_word()
    {
        var label = NewLabel("本次 95 ms", width: 400, height: 300);
        label.FontSize = 150;
        label.MaxLineCount = 1;

        var line = Assert.Single(label.Layout.Lines);
        Assert.Equal("本次 95 ms".Length, line.Glyphs.Count);
        Assert.True(label.Layout.FontSize < 150);
        Assert.True(label.Layout.Width <= 400.5f);
    }

    [Fact]
    public void Resizing_freely_takes_the_size_of_the_text()
    {
        var label = NewLabel("ab\nabcd", width: 10, height: 10);
        label.Overflow = LabelOverflow.ResizeFreely;
        var laid = label.Layout;
        Assert.Equal((int)MathF.Ceiling(laid.Width), label.Width);
        Assert.Equal((int)MathF.Ceiling(laid.Height), label.Height);
        Assert.Equal(2, laid.Lines.Count);
    }

    [Fact]
    public void The_layout_is_kept_until_something_that_affects_it_changes()
    {
        var label = NewLabel("记忆", width: 300, height: 80);
        var first = label.Layout;
        label.Color = Color.Black;
        Assert.Same(first, label.Layout);
        label.Text = "心算";
        Assert.NotSame(first, label.Layout);
    }

    [Theory]
    [InlineData(LabelEffect.None, 1)]
    [InlineData(LabelEffect.Shadow, 2)]
    [InlineData(LabelEffect.Outline, 5)]
    [InlineData(LabelEffect.Outline8, 9)]
    public void Effects_draw_copies_behind_the_text(LabelEffect effect, int runs)
    {
        var label = NewLabel("反应", width: 300, height: 80);
        label.Effect = effect;
        label.EffectColor = Color.Black;
        host.StepFrames();
        var glyphRuns = host.DrawList.Commands.Where(c => c.Kind == DrawKind.Glyphs).ToArray();
        Assert.Equal(runs, glyphRuns.Length);
        Assert.Equal(label.Color, glyphRuns[^1].Color);
    }

    [Fact]
    public void A_gradient_shades_the_text_from_top_to_bottom()
    {
        var label = NewLabel("训练", width: 300, height: 80);
        label.ApplyGradient = true;
        label.GradientTop = Color.White;
        label.GradientBottom = new Color(0.5f, 0.5f, 0.5f);
        host.StepFrames();
        var run = host.DrawList.Commands.Single(c => c.Kind == DrawKind.Glyphs);
        Assert.Equal(1f, run.Color.R, 3);
        Assert.Equal(0.5f, run.ColorBottom.R, 3);
    }

    [Fact]
    public void Underlined_markup_adds_a_line_under_its_stretch()
    {
        var label = NewLabel("a[u]bc[/u]", width: 300, height: 80);
        host.StepFrames();
        var underline = Assert.Single(host.DrawList.Commands, c => c.Kind == DrawKind.Quad);
        var runs = host.DrawList.Commands.Where(c => c.Kind == DrawKind.Glyphs).ToArray();
        Assert.Equal(runs[1].Origin.X, underline.Destination.X, 3);
        Assert.True(underline.Destination.Y < runs[1].Origin.Y);
    }

    private Label NewLabel(string text, int width, int height)
    {
        var label = host.Scene.CreateObject("label").AddComponent<Label>();
        label.Text = text;
        label.Width = width;
        label.Height = height;
        return label;
    }
}
