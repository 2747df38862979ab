using Naoli.Engine;
using Naoli.Engine.Resources;
using Naoli.Engine.Storage;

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
/// <remarks>
/// Bounded against a hostile or broken server: the list is read up to <see cref="MaxListBytes"/>, one
/// check fetches at most <see cref="MaxFilesPerCheck"/> files (the rest on the next check), at most
/// <see cref="MaxConcurrentDownloads"/> at a time, each streamed to a temporary file beside its target
/// up to <see cref="MaxFileBytes"/> and ended after <see cref="DownloadTimeout"/> of real time. The
/// temporaries of an install that was stopped are removed at the next start.
/// </remarks>
public class UpdataDataManger : Singleton<UpdataDataManger>
{
    /// <summary>The stored setting that holds the update server's base address; unset in a shipped game.</summary>
    public const string UpdateUrlSetting = "UpdateURL";

    /// <summary>The most files one check fetches; a longer list is fetched over several checks.</summary>
    public const int MaxFilesPerCheck = 1000;

    /// <summary>How many downloads run at once.</summary>
    public const int MaxConcurrentDownloads = 4;

    /// <summary>The largest file the update installs by default.</summary>
    public const long DefaultMaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The largest server list the update reads.</summary>
    public const long MaxListBytes = 4L * 1024 * 1024;

    /// <summary>The largest file the update installs; a longer body ends its download.</summary>
    public long MaxFileBytes = DefaultMaxFileBytes;

    /// <summary>How long one transfer (the list or a file) may take, in real time, whatever the frame clock does.</summary>
    public TimeSpan DownloadTimeout = TimeSpan.FromSeconds(60);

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

    // Downloads waiting for a free slot, and those under way with their transfers.
    private readonly Queue<Download> waiting = new();
    private readonly List<(Download Download, LoadHandle Handle)> running = new();

    // Why each file failed in an earlier check of this run, so that fetching it again is logged as a retry.
    private readonly Dictionary<string, string> failures = new(StringComparer.Ordinal);

    private (LoadHandle Handle, string Url, string Path, string LocalData)? listFetch;
    private bool temporariesSwept;
    private bool checkOpen;
    private int installedCount;
    private int failedCount;

    /// <summary>Whether a check is fetching its list or files.</summary>
    public bool IsChecking => listFetch is not null || running.Count > 0 || waiting.Count > 0;

    /// <summary>How many downloads are under way now (never more than <see cref="MaxConcurrentDownloads"/>).</summary>
    public int RunningDownloads => running.Count;

    /// <summary>The most downloads that were under way at once since the run started.</summary>
    public int MostRunningDownloads { get; private set; }

    /// <summary>Number of checks that have ended (with or without an error), for those waiting on one.</summary>
    public int ChecksEnded { get; private set; }

    /// <summary>Files installed by the last check.</summary>
    public int InstalledCount => installedCount;

    /// <summary>Files of the last check that failed to download, did not match or could not be written.</summary>
    public int FailedCount => failedCount;

    /// <summary>Starts a check against the address in the stored settings, when one is set; nothing otherwise. The game calls it at start-up.</summary>
    public void StartConfiguredCheck()
    {
        RemoveStaleTemporaries();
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

        RemoveStaleTemporaries();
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
        var listUrl = FileUrl(md5File);
        Platform.Log.Info("Data update: checking " + UrlForLog.Redact(listUrl));
        var listTemporary = AtomicFile.TemporaryPathFor(listPath);
        listFetch = (Platform.Host.Loads.Download(listUrl, listTemporary, MaxListBytes, DownloadTimeout), listUrl, listTemporary, localdata);
        UpdateDownloads.Attach();
    }

