namespace Naoli.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file behind: write a temporary file, then rename it over the target.</summary>
public static class AtomicFile
{
    private const string TemporaryExtension = ".tmp";
    private const int TemporaryTagLength = 8;

    /// <summary>
    /// Replaces the contents of <paramref name="path"/> with <paramref name="bytes"/>: the bytes go to
    /// ".name.xxxxxxxx.tmp" beside it, reach the disk, and the temporary file is renamed over the target;
    /// the folder is then flushed where the platform allows, so that the rename itself is kept.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            FolderFlush.Flush(folder);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>
    /// A new temporary name beside <paramref name="path"/> (".name.xxxxxxxx.tmp"), for a file that is
    /// written whole elsewhere (a download) and then put in place with <see cref="Replace"/>; one left by
    /// a stopped program is found by <see cref="RemoveStaleTemporaries"/>.
    /// </summary>
    public static string TemporaryPathFor(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Path.Combine(folder, TemporaryPrefix(path) + Guid.NewGuid().ToString("N")[..TemporaryTagLength] + TemporaryExtension);
    }

    /// <summary>Renames a finished <paramref name="temporary"/> of <see cref="TemporaryPathFor"/> over <paramref name="path"/> and flushes the folder.</summary>
    public static void Replace(string temporary, string path)
    {
        File.Move(temporary, path, overwrite: true);
        FolderFlush.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Removes every temporary file named as <see cref="TemporaryPathFor"/> names them in
    /// <paramref name="folder"/> and the folders below it (links are not followed), and returns their paths.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporariesUnder(string folder)
    {
        var options = new EnumerationOptions
        {
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseSensitive,
            MatchType = MatchType.Simple,
            RecurseSubdirectories = true,
        };
        var removed = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*" + TemporaryExtension, options))
            {
                var name = Path.GetFileName(file.AsSpan());
                var tagStart = name.Length - TemporaryExtension.Length - TemporaryTagLength;
                if (tagStart < 3 || name[tagStart - 1] != '.' || !IsTemporaryTag(name[tagStart..^TemporaryExtension.Length]))
                {
                    continue;
                }

                try
                {
                    File.Delete(file);
                    removed.Add(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return removed;
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> left beside it when the
    /// program was stopped before their rename, and returns their paths. Only regular files named
    /// exactly as <see cref="WriteAllBytes"/> names them are touched; one that cannot be removed is
    /// left, and a folder that cannot be listed gives none.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = TemporaryPrefix(path);
        var options = new EnumerationOptions
        {
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseSensitive,
            MatchType = MatchType.Simple,
        };
        var removed = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + TemporaryExtension, options))
            {
                if (!IsTemporaryTag(Path.GetFileName(file).AsSpan()[prefix.Length..^TemporaryExtension.Length]))
                {
                    continue;
                }

                try
                {
                    File.Delete(file);
                    removed.Add(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return removed;
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> and could not be read (a file, a folder, a link,
    /// a pipe) out of the way, to "name.corrupt-yyyyMMdd-HHmmss" beside it, and returns the new path; a
    /// second bad file in the same second gets a numbered name. A link is moved itself, never what it points to.
    /// </summary>
    public static string MoveAside(string path, DateTime localNow)
    {
        var stamp = localNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; Path.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n;
        }

        // A link to a folder counts as a folder here; either move renames the link, never what it points to.
        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }

    private static string TemporaryPrefix(string path) => "." + Path.GetFileName(path) + ".";

    private static bool IsTemporaryTag(ReadOnlySpan<char> tag)
    {
        if (tag.Length != TemporaryTagLength)
        {
            return false;
        }

        foreach (var c in tag)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }
}
