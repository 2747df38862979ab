/*
 * Covers replacing the scene's objects from scene files, both at once with Load and over frames
 * with LoadAsync. A shared fixture supplies a host with test assets and registers Probe, so probes
 * created from scene files write to the same journal as those the tests add. Successful loads are
 * judged by the surviving roots and the order of calls. Failed ones must leave the old scene in
 * place, raise LoadFailed and log an error.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly HeadlessHost host;
    private readonly Journal journal = new();

    public SceneLoaderTests()
    {
        // The host is built on the data folder, which already exists because field initializers
        // run before the constructor body. Dispose goes the other way round, host first and then
        // folder.
        host = TestHosts.WithTestAssets(data);
        host.Components.Register(typeof(Probe), () => new Probe { Journal = journal });
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    [Fact]
    public void LoadAsync_completes_on_a_later_frame()
    {
        host.Scene.CreateObject("Menu").AddComponent(new Probe
        {
            OnUpdateHook = p =>
            {
                // The load is requested from inside the second frame's Update, so that frame must
                // end with the load still open and the old state visible. The third frame
                // completes it.
                if (p.Updates == 2)
                {
                    host.Scenes.LoadAsync("First");
                }
            },
        });

        host.StepFrames(2);
        Assert.True(host.Scenes.IsLoading);
        Assert.Equal(string.Empty, host.Scenes.ActiveScene);
        Assert.Null(host.Scene.Find("Level"));

        host.StepFrames();
        Assert.False(host.Scenes.IsLoading);
        Assert.Equal("First", host.Scenes.ActiveScene);
        Assert.NotNull(host.Scene.Find("Level/Door"));
    }

    [Fact]
    public void A_load_replaces_the_scene_objects_and_keeps_those_kept_across_loads()
    {
        var keeper = host.Scene.CreateObject("Keeper");
        var foundOnLoad = new List<string>();
        keeper.AddComponent(new Probe
        {
            Journal = journal,
            OnSceneLoadedHook = (_, _) => foundOnLoad.AddRange(host.Scene.Roots.Select(r => r.Name)),
        });
        // Deep is a child, yet it is the root Keeper that survives with it: keeping an object
        // keeps the whole tree it belongs to.
        host.Scene.KeepAcrossSceneLoads(host.Scene.CreateObject("Deep", keeper));
        var old = host.Scene.CreateObject("Old");
        old.AddComponent(new Probe { Journal = journal });

        host.Scenes.LoadAsync("Second");
        host.StepFrames();

        Assert.True(old.IsDestroyed);
        // Old still gets its Start and Update in the frame that loads the new scene, so the swap
        // comes after the updates. For the same reason arena has no Start yet.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, journal.Of("Old"));
        Assert.Equal(new[] { "Keeper", "Arena", "Scoreboard" }, foundOnLoad);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnSceneLoaded(Second)" }, journal.Of("arena"));

        host.Scenes.LoadAsync("First");
        host.StepFrames(2);

        Assert.Equal(new[] { "Keeper", "Level" }, host.Scene.Roots.Select(r => r.Name));
        // Skipping Awake and OnEnable leaves three frames: Start, Update and the Second load, then
        // Update and the First load, then a plain Update. Start is not repeated, as the kept probe
        // lives on through both loads.
        Assert.Equal(new[] { "Start", "Update", "OnSceneLoaded(Second)", "Update", "OnSceneLoaded(First)", "Update" }, journal.Of("Keeper").Skip(2));
    }

    [Theory]
    [InlineData("Broken", "malformed JSON")]
    [InlineData("UnknownType", "object 'Arena/Goal', property 'components[0].type'")]
    [InlineData("Nowhere", "not found")]
    public void A_scene_that_cannot_be_loaded_leaves_the_current_scene_as_it_was(string name, string reason)
    {
        Assert.True(host.Scenes.Load("First"));
        var level = host.Require("Level");

        host.Scenes.LoadAsync(name);
        host.StepFrames(2);

        var error = Assert.Single(host.Capture.Messages(LogLevel.Error));
        Assert.Contains($"Scene '{name}'", error);
        Assert.Contains(reason, error);
        Assert.False(level.IsDestroyed);
        Assert.Equal("First", host.Scenes.ActiveScene);
        // The full list of names shows that nothing was removed and that no part of the failed
        // scene was left behind.
        Assert.Equal(new[] { "Level", "Door" }, host.Scene.AllObjects().Select(o => o.Name));
    }

    [Theory]
    [InlineData("Broken", true, false, "Scenes/Broken: malformed JSON")]
    [InlineData("Broken", false, false, "Scenes/Broken: malformed JSON")]
    [InlineData("UnknownType", false, false, "Scenes/UnknownType, object 'Arena/Goal', property 'components[0].type'")]
    [InlineData("Nowhere", true, true, "not found among the built-in resources")]
    [InlineData("Nowhere", false, true, "not found among the built-in resources")]
    public void A_scene_that_cannot_be_loaded_is_reported_once_with_its_file_and_reason(string name, bool atOnce, bool missing, string reason)
    {
        var failures = new List<SceneLoadFailure>();
        host.Scenes.LoadFailed += failures.Add;

        if (atOnce)
        {
            Assert.False(host.Scenes.Load(name));
        }
        else
        {
            host.Scenes.LoadAsync(name);
            // An asynchronous failure is not reported from within the call, even for a missing
            // file; the listener hears of it when a frame is stepped.
            Assert.Empty(failures);
            host.StepFrames();
        }

        var failure = Assert.Single(failures);
        Assert.Equal(name, failure.Scene);
        Assert.Equal(Path.Combine(TestHosts.ResourcesDirectory, "Scenes", name + ".json"), failure.FilePath);
        Assert.Equal(missing, failure.FileMissing);
        Assert.StartsWith(reason, failure.Reason, StringComparison.Ordinal);
        // The final period is trimmed so that the comparison does not depend on how the log
        // message punctuates the reason.
        Assert.Contains(failure.Reason.TrimEnd('.'), Assert.Single(host.Capture.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_where_a_scene_should_be_is_reported_as_a_damaged_scene_file()
    {
        using var assets = new TempAssets();
        // The file is well formed but holds a template, so FileMissing must be false and the
        // reason must name the wrong kind of content, not a parse error.
        var file = assets.Template("resources/Scenes/Panel.json", "Panel", "Child");
        var failures = new List<SceneLoadFailure>();
        assets.Host.Scenes.LoadFailed += failures.Add;

        Assert.False(assets.Host.Scenes.Load("Panel"));

        Assert.Equal(new[] { new SceneLoadFailure("Panel", file, false, "Scenes/Panel is not a scene") }, failures);
        Assert.Equal(new[] { "Scene 'Panel' could not be loaded: Scenes/Panel is not a scene" }, assets.Host.Capture.Messages(LogLevel.Error));
        Assert.Empty(assets.Host.Scene.Roots);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_frame_goes_on()
    {
        host.Scenes.LoadFailed += _ => throw new InvalidOperationException("listener fault");
        host.Scenes.LoadAsync("Nowhere");
        // A valid load is requested behind the failing one. Reaching First within the two frames
        // shows that the listener's exception stopped neither the frame nor the later request.
        host.Scenes.LoadAsync("First");

        host.StepFrames(2);

        Assert.Equal("InvalidOperationException: listener fault", Assert.Single(host.Capture.Messages(LogLevel.Exception)));
        Assert.Equal("First", host.Scenes.ActiveScene);
    }
}