    /// <summary>
    /// The frame step of a check (run by <see cref="UpdateDownloads"/>): takes the list when it has
    /// arrived, installs the files that have, and starts waiting downloads while a slot is free.
    /// </summary>
    public void Step()
    {
        if (listFetch is { } list && list.Handle.IsDone)
        {
            listFetch = null;
            OnServerList(list.Handle, list.Url, list.Path, list.LocalData);
        }

        for (var i = 0; i < running.Count; i++)
        {
            var (download, handle) = running[i];
            if (!handle.IsDone)
            {
                continue;
            }

            running.RemoveAt(i--);
            OnFileLoaded(download, handle);
        }

        while (running.Count < MaxConcurrentDownloads && waiting.TryDequeue(out var next))
        {
            var target = FilePath.GetDataFilePath(localres + next.Name, false);
            try
            {
                FileUtils.ensureFolder(target);
                var temporary = AtomicFile.TemporaryPathFor(target);
                running.Add((next with { Temporary = temporary }, Platform.Host.Loads.Download(FileUrl(next.Name), temporary, MaxFileBytes, DownloadTimeout)));
                MostRunningDownloads = Math.Max(MostRunningDownloads, running.Count);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Failed(next, "its folder could not be made: " + e.Message);
            }
        }

        if (running.Count == 0 && waiting.Count == 0 && checkOpen)
        {
            checkOpen = false;
            UpdataDataOK();
        }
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
        if (fileList.Count > MaxFilesPerCheck)
        {
            Platform.Log.Warning("Data update: the list names " + fileList.Count + " files to fetch; this check fetches the first " + MaxFilesPerCheck + " and the next check goes on");
        }

        foreach (var (name, checksum) in fileList.Take(MaxFilesPerCheck))
        {
            if (waiting.Any(d => d.Name == name) || running.Any(r => r.Download.Name == name))
            {
                continue;
            }

            if (failures.TryGetValue(name, out var reason))
            {
                Platform.Log.Info("Data update: retrying " + name + " (the last attempt failed: " + reason + ")");
            }

            waiting.Enqueue(new Download(name, checksum, string.Empty));
        }

        checkOpen = true;
        UpdateDownloads.Attach();
        Step();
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

    private void OnServerList(LoadHandle www, string listUrl, string listTemporary, string localdata)
    {
        string? serverdata = null;
        var error = www.Error;
        if (error is null)
        {
            try
            {
                serverdata = File.ReadAllText(listTemporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }

        DeleteQuietly(listTemporary);
        if (error is not null)
        {
            Platform.Log.Warning("Data update: the server list could not be fetched (" + error + "): " + UrlForLog.Redact(listUrl));
            CheckUpdataFile(string.Empty, localdata);
            ChecksEnded++;
            return;
        }

        CheckUpdataFile(serverdata, localdata);
        if (string.IsNullOrEmpty(serverdata))
        {
            ChecksEnded++;
        }
    }

    private void OnFileLoaded(Download download, LoadHandle www)
    {
        var reason = Install(download, www);
        DeleteQuietly(download.Temporary);
        if (reason is null)
        {
            installedCount++;
            failures.Remove(download.Name);
        }
        else
        {
            Failed(download, reason);
        }
    }

    private void Failed(Download download, string reason)
    {
        failedCount++;
        failures[download.Name] = reason;
        Platform.Log.Warning("Data update: " + download.Name + " was not installed (" + reason + "); the old file and the stored list are kept");
    }

    // Installs a downloaded file; the reason it was not installed, or none.
    private string? Install(Download download, LoadHandle www)
    {
        if (www.Error is { } error)
        {
            return www.TimedOut ? "the download timed out: " + error : "the download failed: " + error;
        }

        var actual = www.SavedMd5 ?? string.Empty;
        if (!string.Equals(actual, download.Checksum, StringComparison.OrdinalIgnoreCase))
        {
            return "its checksum is " + actual + ", the list says " + download.Checksum;
        }

        var path = FilePath.GetDataFilePath(localres + download.Name, false);
        try
        {
            AtomicFile.Replace(download.Temporary, path);

            // Recorded only once the file is in place: a list that cannot be written leaves the file to be fetched again.
            saveLocalVersion(download.Name, download.Checksum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it could not be written: " + e.Message;
        }

        Platform.Log.Info("Data update: installed " + download.Name + " (" + www.SavedLength + " bytes)");
        return null;
    }

    // Temporaries of downloads and list writes that a stopped program left under the update's folder; once a run.
    private void RemoveStaleTemporaries()
    {
        if (temporariesSwept)
        {
            return;
        }

        temporariesSwept = true;
        var folder = Path.GetDirectoryName(StoredListPath())!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        var removed = AtomicFile.RemoveStaleTemporariesUnder(folder);
        if (removed.Count > 0)
        {
            Platform.Log.Info("Data update: removed " + removed.Count + " temporary files a stopped install left");
        }
    }

    private static void DeleteQuietly(string path)
    {
        if (path.Length == 0)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed with the other temporaries at the next start.
        }
    }

    private sealed record Download(string Name, string Checksum, string Temporary);
}
