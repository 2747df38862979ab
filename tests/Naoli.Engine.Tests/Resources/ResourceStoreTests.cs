using System.Runtime.CompilerServices;
using Naoli.Engine.Resources;
using Naoli.Engine.Templates;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.Resources;

public class ResourceStoreTests
{
    [Fact]
    public void Every_kind_of_resource_is_named_after_the_last_segment_of_its_path()
    {
        using var assets = new TempAssets();
        assets.Template("resources/BuildResData/ResUI/UIPKG/LoadingUI_uipkg.json", "LoadingUI");
        assets.Text("resources/Scenes/Test.json", "{\"objects\": []}");
        assets.Text("resources/ResTxt/ItemConfig_txtpkg.bytes", "abc");
        assets.Text("resources/ResTxt/Notes_txtpkg.txt", "abc");
        assets.Png("resources/BuildResData/ResUI/Texture/bg_texpkg.png", 4, 2);
        assets.Png("resources/BuildResData/ResUI/Atlas/sheet.png", 8, 8);
        assets.Text("resources/BuildResData/ResUI/Atlas/Common_atlaspkg.atlas.json", "{\"texture\": \"sheet.png\", \"sprites\": []}");
        assets.Wav("resources/ResSound/btn_soundpkg.wav");
        var store = assets.Host.Resources;

        Assert.Equal("LoadingUI_uipkg", store.Load<Template>("BuildResData/ResUI/UIPKG/LoadingUI_uipkg")!.Name);
        Assert.Equal("Test", store.Load<SceneAsset>("Scenes/Test")!.Name);
        Assert.Equal("ItemConfig_txtpkg", store.Load<TextAsset>("ResTxt/ItemConfig_txtpkg")!.Name);
        Assert.Equal("Notes_txtpkg", store.Load<TextAsset>("/ResTxt/Notes_txtpkg")!.Name);
        Assert.Equal("bg_texpkg", store.Load<Texture2D>("BuildResData/ResUI/Texture/bg_texpkg")!.Name);
        Assert.Equal("Common_atlaspkg", store.Load<Atlas>("BuildResData/ResUI/Atlas/Common_atlaspkg")!.Name);
        Assert.Equal("btn_soundpkg", store.Load<AudioClip>("ResSound/btn_soundpkg")!.Name);
    }

    [Fact]
    public void Unloading_unused_resources_keeps_the_pinned_ones()
    {
        using var assets = new TempAssets();
        assets.Text("resources/ResTxt/a.bytes", "a");
        assets.Text("resources/ResTxt/b.bytes", "b");
        var store = assets.Host.Resources;
        var pinned = store.Load("ResTxt/a");
        store.Load("ResTxt/b");
        store.Pin("ResTxt/a");
        store.Pin("/ResTxt/a");
        store.Unpin("ResTxt/a");

        Assert.Equal(1, store.UnloadUnused());

        Assert.Equal(1, store.CachedCount);
        Assert.True(store.IsPinned("ResTxt/a"));
        Assert.Same(pinned, store.Load("ResTxt/a"));
        store.Unpin("ResTxt/a");
        Assert.False(store.IsPinned("ResTxt/a"));
        Assert.Equal(1, store.UnloadUnused());
        Assert.Equal(0, store.CachedCount);
    }

    [Fact]
    public void An_unused_resource_still_referenced_elsewhere_is_handed_out_again_and_a_forgotten_one_is_read_anew()
    {
        using var assets = new TempAssets();
        assets.Text("resources/ResTxt/kept.bytes", "k");
        assets.Text("resources/ResTxt/lost.bytes", "l");
        var store = assets.Host.Resources;
        var kept = store.Load("ResTxt/kept");
        var lost = LoadWeakly(store, "ResTxt/lost");

        store.UnloadUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Same(kept, store.Load("ResTxt/kept"));
        Assert.False(lost.TryGetTarget(out _));
        Assert.Equal("l", store.Load<TextAsset>("ResTxt/lost")!.Text);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> LoadWeakly(ResourceStore store, string path) => new(store.Load(path)!);
}
