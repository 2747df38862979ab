using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class GridTests
{
    [Theory]
    [InlineData(GridArrangement.Horizontal, 3, "0,0 1,0 2,0 0,1 1,1")]
    [InlineData(GridArrangement.Vertical, 2, "0,0 0,1 1,0 1,1 2,0")]
    [InlineData(GridArrangement.Horizontal, 0, "0,0 1,0 2,0 3,0 4,0")]
    [InlineData(GridArrangement.Vertical, 0, "0,0 0,1 0,2 0,3 0,4")]
    public void Children_fill_cells_from_the_origin_along_lines_then_down_or_right(GridArrangement arrangement, int maxPerLine, string cells)
    {
        using var host = new HeadlessHost();
        var (grid, children) = CreateGrid(host, 5);
        grid.Arrangement = arrangement;
        grid.MaxPerLine = maxPerLine;

        grid.Reposition();

        var expected = cells.Split(' ').Select(c => c.Split(',')).Select(p => new Vector3(int.Parse(p[0]) * 120f, -int.Parse(p[1]) * 80f, 0f));
        Assert.Equal(expected, children.Select(c => c.LocalPosition));
    }

    [Fact]
    public void RepositionNow_lays_out_in_the_next_update_and_is_cleared()
    {
        using var host = new HeadlessHost();
        var (grid, children) = CreateGrid(host, 2);
        host.StepFrames();
        Assert.Equal(new Vector3(120f, 0f, 0f), children[1].LocalPosition);

        grid.CellWidth = 50f;
        grid.RepositionNow = true;
        Assert.Equal(new Vector3(120f, 0f, 0f), children[1].LocalPosition);

        host.StepFrames();
        Assert.Equal(new Vector3(50f, 0f, 0f), children[1].LocalPosition);
        Assert.False(grid.RepositionNow);
    }

    [Fact]
    public void Inactive_children_keep_their_cell_unless_hidden_and_children_being_destroyed_take_none()
    {
        using var host = new HeadlessHost();
        var (grid, children) = CreateGrid(host, 4);
        children[1].SetActive(false);
        children[2].Destroy();

        grid.Reposition();
        Assert.Equal(new[] { 0f, 120f, 240f }, new[] { children[0], children[1], children[3] }.Select(c => c.LocalPosition.X));

        grid.HideInactive = true;
        grid.Reposition();
        Assert.Equal(new[] { children[0], children[3] }, grid.Placed);
        Assert.Equal(120f, children[3].LocalPosition.X);
    }

    [Theory]
    [InlineData(GridSorting.None, "Item10 Item2 Back Item1 Item02")]
    [InlineData(GridSorting.Alphabetic, "Back Item02 Item1 Item10 Item2")]
    [InlineData(GridSorting.Numeric, "Item1 Item02 Item2 Item10 Back")]
    public void Sorting_orders_the_cells_by_child_order_name_or_number_in_the_name(GridSorting sorting, string order)
    {
        using var host = new HeadlessHost();
        var gridObject = host.Scene.CreateObject("Grid");
        foreach (var name in new[] { "Item10", "Item2", "Back", "Item1", "Item02" })
        {
            host.Scene.CreateObject(name, gridObject);
        }

        var grid = gridObject.AddComponent<Grid>();
        grid.Sorting = sorting;
        grid.CellWidth = 10f;
        grid.Reposition();

        Assert.Equal(order, string.Join(" ", gridObject.Children.OrderBy(c => c.LocalPosition.X).Select(c => c.Name)));
    }

    [Fact]
    public void A_grid_from_a_template_lays_out_when_it_starts_keeping_each_child_depth()
    {
        using var host = new HeadlessHost();
        var gridObject = WidgetScene.Create(host, """
            { "name": "Cards", "components": [ { "type": "Grid", "CellWidth": 200, "CellHeight": 150, "MaxPerLine": 2 } ],
              "children": [ { "name": "A", "position": [9, 9, 3] }, { "name": "B" }, { "name": "C" } ] }
            """);

        host.StepFrames();

        Assert.Equal(new[] { new Vector3(0f, 0f, 3f), new Vector3(200f, 0f, 0f), new Vector3(0f, -150f, 0f) }, gridObject.Children.Select(c => c.LocalPosition));
    }

    private static (Grid Grid, SceneObject[] Children) CreateGrid(HeadlessHost host, int count)
    {
        var gridObject = host.Scene.CreateObject("Grid");
        var children = Enumerable.Range(0, count).Select(i =>
        {
            var child = host.Scene.CreateObject("Cell" + i, gridObject);
            child.LocalPosition = new Vector3(-999f, 999f, 0f);
            return child;
        }).ToArray();

        var grid = gridObject.AddComponent<Grid>();
        grid.CellWidth = 120f;
        grid.CellHeight = 80f;
        return (grid, children);
    }
}
