using System.IO.Compression;
using System.Text;
using Naoli.Engine.Resources;
using Naoli.Engine.Templates;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.UI;
using Naoli.Tools.BundleBuilder;

namespace Naoli.Engine.Tests.Resources;

public class AssetBundleTests
{
    [Fact]
    public void A_bundle_built_by_the_tool_gives_every_kind_of_asset_by_name()
    {
        using var assets = new TempAssets();
        var bundle = AssetBundle.Open(assets.Host, "Mixed_uipkg", BundleWriter.Build(WriteMixedAssets(assets), main: "Mixed_uipkg"));

        var panel = Assert.IsType<Template>(bundle.MainAsset);
        Assert.Equal("Mixed_uipkg", panel.Name);
        Assert.Equal(new[] { "Mixed_uipkg", "Map_scenepkg", "Table_txtpkg", "bg_texpkg", "Common_atlaspkg", "btn_soundpkg" }, bundle.AssetNames);
        Assert.Equal("Map_scenepkg", bundle.LoadAsset<SceneAsset>("Map_scenepkg")!.Name);
        Assert.Equal("row one", bundle.LoadAsset<TextAsset>("Table_txtpkg")!.Text);
        var texture = bundle.LoadAsset<Texture2D>("bg_texpkg")!;
        Assert.Equal(("bg_texpkg", 16, 8), (texture.Name, texture.Width, texture.Height));
        Assert.StartsWith(bundle.ExtractionFolder, texture.FilePath);
        var atlas = bundle.LoadAsset<Atlas>("Common_atlaspkg")!;
        Assert.Equal(32, atlas.Texture.Width);
        Assert.NotNull(atlas.GetSprite("white"));
        Assert.Equal(0.5f, bundle.LoadAsset<AudioClip>("btn_soundpkg")!.LengthSeconds, 4);
        Assert.Same(panel, bundle.LoadAsset("Mixed_uipkg"));
        Assert.Null(bundle.LoadAsset("nothing_uipkg"));

        var created = assets.Host.Scene.Instantiate(panel);
        Assert.NotNull(created.Find("title"));
    }

    [Fact]
    public void Unloading_with_the_loaded_objects_forgets_them_and_deletes_their_files()
    {
        using var assets = new TempAssets();
        var bundle = AssetBundle.Open(assets.Host, "Mixed_uipkg", BundleWriter.Build(WriteMixedAssets(assets)));
        var texture = bundle.LoadAsset<Texture2D>("bg_texpkg")!;

        bundle.Unload(true);

        Assert.True(bundle.IsUnloaded);
        Assert.Null(bundle.LoadAsset("bg_texpkg"));
        Assert.Null(bundle.MainAsset);
        Assert.False(File.Exists(texture.FilePath));
    }

    [Fact]
    public void Unloading_without_the_loaded_objects_keeps_them_usable()
    {
        using var assets = new TempAssets();
        var bundle = AssetBundle.Open(assets.Host, "Mixed_uipkg", BundleWriter.Build(WriteMixedAssets(assets)));
        var clip = bundle.LoadAsset<AudioClip>("btn_soundpkg")!;

        bundle.Unload(false);

        Assert.Null(bundle.LoadAsset("btn_soundpkg"));
        Assert.True(File.Exists(clip.FilePath));
        Assert.Equal(clip.LengthSeconds, AudioClip.FromWav("again", clip.FilePath).LengthSeconds);
    }

    [Fact]
    public void A_scene_in_a_loaded_bundle_loads_by_name_until_the_bundle_is_unloaded()
    {
        using var assets = new TempAssets();
        var bundle = AssetBundle.Open(assets.Host, "Map_scenepkg", BundleWriter.Build(WriteMixedAssets(assets), main: "Map_scenepkg"));

        Assert.True(assets.Host.Scenes.Load("Map_scenepkg"));
        Assert.NotNull(assets.Host.Scene.Find("ground"));

        bundle.Unload(true);
        Assert.False(assets.Host.Scenes.Load("Map_scenepkg"));
    }

