namespace Naoli.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file behind: write a temporary file, then rename it over the target.</summary>
public static class AtomicFile
{
    /// <summary>Replaces the contents of <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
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
    /// Moves a file that could not be read out of the way, to "name.corrupt-yyyyMMdd-HHmmss" beside it,
    /// and returns the new path; a second bad file in the same second gets a numbered name. Whatever
    /// stands at the path moves: a file, a folder, a link (not what it points to), a pipe.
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
}
