using System.Security.Cryptography;
using Naoli.Engine;
using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>
/// The data update. A check reads the checksum list stored under the persistent data folder
/// (<see cref="localres"/> + <see cref="md5File"/>), fetches the update server's list through
/// <see cref="HttpService"/>, works out which files need fetching, and downloads each of them. A
/// downloaded file is installed only when its MD5 matches the list: it is written atomically at
/// <see cref="localres"/> + name, where the asset loader looks first, and only then recorded in the
/// stored list. A download that fails or does not match changes nothing, so the next check fetches
/// it again. Without an update address the check ends at once with its error message.
/// </summary>
public class UpdataDataManger : Singleton<UpdataDataManger>
{
    /// <summary>The stored setting that holds the update server's base address; unset in a shipped game.</summary>
    public const string UpdateUrlSetting = "UpdateURL";

    /// <summary>Base address of the update server, as the check was given it.</summary>
    public string? UpdateURL;

    /// <summary>Folder of the stored list and of updatable files, under the persistent data folder.</summary>
    public string localres = "ResTxt/";

    /// <summary>Name of the checksum list, stored and on the server.</summary>
    public string md5File = "md5_list.txt";

    /// <summary>The stored list: name → checksum, in the list's order.</summary>
    public OrderedDictionary<string, string> localVersionData = new(StringComparer.Ordinal);

    /// <summary>The files to fetch: name → checksum.</summary>
    public OrderedDictionary<string, string> updateVersionData = new(StringComparer.Ordinal);

    /// <summary>Script names to reload: the names that ended in ".lua", without it.</summary>
    public List<string> updateDataNameList = new();

    /// <summary>Number of files to fetch.</summary>
    public int maxDataNum;

    // Downloads under way, by the URL they were asked for with.
    private readonly Dictionary<string, Download> downloads = new(StringComparer.Ordinal);

    // Why each file failed in an earlier check of this run, so that fetching it again is logged as a retry.
    private readonly Dictionary<string, string> failures = new(StringComparer.Ordinal);

    private bool fetchingList;
    private int installedCount;
    private int failedCount;

    /// <summary>Whether a check is fetching its list or files.</summary>
    public bool IsChecking => fetchingList || downloads.Count > 0;

    /// <summary>Number of checks that have ended (with or without an error), for those waiting on one.</summary>
    public int ChecksEnded { get; private set; }

    /// <summary>Files installed by the last check.</summary>
    public int InstalledCount => installedCount;

    /// <summary>Files of the last check that failed to download, did not match or could not be written.</summary>
    public int FailedCount => failedCount;

    /// <summary>Starts a check against the address in the stored settings, when one is set; nothing otherwise. The game calls it at start-up.</summary>
    public void StartConfiguredCheck()
    {
        var address = Platform.Host.StoredSettings.GetString(UpdateUrlSetting).Trim();
        if (address.Length > 0)
        {
            StartCheckDataUpdate(address);
        }
    }

    /// <summary>
    /// Starts a check against the server at <paramref name="URL"/>: reads the stored list (creating its
    /// folder when it is missing) and fetches the server's list. Without a usable HTTP address the
    /// server list is empty and the check ends at once with its error message.
    /// </summary>
    public void StartCheckDataUpdate(string? URL)
    {
        if (IsChecking)
        {
            Platform.Log.Warning("Data update: a check is already running; " + UrlForLog.Redact(URL) + " is not checked");
            return;
        }

        UpdateURL = URL;
        installedCount = 0;
        failedCount = 0;
        var listPath = StoredListPath();
        string localdata;
        if (FileUtils.FileExists(listPath))
        {
            localdata = FileUtils.LoadStringFile(listPath);
        }
        else
        {
            FileUtils.ensureFolder(listPath);
            localdata = string.Empty;
        }

        if (!IsHttpAddress(URL))
        {
            if (!string.IsNullOrEmpty(URL))
            {
                Platform.Log.Warning("Data update: the update address is not an http or https URL: " + UrlForLog.Redact(URL));
            }

            CheckUpdataFile(GetServerfile(URL + "/" + md5File), localdata);
            ChecksEnded++;
            return;
        }

        UpdateManager.Instance.UpdateResUrl = URL!;
        UpdateManager.Instance.NewCheckClientAndRes();
        fetchingList = true;
        var listUrl = FileUrl(md5File);
        Platform.Log.Info("Data update: checking " + UrlForLog.Redact(listUrl));
        HttpService.Singleton.Load(listUrl, (www, _) => OnServerList(www, listUrl, localdata), null, 0);
    }

