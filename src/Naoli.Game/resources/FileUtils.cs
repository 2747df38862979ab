using System.Text;
using Naoli.Engine;
using Naoli.Engine.Storage;

namespace Naoli.Game;

/// <summary>Whole-file operations on full paths: exists, delete, read and write as text or bytes.</summary>
public static class FileUtils
{
    private static readonly UTF8Encoding Utf8NoMark = new(false);

    /// <summary>Whether the file exists.</summary>
    public static bool FileExists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>Deletes the file if it exists.</summary>
    public static void DeleteFile(string? path)
    {
        if (FileExists(path))
        {
            File.Delete(path!);
        }
    }

    /// <summary>The whole file as UTF-8 text; the empty string (and a log line) when it is missing or cannot be read.</summary>
    public static string LoadStringFile(string? path)
    {
        if (!FileExists(path))
        {
            Platform.Log.Warning("LoadStringFile. Path Inexistent: " + path);
            return string.Empty;
        }

        try
        {
            return File.ReadAllText(path!, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error(" FileUtils  LoadStringFile " + e);
            return string.Empty;
        }
    }

    /// <summary>
    /// The whole file as bytes; none (and a log line) when it is missing or cannot be read. A read
    /// that fails part-way gives none, never the part that was read.
    /// </summary>
    public static byte[]? LoadByteFile(string? path)
    {
        if (!FileExists(path))
        {
            Platform.Log.Warning("LoadByteFile. Path Inexistent: " + path);
            return null;
        }

        try
        {
            using var stream = new FileStream(path!, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error(" FileUtils  LoadByteFile " + e);
            return null;
        }
    }

    /// <summary>Creates the folder part of <paramref name="path"/>, with every missing level; nothing for a null or empty path.</summary>
    public static void ensureFolder(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>Replaces the file's content with <paramref name="content"/> as UTF-8 without a byte-order mark.</summary>
    public static void SaveStringFile(string? path, string? content) => SaveFileByteArray(path, Utf8NoMark.GetBytes(content ?? string.Empty));

    /// <summary>
    /// Replaces the file's content with <paramref name="bytes"/>. The new content is written beside the
    /// file and then moved over it, so a crash never leaves a half-written file. An empty path is refused with an error.
    /// </summary>
    public static void SaveFileByteArray(string? path, byte[]? bytes)
    {
        if (string.IsNullOrEmpty(path))
        {
            Platform.Log.Error("FileUtils  SaveFileByteArray: no file path");
            return;
        }

        ensureFolder(path);
        AtomicFile.WriteAllBytes(path, bytes ?? Array.Empty<byte>());
    }
}
