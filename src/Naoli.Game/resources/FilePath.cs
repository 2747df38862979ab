using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The naming rules of assets: the kind an asset name's suffix gives, where on-disk data files live,
/// and the build-layout folders of each kind.
/// </summary>
public static class FilePath
{
    /// <summary>Not read by any operation.</summary>
    public const string ResourcePath = "";

    /// <summary>Not read by any operation.</summary>
    public const string IOS_RelativePath = "/StreamingAssets/iOS";

    /// <summary>Not read by any operation.</summary>
    public const string Android_RelativePath = "/StreamingAssets/Android";

    /// <summary>Not read by any operation.</summary>
    public const string Desktop_RelativePath = "/StreamingAssets/Web";

    private static readonly (string Suffix, EAssetType Type)[] Suffixes =
    {
        ("_txtpkg", EAssetType.Txt),
        ("_luapkg", EAssetType.Lua),
        ("_uipkg", EAssetType.UI),
        ("_musicpkg", EAssetType.Music),
        ("_soundpkg", EAssetType.Sound),
        ("_effectpkg", EAssetType.Effect),
        ("_modelpkg", EAssetType.Model),
        ("_anipkg", EAssetType.Animation),
        ("_scenepkg", EAssetType.Scene),
        ("_iconpkg", EAssetType.Icon),
        ("_versionpkg", EAssetType.Version),
        ("_texpkg", EAssetType.Texture),
        ("_moviepkg", EAssetType.Movie),
        ("_fontpkg", EAssetType.Font),
        ("_atlaspkg", EAssetType.Atlas),
    };

    // Indexed by type value 0..16: type name, first and second build folder, document folder.
    private static readonly string[] TypeNames =
        { "Txt", "", "UI", "Music", "Sound", "Effect", "Model", "Animation", "Map", "Icon", "", "Version", "Texture", "", "", "", "" };

    private static readonly string[] FirstPaths =
        { "ResTxt", "", "ResUI", "ResMusic", "ResSound", "ResEffect", "ResModel", "ResAni", "ResMap", "ResIcon", "", "Version", "ResUI/Texture", "ResMovie", "ResFont", "", "" };

    private static readonly string[] SecondPaths =
        { "", "", "UIPKG/", "", "", "EffectPKG/", "ModelPKG/", "", "MapPKG/", "", "", "Version/", "", "", "", "", "" };

    private static readonly string[] DocumentPaths =
        { "resTxt/", "", "", "", "", "resScene/", "resScene/", "resScene/", "resScene/", "resIcon/", "", "", "Texture_5th/", "resBundle/", "", "", "" };

    /// <summary>
    /// The kind of an asset name: the part from the last underscore on, compared without regard to
    /// case, against the known suffixes. Null, empty, no underscore or an unknown suffix give <see cref="EAssetType.Max"/>.
    /// </summary>
    public static EAssetType GetAssetType(string? strName)
    {
        if (string.IsNullOrEmpty(strName))
        {
            return EAssetType.Max;
        }

        var underscore = strName.LastIndexOf('_');
        if (underscore < 0)
        {
            return EAssetType.Max;
        }

        var suffix = strName.AsSpan(underscore);
        foreach (var (known, type) in Suffixes)
        {
            if (SameLowerCase(suffix, known))
            {
                return type;
            }
        }

        return EAssetType.Max;
    }

    /// <summary>
    /// Where an on-disk data file lives: the persistent data folder + "/android/" + <paramref name="fileName"/>,
    /// or with <paramref name="isReadStreamingAssets"/> the streaming-assets folder + "/" + <paramref name="fileName"/>.
    /// The name may hold sub-folders; a name that would lead out of the folder (rooted, or with a ".."
    /// segment) is refused with an error and gives the empty string.
    /// </summary>
    public static string GetDataFilePath(string? fileName, bool isReadStreamingAssets)
    {
        fileName ??= string.Empty;
        if (!StaysInside(fileName))
        {
            Platform.Log.Error("GetDataFilePath refused a file name that leaves its folder: " + fileName);
            return string.Empty;
        }

        var folders = Platform.Host.Folders;
        return isReadStreamingAssets
            ? folders.StreamingAssets + "/" + fileName
            : folders.PersistentData + "/android/" + fileName;
    }

    /// <summary>The build-layout path of an asset: first folder + "/" + second folder + name ("ResUI/UIPKG/LoadingUI_uipkg").</summary>
    public static string GetResourcePath(string szResName)
    {
        var type = GetAssetType(szResName);
        return GetResourceFirstPath(type) + "/" + GetResourceSecPath(type) + szResName;
    }

    /// <summary>The kind's name in the build layout ("UI", "Map", …), or the empty string.</summary>
    public static string GetAssetTypeName(EAssetType eType) => Lookup(TypeNames, eType);

    /// <summary>The kind's first build folder ("ResUI", "ResTxt", …), or the empty string.</summary>
    public static string GetResourceFirstPath(EAssetType eType) => Lookup(FirstPaths, eType);

    /// <summary>The kind's second build folder ("UIPKG/", …), or the empty string.</summary>
    public static string GetResourceSecPath(EAssetType eType) => Lookup(SecondPaths, eType);

    /// <summary>The kind's document folder ("resTxt/", "resScene/", …), or the empty string.</summary>
    public static string GetDocumentResource(EAssetType eType) => Lookup(DocumentPaths, eType);

    /// <summary>The kind's build folder: its type name and "/".</summary>
    public static string GetBuildPath(EAssetType eType) => GetAssetTypeName(eType) + "/";

    /// <summary>The root build folder: the empty string.</summary>
    public static string GetBuildPath() => string.Empty;

    /// <summary>
    /// Where installed text resources are read from as a URL. On the desktop, the build's own
    /// "Resources/ResTxt/" folder inside the app's data folder, whatever the kind.
    /// </summary>
    public static string GetInstallPath(EAssetType eType) => "file://" + getDatePath() + "/Resources/ResTxt/";

    /// <summary>The folder downloaded data is saved under on the desktop: the app's data folder + "/StreamingAssets/Web/", as a "file://" URL with <paramref name="bWWW"/>.</summary>
    public static string GetSavePath(bool bWWW) => (bWWW ? "file://" : string.Empty) + getDatePath() + Desktop_RelativePath + "/";

    /// <summary><see cref="GetSavePath(bool)"/> followed by the kind's type name and "/".</summary>
    public static string GetSavePath(EAssetType eType, bool bWWW) => GetSavePath(bWWW) + GetAssetTypeName(eType) + "/";

    /// <summary>The app's data folder: the folder that holds the built-in resources and the streaming assets.</summary>
    public static string getDatePath() => Path.GetDirectoryName(Platform.Host.Folders.BuiltInResources) ?? string.Empty;

    /// <summary>Whether a relative file name stays inside the folder it is appended to.</summary>
    internal static bool StaysInside(string fileName)
    {
        if (fileName.Length == 0)
        {
            return true;
        }

        if (fileName[0] is '/' or '\\' || Path.IsPathRooted(fileName))
        {
            return false;
        }

        foreach (var segment in fileName.Split('/', '\\'))
        {
            if (segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    private static string Lookup(string[] table, EAssetType type) => (int)type >= 0 && (int)type < table.Length ? table[(int)type] : string.Empty;

    private static bool SameLowerCase(ReadOnlySpan<char> text, string lowerCase)
    {
        if (text.Length != lowerCase.Length)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (char.ToLowerInvariant(text[i]) != lowerCase[i])
            {
                return false;
            }
        }

        return true;
    }
}
