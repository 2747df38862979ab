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

    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "ResTxt/HeroConfig_txtpkg.bytes", "folder", "it is a folder, not a file" },
        { "ResTxt/HeroConfig_txtpkg.bytes", "link to an endless device", "it is empty or not a regular file" },
        { "ResTxt/HeroConfig_txtpkg.bytes", "link to nothing", "it is a link to something that does not exist" },
        { "ResTxt/HeroConfig_txtpkg.bytes", "link to itself", "it cannot be read: " },
        { "ResTxt/HeroConfig_txtpkg.bytes", "empty file", "it is empty or not a regular file" },
        { "ResTxt/HeroConfig_txtpkg.bytes", "file past the bound", "it holds 16777217 bytes, more than the 16777216 it may" },
        { "ResTxt/Notes_txtpkg.txt", "link to an endless device", "it is empty or not a regular file" },
        { "ResTxt/Notes_txtpkg.txt", "folder", "it is a folder, not a file" },
        { "Scenes/Boot.json", "folder", "it is a folder, not a file" },
        { "Scenes/Boot.json", "link to an endless device", "it is empty or not a regular file" },
        { "BuildResData/ResUI/UIPKG/LoadingUI_uipkg.json", "file past the bound", "it holds 16777217 bytes, more than the 16777216 it may" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_text_file_that_is_not_a_sane_regular_file_fails_to_load_with_its_name_and_the_reason(string file, string damage, string reason)
    {
        if (damage.StartsWith("link", StringComparison.Ordinal) && OperatingSystem.IsWindows())
        {
            return;
        }

        using var assets = new TempAssets();
        var full = Path.Combine(assets.Resources, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Damage(full, damage);
        var path = Path.ChangeExtension(file, null);

        var error = Assert.Throws<IOException>(() => assets.Host.Resources.Load(path));

        Assert.StartsWith(file + " cannot be loaded: " + reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(0, assets.Host.Resources.CachedCount);

        // Nothing of the failure is kept: once the file is mended it loads.
        if (Directory.Exists(full))
        {
            Directory.Delete(full);
        }
        else
        {
            File.Delete(full);
        }

        File.WriteAllText(full, file.EndsWith(".json", StringComparison.Ordinal) ? "{\"objects\": []}" : "ok");
        Assert.NotNull(assets.Host.Resources.Load(path));
    }

    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "empty file":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "file past the bound":
                // Sparse: the size is what counts, so the test writes almost nothing.
                using (var stream = File.Create(path))
                {
                    stream.SetLength(ResourceStore.MaxTextBytes + 1);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> LoadWeakly(ResourceStore store, string path) => new(store.Load(path)!);
}
