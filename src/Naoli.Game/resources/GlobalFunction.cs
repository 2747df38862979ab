namespace Naoli.Game;

/// <summary>
/// Static helpers used across the game: the folders of each asset kind (here), and small utilities
/// for scene objects, parsing, settings and the device (in the other part of the class).
/// </summary>
public static partial class GlobalFunction
{
    // The types whose built-in resources sit below "BuildResData/": UI, Effect, Model, Texture, Font and Atlas, one bit per type value.
    private const int BuildResDataMask = 0x15064;

    // Indexed by type value 0..16.
    private static readonly string[] BuiltInFolders =
    {
        "ResTxt", "", "ResUI/UIPKG", "ResMusic", "ResSound", "ResEffect/EffectPKG", "ResModel/ModelPKG", "ResAni", "ResMap/MapPKG",
        "ResIcon", "", "Version", "ResUI/Texture", "ResMovie", "Resfont", "", "ResUI/Atlas",
    };

    private static readonly string[] BundleFolders =
    {
        "ResTxt/", "ResLua/", "ResBundle/", "", "ResBundle/", "ResBundle/", "ResBundle/", "ResBundle/", "ResBundle/",
        "ResBundle/", "", "", "ResBundle/", "", "ResBundle/", "", "ResBundle/",
    };

    private static readonly string[] BundleSuffixes =
    {
        ".bytes", ".assetBundle", ".assetBundle", "", ".assetBundle", ".assetBundle", ".assetBundle", ".assetBundle", ".scene3d",
        ".assetBundle", "", "", ".assetBundle", "", ".assetBundle", ".assetBundle", ".assetBundle",
    };

    /// <summary>The kind's folder among the built-in resources ("ResSound", "ResUI/UIPKG", "Resfont", …), or the empty string.</summary>
    public static string GetResourcePath(EAssetType eType) => Lookup(BuiltInFolders, eType);

    /// <summary>The kind's folder for asset-bundle files ("ResBundle/", "ResTxt/", "ResLua/"), or the empty string.</summary>
    public static string GetAssetDocumentPath(EAssetType eType) => Lookup(BundleFolders, eType);

    /// <summary>The kind's asset-bundle file suffix (".assetBundle", ".scene3d", ".bytes"), or the empty string.</summary>
    public static string GetResourceSuffix(EAssetType eType) => Lookup(BundleSuffixes, eType);

    /// <summary>
    /// The built-in resource path of an asset: its kind's folder, "/" and the full name, below
    /// "BuildResData/" for the kinds kept there ("BuildResData/Resfont/Chinese_fontpkg", "ResSound/btn_soundpkg").
    /// </summary>
    internal static string GetBuiltInPath(EAssetType eType, string strAssetName)
    {
        var value = (int)eType;
        var underBuildResData = value is >= 0 and <= 16 && ((BuildResDataMask >> value) & 1) != 0;
        return (underBuildResData ? "BuildResData/" : string.Empty) + GetResourcePath(eType) + "/" + strAssetName;
    }

    private static string Lookup(string[] table, EAssetType type) => (int)type >= 0 && (int)type < table.Length ? table[(int)type] : string.Empty;
}
