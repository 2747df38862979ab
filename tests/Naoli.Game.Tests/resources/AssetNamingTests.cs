using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class AssetNamingTests
{
    [Theory]
    [InlineData(null, EAssetType.Max)]
    [InlineData("", EAssetType.Max)]
    [InlineData("LoadingUI", EAssetType.Max)]
    [InlineData("btn_SOUNDPKG", EAssetType.Sound)]
    [InlineData("LoadingUI_UIPKG", EAssetType.UI)]
    [InlineData("a_b_uipkg", EAssetType.UI)]
    [InlineData("a_uipkg_old", EAssetType.Max)]
    [InlineData("Chinese_fontpkg", EAssetType.Font)]
    [InlineData("ItemConfig_txtpkg", EAssetType.Txt)]
    [InlineData("bbbbb_atlaspkg", EAssetType.Atlas)]
    [InlineData("SystemUseRender_texpkg", EAssetType.Texture)]
    [InlineData("x_versionpkg", EAssetType.Version)]
    [InlineData("trailing_", EAssetType.Max)]
    [InlineData("uipkg", EAssetType.Max)]
    public void The_last_underscore_gives_the_kind(string? name, EAssetType expected) =>
        Assert.Equal(expected, FilePath.GetAssetType(name));

    [Theory]
    [InlineData("Chinese_fontpkg", "BuildResData/Resfont/Chinese_fontpkg")]
    [InlineData("btn_soundpkg", "ResSound/btn_soundpkg")]
    [InlineData("LoadingUI_uipkg", "BuildResData/ResUI/UIPKG/LoadingUI_uipkg")]
    [InlineData("Common_atlaspkg", "BuildResData/ResUI/Atlas/Common_atlaspkg")]
    [InlineData("ItemConfig_txtpkg", "ResTxt/ItemConfig_txtpkg")]
    [InlineData("main_luapkg", "/main_luapkg")]
    [InlineData("Arena_scenepkg", "ResMap/MapPKG/Arena_scenepkg")]
    public void A_missing_built_in_asset_is_looked_for_at_its_kinds_path(string name, string path)
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal(0, ResourceManager.Instance.CreateResource(name, null, null, null));

        Assert.Contains(path + ": Load resource error!!!", run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Data_files_live_below_android_in_the_persistent_folder_or_in_the_streaming_assets()
    {
        using var run = ResourceRun.Fresh();
        var folders = run.Host.Folders;

        Assert.Equal(folders.PersistentData + "/android/gamedata", FilePath.GetDataFilePath("gamedata", false));
        Assert.Equal(folders.StreamingAssets + "/gamedata", FilePath.GetDataFilePath("gamedata", true));
        Assert.Equal(folders.PersistentData + "/android/ResBundle/Depends.assetBundle", FilePath.GetDataFilePath(GlobalVariable.Resource_AssetBundle_Depends_Name, false));
    }

    [Theory]
    [InlineData("../gamedata")]
    [InlineData("ResBundle/../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ResTxt\\..\\..\\x")]
    public void A_data_file_name_that_leaves_its_folder_is_refused(string name)
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal(string.Empty, FilePath.GetDataFilePath(name, false));
        Assert.Equal(string.Empty, FilePath.GetDataFilePath(name, true));
        Assert.Contains("GetDataFilePath refused a file name that leaves its folder: " + name, run.Host.Capture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(EAssetType.UI, "UI", "ResUI", "UIPKG/", "", "ResUI/UIPKG", "ResBundle/", ".assetBundle")]
    [InlineData(EAssetType.Scene, "Map", "ResMap", "MapPKG/", "resScene/", "ResMap/MapPKG", "ResBundle/", ".scene3d")]
    [InlineData(EAssetType.Txt, "Txt", "ResTxt", "", "resTxt/", "ResTxt", "ResTxt/", ".bytes")]
    [InlineData(EAssetType.Lua, "", "", "", "", "", "ResLua/", ".assetBundle")]
    [InlineData(EAssetType.Font, "", "ResFont", "", "", "Resfont", "ResBundle/", ".assetBundle")]
    [InlineData(EAssetType.Texture, "Texture", "ResUI/Texture", "", "Texture_5th/", "ResUI/Texture", "ResBundle/", ".assetBundle")]
    [InlineData(EAssetType.Movie, "", "ResMovie", "", "resBundle/", "ResMovie", "", "")]
    [InlineData(EAssetType.Other, "", "", "", "", "", "", ".assetBundle")]
    [InlineData(EAssetType.Max, "", "", "", "", "", "", "")]
    [InlineData((EAssetType)(-1), "", "", "", "", "", "", "")]
    public void Each_kind_has_its_folders(EAssetType type, string typeName, string first, string second, string document, string builtIn, string bundleFolder, string bundleSuffix)
    {
        Assert.Equal(typeName, FilePath.GetAssetTypeName(type));
        Assert.Equal(first, FilePath.GetResourceFirstPath(type));
        Assert.Equal(second, FilePath.GetResourceSecPath(type));
        Assert.Equal(document, FilePath.GetDocumentResource(type));
        Assert.Equal(typeName + "/", FilePath.GetBuildPath(type));
        Assert.Equal(builtIn, GlobalFunction.GetResourcePath(type));
        Assert.Equal(bundleFolder, GlobalFunction.GetAssetDocumentPath(type));
        Assert.Equal(bundleSuffix, GlobalFunction.GetResourceSuffix(type));
    }

    [Fact]
    public void The_build_path_of_an_asset_joins_its_two_build_folders()
    {
        Assert.Equal("ResUI/UIPKG/LoadingUI_uipkg", FilePath.GetResourcePath("LoadingUI_uipkg"));
        Assert.Equal("ResSound/btn_soundpkg", FilePath.GetResourcePath("btn_soundpkg"));
        Assert.Equal("/plain", FilePath.GetResourcePath("plain"));
    }

    [Fact]
    public void Desktop_install_and_save_paths_lie_in_the_apps_data_folder()
    {
        using var run = ResourceRun.Fresh();
        var data = run.Root;

        Assert.Equal(data, FilePath.getDatePath());
        Assert.Equal("file://" + data + "/Resources/ResTxt/", FilePath.GetInstallPath(EAssetType.UI));
        Assert.Equal("file://" + data + "/StreamingAssets/Web/", FilePath.GetSavePath(true));
        Assert.Equal(data + "/StreamingAssets/Web/Sound/", FilePath.GetSavePath(EAssetType.Sound, false));
    }
}