    public static TheoryData<string, byte[]> BrokenBundles()
    {
        var good = ZipOf(("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"text\", \"files\": [\"a.txt\"]}]")), ("a.txt", "x"u8.ToArray()));
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "garbage", Encoding.ASCII.GetBytes("PK this is not really a zip archive") },
            { "no manifest", ZipOf(("a.txt", "x"u8.ToArray())) },
            { "manifest is not JSON", ZipOf(("bundle.json", "{oops"u8.ToArray())) },
            { "listed file missing", ZipOf(("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"text\", \"files\": [\"a.txt\"]}]"))) },
            { "unknown kind", ZipOf(("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"movie\", \"files\": [\"a.txt\"]}]")), ("a.txt", "x"u8.ToArray())) },
            { "main not listed", ZipOf(("bundle.json", Encoding.UTF8.GetBytes("{\"main\": \"b\", \"assets\": [{\"name\": \"a\", \"kind\": \"text\", \"files\": [\"a.txt\"]}]}")), ("a.txt", "x"u8.ToArray())) },
            { "file name climbing out", ZipOf(("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"texture\", \"files\": [\"../escape.png\"]}]")), ("../escape.png", "x"u8.ToArray())) },
            { "unlisted entry climbing out", ZipOf(("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"text\", \"files\": [\"a.txt\"]}]")), ("a.txt", "x"u8.ToArray()), ("../../escape.txt", "x"u8.ToArray())) },
            { "absolute entry", ZipOf(("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"text\", \"files\": [\"a.txt\"]}]")), ("a.txt", "x"u8.ToArray()), ("/tmp/escape.txt", "x"u8.ToArray())) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void A_broken_bundle_is_refused_with_its_reason_and_writes_nothing(string what, byte[] data)
    {
        using var assets = new TempAssets();

        var error = Assert.Throws<InvalidDataException>(() => AssetBundle.Open(assets.Host, "broken", data));

        Assert.Contains("'broken'", error.Message);
        Assert.False(File.Exists(Path.Combine(assets.Host.Folders.TemporaryCache, "escape.png")), what);
        Assert.False(Directory.Exists(Path.Combine(assets.Host.Folders.TemporaryCache, "bundles")), what);
    }

    [Fact]
    public void A_damaged_asset_is_logged_and_gives_nothing_while_the_rest_of_the_bundle_works()
    {
        using var assets = new TempAssets();
        var data = ZipOf(
            ("bundle.json", Manifest("[{\"name\": \"a\", \"kind\": \"template\", \"files\": [\"a.json\"]}, {\"name\": \"b\", \"kind\": \"text\", \"files\": [\"b.txt\"]}]")),
            ("a.json", "{\"name\": \"x\", \"colour\": 1}"u8.ToArray()),
            ("b.txt", "fine"u8.ToArray()));
        var bundle = AssetBundle.Open(assets.Host, "half", data);

        Assert.Null(bundle.LoadAsset("a"));
        Assert.Equal("fine", bundle.LoadAsset<TextAsset>("b")!.Text);
        Assert.Contains(assets.Host.Capture.Messages(Naoli.Engine.Logging.LogLevel.Error), m => m.StartsWith("Asset 'a' of the bundle 'half' could not be loaded: "));
    }

    [Fact]
    public void The_tool_writes_the_dependency_list_in_its_text_form_and_refuses_names_that_would_break_it()
    {
        var text = DependsList.Format(new (string, IReadOnlyList<string>)[]
        {
            ("PanelA_uipkg", new[] { "font1_fontpkg", "atlas1_atlaspkg" }),
            ("PanelB_uipkg", new[] { "atlas1_atlaspkg" }),
            ("PanelC_uipkg", Array.Empty<string>()),
        });

        Assert.Equal("PanelA_uipkg:font1_fontpkg#atlas1_atlaspkg$PanelB_uipkg:atlas1_atlaspkg$PanelC_uipkg", text);
        Assert.Throws<InvalidDataException>(() => DependsList.Format(new (string, IReadOnlyList<string>)[] { ("a$b", Array.Empty<string>()) }));
        Assert.Throws<InvalidDataException>(() => DependsList.Format(new (string, IReadOnlyList<string>)[] { ("a", new[] { "b:c" }) }));
    }

    private static IEnumerable<string> WriteMixedAssets(TempAssets assets)
    {
        yield return assets.Text("src/Mixed_uipkg.json", "{\"name\": \"Mixed\", \"children\": [{\"name\": \"title\"}]}");
        yield return assets.Text("src/Map_scenepkg.json", "{\"objects\": [{\"name\": \"ground\"}]}");
        yield return assets.Text("src/Table_txtpkg.bytes", "row one");
        yield return assets.Png("src/bg_texpkg.png", 16, 8);
        assets.Png("src/sheet.png", 32, 32);
        yield return assets.Text("src/Common_atlaspkg.atlas.json", "{\"texture\": \"sheet.png\", \"sprites\": [{\"name\": \"white\", \"x\": 0, \"y\": 0, \"width\": 4, \"height\": 4}]}");
        yield return assets.Wav("src/btn_soundpkg.wav");
    }

    private static byte[] Manifest(string assetsJson) => Encoding.UTF8.GetBytes("{\"main\": \"a\", \"assets\": " + assetsJson + "}");

    private static byte[] ZipOf(params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }

        return buffer.ToArray();
    }
}