    /// <summary>
    /// Compares the server's list with the stored one and starts the downloads of the files to fetch.
    /// With no stored list every server record is fetched; otherwise a ".bytes" file is considered only
    /// when it is one of the configuration tables, and a file present with the stored checksum is skipped.
    /// A name that would leave the data folder, or that names the stored list itself, is refused.
    /// </summary>
    public void CheckUpdataFile(string? serverdata, string? localdata)
    {
        if (string.IsNullOrEmpty(serverdata))
        {
            Platform.Log.Error(" httperror   url=" + UrlForLog.Redact(UpdateURL));
            return;
        }

        updateVersionData.Clear();
        localVersionData.Clear();
        if (string.IsNullOrEmpty(localdata))
        {
            foreach (var (name, checksum) in ChecksumList.Read(serverdata, "the server list", allowExtraParts: false))
            {
                if (MayInstall(name))
                {
                    updateVersionData.Add(name, checksum);
                }
            }
        }
        else
        {
            foreach (var (name, checksum) in ChecksumList.Read(localdata, "the stored list", allowExtraParts: true))
            {
                localVersionData.Add(name, checksum);
            }

            foreach (var (name, checksum) in ChecksumList.Read(serverdata, "the server list", allowExtraParts: true))
            {
                if (!IsConsidered(name) || !MayInstall(name))
                {
                    continue;
                }

                var upToDate = FileUtils.FileExists(FilePath.GetDataFilePath(localres + name, false))
                    && localVersionData.TryGetValue(name, out var stored) && stored == checksum;
                if (!upToDate)
                {
                    updateVersionData.Add(name, checksum);
                }
            }
        }

        maxDataNum = updateVersionData.Count;
        updateDataNameList.Clear();
        foreach (var name in updateVersionData.Keys)
        {
            if (name.EndsWith(".lua", StringComparison.Ordinal))
            {
                updateDataNameList.Add(name[..^".lua".Length]);
            }
        }

        DownLoadData(updateVersionData);
    }

    /// <summary>The synchronous fetch of a server file, which has no answer on the frame loop: the empty string. Checks fetch through <see cref="HttpService"/>.</summary>
    public string GetServerfile(string url) => string.Empty;

    /// <summary>
    /// Records one installed file: its checksum replaces the stored one (a name keeps its first
    /// position) or is added, and the whole list replaces the stored list file.
    /// </summary>
    public void saveLocalVersion(string name, string md5)
    {
        localVersionData[name] = md5;
        FileUtils.SaveStringFile(StoredListPath(), ChecksumList.Write(localVersionData));
    }

    /// <summary>Downloads every listed file from the update server; nothing without a usable address.</summary>
    public void DownLoadData(OrderedDictionary<string, string> fileList)
    {
        if (!IsHttpAddress(UpdateURL))
        {
            return;
        }

        Platform.Log.Info("Data update: " + fileList.Count + " files to fetch");
        foreach (var (name, checksum) in fileList)
        {
            var url = FileUrl(name);
            if (downloads.ContainsKey(url))
            {
                continue;
            }

            if (failures.TryGetValue(name, out var reason))
            {
                Platform.Log.Info("Data update: retrying " + name + " (the last attempt failed: " + reason + ")");
            }

            downloads.Add(url, new Download(name, checksum));
            HttpService.Singleton.Load(url, OnFileLoaded, null, 0);
        }

        if (downloads.Count == 0)
        {
            UpdataDataOK();
        }
    }

