using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>
/// The client and resource version state: the stored bundle version list, the server's version
/// file, and the one-time preload of the shared assets and of the dependency list. Unpacking and
/// script reloading have nothing to do in this game.
/// </summary>
public class UpdateManager : Singleton<UpdateManager>
{
    /// <summary>Whether the scripts have been loaded.</summary>
    public static bool isRoadedLua;

    /// <summary>Whether an optional update may be suggested.</summary>
    public static bool isShowSuggestUpdata = true;

    /// <summary>The assets the preload requests when bundles are used, in this order; they are never released.</summary>
    public static readonly string[] PreloadNames =
    {
        "BlairMdITC_num_fontpkg",
        "bbbbb_atlaspkg",
        "aaaaa_atlaspkg",
        "Chinese_fontpkg",
        "SystemUseRender_texpkg",
    };

    /// <summary>Base address of the version file "version.txt".</summary>
    public string UpdateResUrl = string.Empty;

    /// <summary>Whether unpacking must be redone.</summary>
    public bool reUnzip;

    /// <summary>The stored bundle version list: name → checksum, in the list's order.</summary>
    public OrderedDictionary<string, string> localVersionData = new(StringComparer.Ordinal);

    /// <summary>The client's resource version.</summary>
    public int clientResVersion;

    /// <summary>The result of the last version check: 1 when the server's version file was read, 0 otherwise.</summary>
    public int clientRet;

    /// <summary>The server's resource version, from its version file.</summary>
    public int serverResVersion;

    /// <summary>Server address.</summary>
    public string serverUrl = string.Empty;

    /// <summary>Whether this is the first unpacking.</summary>
    public bool isFifstUnZip;

    /// <summary>Whether the preload has run.</summary>
    public bool bPreLoad;

    static UpdateManager() => GameStatics.OnReset(static () =>
    {
        isRoadedLua = false;
        isShowSuggestUpdata = true;
    });

    /// <summary>
    /// Runs once: with bundles in use, requests the shared fonts, atlases and render texture with no
    /// callback; then reads the dependency list in every case.
    /// </summary>
    public void preLoadResource()
    {
        if (bPreLoad)
        {
            return;
        }

        bPreLoad = true;
        if (ResourceManager.isUseBundle)
        {
            foreach (var name in PreloadNames)
            {
                ResourceManager.Instance.CreateResource(name, null, string.Empty, null);
            }
        }

        DependResourceManager.Instance.InitDependInfo();
    }

    /// <summary>
    /// Reads the server's version file, <see cref="UpdateResUrl"/> + "/version.txt", into
    /// <see cref="serverResVersion"/>; without a usable address the file has no answer and "backInfo"
    /// is logged as an error. A fetch that fails, or a file that is not a whole number, is reported
    /// through <see cref="checkErrorBack"/>, and so is one longer than <see cref="VersionFileMaxBytes"/>,
    /// which is never read further.
    /// </summary>
    public void NewCheckClientAndRes()
    {
        var url = UpdateResUrl.TrimEnd('/') + "/version.txt";
        if (!Uri.TryCreate(UpdateResUrl, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            UpdataDataManger.Instance.GetServerfile(url);
            Platform.Log.Error("backInfo");
            return;
        }

        clientRet = 0;
        HttpService.Singleton.Load(url, OnVersionFile, null, url, null, 0, VersionFileMaxBytes);
    }

    /// <summary>The most bytes the server's version file may have: a whole number and a line end fit many times over.</summary>
    public const int VersionFileMaxBytes = 4 * 1024;

    /// <summary>Logs a failed version check as an error.</summary>
    public void checkErrorBack(string info) => Platform.Log.Error("checkErrorBack=" + info);

    /// <summary>As <see cref="UpdataDataManger.saveLocalVersion"/>, on <see cref="localVersionData"/> and the file "Version/ResourceData.bytes".</summary>
    public void saveLocalVersion(string name, string md5)
    {
        localVersionData[name] = md5;
        FileUtils.SaveStringFile(FilePath.GetDataFilePath(GlobalVariable.Resource_AssetBundle_Info_Name, false), ChecksumList.Write(localVersionData));
    }

    /// <summary>Does nothing: bundles ship with the game.</summary>
    public void CheckResource(string url)
    {
    }

    /// <summary>Does nothing: nothing is packed.</summary>
    public void CheckResourceUnZip()
    {
    }

    /// <summary>Does nothing: <see cref="NewCheckClientAndRes"/> reads the version file.</summary>
    public void CheckClientAndRes()
    {
    }

    /// <summary>Does nothing.</summary>
    public void CheckBack(string info)
    {
    }

    /// <summary>Does nothing: new clients are not installed by the game.</summary>
    public void CheckOrDownLoadNewVersion()
    {
    }

    /// <summary>Does nothing: the data update fetches the files that change.</summary>
    public void CheckAssetBundleResourceFromServer()
    {
    }

    /// <summary>Does nothing.</summary>
    public void sendLoadingEvent(string tip, float progress)
    {
    }

    /// <summary>Does nothing.</summary>
    public void CheckClientWithServerAssetBundle(string serverPath)
    {
    }

    /// <summary>Does nothing: nothing is packed.</summary>
    public void DownLoadGZFile(object? data)
    {
    }

    /// <summary>Does nothing: nothing is packed.</summary>
    public void UnZipResource(bool isStringAssets)
    {
    }

    /// <summary>Does nothing.</summary>
    public void ResourceCheckOK()
    {
    }

    /// <summary>Does nothing: the game has no scripts.</summary>
    public void luaReloadBack()
    {
    }

    private void OnVersionFile(LoadHandle? www, object? param)
    {
        var url = UrlForLog.Redact(param as string);
        if (www is null || www.Error is not null)
        {
            checkErrorBack((www?.Error ?? "timed out") + ", " + url);
            return;
        }

        if (!int.TryParse(www.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var version))
        {
            checkErrorBack("the version file is not a whole number, " + url);
            return;
        }

        serverResVersion = version;
        clientRet = 1;
        Platform.Log.Info("Data update: the server's resource version is " + version);
    }
}
