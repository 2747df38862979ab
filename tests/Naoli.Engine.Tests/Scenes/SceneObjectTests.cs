/*
 * Tests how scene objects are located by path or name and how moving them in the tree affects
 * their state. Most of the work rests on one sample tree from BuildTree, which has an inactive
 * branch and two roots with the same name. Path lookups go segment by segment from an object or
 * from the roots, while FindByName searches the whole tree. The SetParent tests move objects
 * within that tree and check paths, activation and lifecycle calls.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Scenes;

public class SceneObjectTests
{
    /// <summary>UI/Menu/{Start, Hidden (inactive)/Deep}, then a second root named UI holding Extra, then Other.</summary>
    private static HeadlessHost BuildTree()
    {
        var host = new HeadlessHost();
        var ui = host.Scene.CreateObject("UI");
        var menu = host.Scene.CreateObject("Menu", ui);
        host.Scene.CreateObject("Start", menu);
        var hidden = host.Scene.CreateObject("Hidden", menu);
        host.Scene.CreateObject("Deep", hidden);
        hidden.SetActive(false);
        // The inner call runs first, so the second UI becomes Roots[1] before Extra is attached to
        // it. Tests index Roots directly and depend on this order of creation.
        host.Scene.CreateObject("Extra", host.Scene.CreateObject("UI"));
        host.Scene.CreateObject("Other");
        return host;
    }

    [Fact]
    public void A_path_joins_the_names_from_the_root()
    {
        using var host = BuildTree();

        Assert.Equal("UI/Menu/Hidden/Deep", host.Require("UI/Menu/Hidden/Deep").Path);
    }

    [Theory]
    [InlineData("Menu", "UI/Menu")]
    [InlineData("Menu/Start", "UI/Menu/Start")]
    [InlineData("Menu/Hidden/Deep", "UI/Menu/Hidden/Deep")]
    [InlineData("Start", null)]
    [InlineData("Menu/Missing", null)]
    [InlineData("Menu/", null)]
    [InlineData("", null)]
    public void Find_walks_a_path_of_children_inactive_ones_included(string path, string? expected)
    {
        using var host = BuildTree();

        // Roots[0] is the UI that holds Menu. Start gives null because the first segment must be a
        // direct child, and a trailing slash or an empty path matches nothing.
        Assert.Equal(expected, host.Scene.Roots[0].Find(path)?.Path);
    }

    [Theory]
    [InlineData("UI/Menu/Hidden/Deep", "UI/Menu/Hidden/Deep")]
    [InlineData("Other", "Other")]
    [InlineData("UI/Extra", "UI/Extra")]
    [InlineData("Menu", null)]
    [InlineData("Other/Menu", null)]
    public void Global_Find_starts_from_a_top_level_name(string path, string? expected)
    {
        using var host = BuildTree();

        Assert.Equal(expected, host.Scene.Find(path)?.Path);
    }

    [Fact]
    public void Global_Find_tries_every_top_level_object_of_the_name()
    {
        using var host = BuildTree();

        // The first UI has no Extra, so the search has to go on to the next root of that name. A
        // bare UI matches both, and the first one wins.
        Assert.Same(host.Scene.Roots[1], host.Scene.Find("UI/Extra")!.Parent);
        Assert.Same(host.Scene.Roots[0], host.Scene.Find("UI"));
    }

    [Fact]
    public void FindByName_finds_an_object_anywhere_first_in_tree_order()
    {
        using var host = BuildTree();
        // This second Deep lies nearer the top of the tree but under a later root. The deeper one
        // must still win, so the search finishes one branch before it moves to the next.
        host.Scene.CreateObject("Deep", host.Require("Other"));

        Assert.Equal("UI/Menu/Hidden/Deep", host.Scene.FindByName("Deep")?.Path);
        Assert.Equal("UI/Extra", host.Scene.FindByName("Extra")?.Path);
        Assert.Null(host.Scene.FindByName("Nobody"));
    }

    [Fact]
    public void SetParent_carries_the_activation_of_the_new_parent()
    {
        using var host = BuildTree();
        var journal = new Journal();
        var start = host.Require("UI/Menu/Start");
        start.AddComponent(new Probe { Journal = journal });
        var hidden = host.Require("UI/Menu/Hidden");

        // Start keeps its own active flag and goes inactive only through its new parent, which
        // gives the OnDisable. Moving it to the top level with null brings the second OnEnable,
        // without another Awake.
        start.SetParent(hidden);
        Assert.False(start.ActiveInHierarchy);
        Assert.True(start.ActiveSelf);
        Assert.Equal("UI/Menu/Hidden/Start", start.Path);

        start.SetParent(null);
        Assert.True(start.ActiveInHierarchy);
        Assert.Contains(start, host.Scene.Roots);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, journal.Of("Start"));
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var host = BuildTree();
        var menu = host.Require("UI/Menu");

        Assert.Throws<InvalidOperationException>(() => menu.SetParent(host.Require("UI/Menu/Hidden/Deep")));
        // The refused move must leave the tree unchanged, so Menu still has its old path.
        Assert.Equal("UI/Menu", menu.Path);
    }
}
