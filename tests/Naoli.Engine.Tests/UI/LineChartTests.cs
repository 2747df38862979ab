using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public sealed class LineChartTests : IDisposable
{
    private static readonly Color Orange = Color.FromHex("#FF7A45");
    private static readonly Color Teal = Color.FromHex("#2BB3A3");
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.5f, 4, 0.2f)]
    [InlineData(9f, 4, 5f)]
    [InlineData(10f, 4, 5f)]
    [InlineData(340f, 4, 100f)]
    [InlineData(4000f, 4, 1000f)]
    [InlineData(0f, 4, 1f)]
    public void Grid_steps_are_one_two_or_five_times_a_power_of_ten(float span, int lines, float step) =>
        Assert.Equal(step, LineChart.NiceStep(span, lines), 4);

    [Fact]
    public void The_value_axis_runs_from_0_to_a_round_value_above_the_highest_point_with_a_label_per_grid_line()
    {
        var chart = Chart();
        chart.SetData([new ChartSeries(Orange, [new(0, 230), new(1, 310), new(2, 280)])], [(0, "12-01"), (2, "12-03")]);

        Assert.Equal((0f, 400f), chart.YRange);
        Assert.Equal([0f, 100f, 200f, 300f, 400f], chart.YTicks);
        Assert.Equal(["0", "100", "200", "300", "400", "12-01", "12-03"], Labels(chart));
        Assert.Equal(chart.PlotArea.X, chart.ToLocal(0, 0).X, 3);
        Assert.Equal(chart.PlotArea.Top, chart.ToLocal(2, 400).Y, 3);
    }

    [Theory]
    [InlineData(1f, new[] { 0f, 1f })]
    [InlineData(3f, new[] { 0f, 1f, 2f, 3f })]
    [InlineData(11f, new[] { 0f, 5f, 10f, 15f })]
    public void With_a_least_step_of_one_a_chart_of_whole_numbers_has_no_grid_line_between_two_of_them(float highest, float[] ticks)
    {
        var chart = Chart();
        chart.MinStep = 1f;
        chart.SetData([new ChartSeries(Orange, [new(0, 1), new(1, highest)])]);

        Assert.Equal(ticks, chart.YTicks);
    }

    [Fact]
    public void Each_series_is_drawn_through_its_points_in_its_colour_and_each_point_is_marked()
    {
        var chart = Chart();
        chart.SetData([
            new ChartSeries(Orange, [new(0, 0), new(4, 100)]),
            new ChartSeries(Teal, [new(0, 50), new(2, 50), new(4, 50)]),
        ]);
        host.StepFrames();

        var world = chart.Object.WorldMatrix;
        foreach (var (colour, from, to) in new[] { (Orange, new Vector2(0, 0), new Vector2(4, 100)), (Teal, new Vector2(0, 50), new Vector2(4, 50)) })
        {
            var centres = Quads(colour).Select(q => q.Destination.Center).ToArray();
            var a = Vector2.Transform(chart.ToLocal(from.X, from.Y), world);
            var b = Vector2.Transform(chart.ToLocal(to.X, to.Y), world);

            // Every square lies on the segment, and the squares leave no gap wider than the line along it.
            Assert.All(centres, c => Assert.True(DistanceToSegment(c, a, b) < 0.01f, $"{c} off the line"));
            var along = centres.Select(c => Vector2.Distance(a, c)).Order().ToArray();
            Assert.Equal(0f, along[0], 2);
            Assert.Equal(Vector2.Distance(a, b), along[^1], 2);
            Assert.All(along.Zip(along.Skip(1)), pair => Assert.True(pair.Second - pair.First <= chart.LineWidth));
        }

        Assert.Equal(5, host.DrawList.Commands.Count(q => q.Kind == DrawKind.Quad && q.Color == Color.White && q.Destination.Width == chart.PointSize / 2));
    }

    [Fact]
    public void New_data_reuses_the_labels_and_hides_the_ones_it_no_longer_needs()
    {
        var chart = Chart();
        chart.SetData([new ChartSeries(Orange, [new(0, 1), new(1, 9)])], [(0, "a"), (1, "b")]);
        var before = chart.Object.ChildCount;

        chart.SetData([new ChartSeries(Orange, [new(0, 1)])]);

        Assert.Equal(before, chart.Object.ChildCount);
        Assert.DoesNotContain("a", Labels(chart));
        Assert.Equal(["0", "0.5", "1"], Labels(chart));
    }

    [Fact]
    public void A_chart_read_from_a_template_takes_its_settings()
    {
        var root = WidgetScene.Create(host, """
            {"name": "root", "components": [{"type": "Panel"}], "children": [
              {"name": "chart", "components": [{"type": "LineChart", "Width": 600, "Height": 300, "LineWidth": 6, "GridLines": 5, "AxisColor": "#123456"}]}]}
            """);
        var chart = root.Find("chart")!.GetComponent<LineChart>()!;

        Assert.Equal((600, 300, 6f, 5), (chart.Width, chart.Height, chart.LineWidth, chart.GridLines));
        Assert.Equal(Color.FromHex("#123456"), chart.AxisColor);
    }

    private LineChart Chart()
    {
        var root = host.Scene.CreateObject("root");
        root.AddComponent<Panel>();
        var chart = host.Scene.CreateObject("chart", root).AddComponent<LineChart>();
        chart.Width = 600;
        chart.Height = 320;
        return chart;
    }

    private static string[] Labels(LineChart chart) =>
        chart.Object.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Label>()!.Text).ToArray();

    private IEnumerable<DrawCommand> Quads(Color colour) =>
        host.DrawList.Commands.Where(q => q.Kind == DrawKind.Quad && q.Color == colour && q.Destination.Width < 5);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
        return Vector2.Distance(p, a + (t * (b - a)));
    }
}