    /// <summary>The end of a check: its summary in the log.</summary>
    public void UpdataDataOK()
    {
        ChecksEnded++;
        if (failedCount == 0)
        {
            Platform.Log.Info("Data update: done, " + installedCount + " of " + maxDataNum + " files installed");
        }
        else
        {
            Platform.Log.Warning("Data update: " + failedCount + " of " + maxDataNum + " files failed and are fetched again on the next check; " + installedCount + " installed");
        }
    }

    /// <summary>Does nothing: the data update shows no progress of its own.</summary>
    public void sendLoadingEvent(string tip, float progress)
    {
    }

    private static bool IsHttpAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    // A ".bytes" file is one of the configuration tables or nothing the update touches.
    private static bool IsConsidered(string name)
    {
        if (!name.Contains(".bytes", StringComparison.Ordinal))
        {
            return true;
        }

        return Array.IndexOf(DataManager.TXT_NAME_ARRAY, name[..name.IndexOf('.')]) >= 0;
    }

    private string StoredListPath() => FilePath.GetDataFilePath(localres + md5File, false);

    private string FileUrl(string name) =>
        UpdateURL!.TrimEnd('/') + "/" + string.Join("/", name.Split('/').Select(Uri.EscapeDataString));

    private bool MayInstall(string name)
    {
        if (!FilePath.StaysInside(name) || name.EndsWith('/') || name.Contains('\\', StringComparison.Ordinal) || name.Contains('\0', StringComparison.Ordinal))
        {
            Platform.Log.Warning("Data update: refused a file name that leaves the data folder: " + name);
            return false;
        }

        if (name == md5File)
        {
            Platform.Log.Warning("Data update: refused a file that would replace the stored checksum list: " + name);
            return false;
        }

        return true;
    }

    private void OnServerList(LoadHandle? www, string listUrl, string localdata)
    {
        fetchingList = false;
        var error = www is null ? "timed out" : www.Error;
        if (error is not null)
        {
            Platform.Log.Warning("Data update: the server list could not be fetched (" + error + "): " + UrlForLog.Redact(listUrl));
            CheckUpdataFile(string.Empty, localdata);
            ChecksEnded++;
            return;
        }

        var serverdata = www!.Text;
        CheckUpdataFile(serverdata, localdata);
        if (string.IsNullOrEmpty(serverdata))
        {
            ChecksEnded++;
        }
    }

    private void OnFileLoaded(LoadHandle? www, object? param)
    {
        var url = www?.Url ?? param as string ?? string.Empty;
        if (!downloads.Remove(url, out var download))
        {
            return;
        }

        var reason = Install(download, www);
        if (reason is null)
        {
            installedCount++;
            failures.Remove(download.Name);
        }
        else
        {
            failedCount++;
            failures[download.Name] = reason;
            Platform.Log.Warning("Data update: " + download.Name + " was not installed (" + reason + "); the old file and the stored list are kept");
        }

        if (downloads.Count == 0)
        {
            UpdataDataOK();
        }
    }

    // Installs a downloaded file; the reason it was not installed, or none.
    private string? Install(Download download, LoadHandle? www)
    {
        if (www is null)
        {
            return "the download timed out";
        }

        if (www.Error is { } error || www.Bytes is not { } bytes)
        {
            return "the download failed: " + (www.Error ?? "no bytes");
        }

        var actual = Convert.ToHexStringLower(MD5.HashData(bytes));
        if (!string.Equals(actual, download.Checksum, StringComparison.OrdinalIgnoreCase))
        {
            return "its checksum is " + actual + ", the list says " + download.Checksum;
        }

        var path = FilePath.GetDataFilePath(localres + download.Name, false);
        try
        {
            FileUtils.SaveFileByteArray(path, bytes);

            // Recorded only once the file is in place: a list that cannot be written leaves the file to be fetched again.
            saveLocalVersion(download.Name, download.Checksum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it could not be written: " + e.Message;
        }

        Platform.Log.Info("Data update: installed " + download.Name + " (" + bytes.Length + " bytes)");
        return null;
    }

    private sealed record Download(string Name, string Checksum);
}
