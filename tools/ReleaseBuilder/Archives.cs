/*
 * Turns a published build into the archive for its platform and verifies such an archive
 * afterwards. Pack gives each file its name inside the archive, adds the bundle's own files on
 * macOS, and passes the sorted list to WriteZip or WriteTarGz with the modes ModeOf chooses. Check
 * loads a finished archive through Read and compares it with what the platform and the repository
 * call for, not with the build, so a file that publishing left out is noticed. Both need the same
 * version, because the program folder's name is asked for with it.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;

namespace Naoli.Tools.ReleaseBuilder;

/// <summary>
/// The archives players download, made from the published builds: a gzipped tar for Linux, a zip for
/// Windows, and for macOS a zipped application bundle. Each holds the executable with its native
/// libraries, the assets, the licence and the third-party notices, and <see cref="Check"/> says what one lacks.
/// </summary>
public static class Archives
{
    /// <summary>
    /// Octal 755, written in groups of three bits for owner, group and others. The folders in the
    /// tar get it as well.
    /// </summary>
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    /// <summary>
    /// Octal 644: the owner may write, everyone may read, nobody may run it.
    /// </summary>
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    /// <summary>Packs the published build in <paramref name="published"/> into <paramref name="outputFolder"/> and returns the archive's path.</summary>
    public static string Pack(Platform platform, string published, string outputFolder, string version, string repoRoot)
    {
        Directory.CreateDirectory(outputFolder);
        var archive = Path.Combine(outputFolder, platform.ArchiveName(version));
        // Only names are collected here; the bytes are read when the entry is written. Archive
        // names use forward slashes on every system, so on Windows assets\readme.txt becomes
        // assets/readme.txt below the program folder. The output folder should lie outside the
        // published one, or an earlier archive would be listed as part of the build.
        var entries = Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories)
            .Select(file => (Name: platform.ProgramFolder(version) + "/" + Path.GetRelativePath(published, file).Replace('\\', '/'), Bytes: (Func<byte[]>)(() => File.ReadAllBytes(file))))
            .ToList();
        if (platform.IsMac)
        {
            entries.Add(("Naoli.app/Contents/Info.plist", () => System.Text.Encoding.UTF8.GetBytes(InfoPlist(version))));
            entries.Add(("Naoli.app/Contents/Resources/naoli.icns", () => File.ReadAllBytes(Path.Combine(repoRoot, "packaging", "macos", "naoli.icns"))));

            // Beside the bundle too, where a player who unpacks the archive sees them.
            entries.AddRange(Platform.Notices.Select(notice => (notice, (Func<byte[]>)(() => File.ReadAllBytes(Path.Combine(repoRoot, notice))))));
        }

        // Ordinal order keeps the entries' order independent of the file system and the machine's
        // language.
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        // ZipFile.Open refuses to create an archive over an existing file. Deleting one that is
        // not there does nothing.
        File.Delete(archive);
        if (platform.IsWindows || platform.IsMac)
        {
            // The projection is lazy, so each file is read only when the writer reaches its entry,
            // not all of them up front.
            WriteZip(archive, entries.Select(e => (e.Name, e.Bytes(), ModeOf(platform, e.Name))));
        }
        else
        {
            WriteTarGz(archive, entries.Select(e => (e.Name, e.Bytes(), ModeOf(platform, e.Name))));
        }

        return archive;
    }

    /// <summary>What the archive at <paramref name="archive"/> lacks as a build for <paramref name="platform"/>; none when it is whole.</summary>
    public static IReadOnlyList<string> Check(string archive, Platform platform, string version, string repoRoot)
    {
        var entries = Read(archive);
        var folder = platform.ProgramFolder(version);
        var problems = new List<string>();
        var name = Path.GetFileName(archive);

        // Notes the gap and goes on, so one run reports everything that is missing.
        void Require(string entry, string what)
        {
            if (!entries.ContainsKey(entry))
            {
                problems.Add($"{name} lacks {what} ({entry}).");
            }
        }

        Require($"{folder}/{platform.Executable}", "the executable");
        foreach (var library in platform.NativeLibraries)
        {
            Require($"{folder}/{library}", "a native library");
        }

        foreach (var notice in Platform.Notices)
        {
            var entry = $"{folder}/{notice}";
            Require(entry, "the notices beside the executable");
            // Compared only when the entry exists, so that a missing notice gives one problem and
            // not two. The comparison is by bytes, which makes a different line ending a
            // difference too.
            if (entries.TryGetValue(entry, out var shipped) && !shipped.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(repoRoot, notice))))
            {
                problems.Add($"{name} holds another {notice} than the repository's ({entry}).");
            }
        }

        var assets = Path.Combine(repoRoot, "assets");
        // The repository decides which assets are expected. Sorting them gives the problems a
        // fixed order.
        foreach (var asset in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            Require($"{folder}/assets/{Path.GetRelativePath(assets, asset).Replace('\\', '/')}", "an asset");
        }

        // Windows has no execute bit to check. A missing executable was already reported above and
        // is passed over here. The mode is printed in octal, so a plain file shows as 644.
        if (!platform.IsWindows && entries.TryGetValue($"{folder}/{platform.Executable}", out var program) && (program.Mode & UnixFileMode.UserExecute) == 0)
        {
            problems.Add($"{name}: the executable {folder}/{platform.Executable} may not be run (mode {Convert.ToString((int)program.Mode, 8)}).");
        }

        if (platform.IsWindows && entries.TryGetValue($"{folder}/{platform.Executable}", out var exe) && !HasIcon(exe.Bytes))
        {
            problems.Add($"{name}: {folder}/{platform.Executable} carries no icon.");
        }

        if (platform.IsMac)
        {
            Require("Naoli.app/Contents/Resources/naoli.icns", "the bundle's icon");
            // The executable's key and value are matched as text, with the line break and the
            // indent between them, so the layout of InfoPlist and this string have to change
            // together.
            if (!entries.TryGetValue("Naoli.app/Contents/Info.plist", out var plist))
            {
                problems.Add($"{name} lacks the bundle's Info.plist.");
            }
            else if (!System.Text.Encoding.UTF8.GetString(plist.Bytes).Contains($"<key>CFBundleExecutable</key>\n  <string>{platform.Executable}</string>", StringComparison.Ordinal))
            {
                problems.Add($"{name}: the bundle's Info.plist does not name {platform.Executable} as its executable.");
            }
        }

        return problems;
    }

    /// <summary>Whether the Windows executable <paramref name="exe"/> holds an icon group among its resources.</summary>
    public static bool HasIcon(byte[] exe)
    {
        // The resource type number Windows gives to icon groups.
        const int IconGroup = 14;
        try
        {
            using var reader = new PEReader(new MemoryStream(exe));
            // Null when the file has no optional header, as with a bare object file; that counts
            // as no icon, like an empty resource table.
            var directory = reader.PEHeaders.PEHeader?.ResourceTableDirectory;
            if (directory is not { Size: > 0 } table)
            {
                return false;
            }

            // The data runs from the start of the resource table to the end of its section, so
            // offsets below count from the root directory. An address outside all sections gives
            // no bytes, and the reads below then throw into the catch.
            var data = reader.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
            // The 16-byte directory header ends with two counts: entries with a name at offset 12,
            // entries with a number at 14.
            var named = BitConverter.ToUInt16(data.AsSpan(12));
            var numbered = BitConverter.ToUInt16(data.AsSpan(14));
            // Named entries come first and are skipped, as an icon group is known by its number.
            // With one named and two numbered entries, i is 1 and 2, read at offsets 24 and 32.
            for (var i = named; i < named + numbered; i++)
            {
                if (BitConverter.ToUInt32(data.AsSpan(16 + 8 * i)) == IconGroup)
                {
                    return true;
                }
            }

            return false;
        }
        catch (Exception e) when (e is BadImageFormatException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Bytes that are cut short or are no program at all count as having no icon, so Check
            // can report them instead of failing.
            return false;
        }
    }

    /// <summary>The bundle's property list: its executable, identifier, version, icon and the macOS it needs.</summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleExecutable</key>
          <string>Naoli</string>
          <key>CFBundleIdentifier</key>
          <string>app.naoli.Naoli</string>
          <key>CFBundleName</key>
          <string>Naoli</string>
          <key>CFBundleDisplayName</key>
          <string>脑力训练</string>
          <key>CFBundlePackageType</key>
          <string>APPL</string>
          <key>CFBundleShortVersionString</key>
          <string>{version}</string>
          <key>CFBundleVersion</key>
          <string>{version}</string>
          <key>CFBundleIconFile</key>
          <string>naoli.icns</string>
          <key>LSApplicationCategoryType</key>
          <string>public.app-category.puzzle-games</string>
          <key>LSMinimumSystemVersion</key>
          <string>14.0</string>
          <key>NSHighResolutionCapable</key>
          <true/>
        </dict>
        </plist>

        """;

    // The executable and the native libraries may be run; everything else is read.
    private static UnixFileMode ModeOf(Platform platform, string entry)
    {
        // Without a slash LastIndexOf gives -1 and the whole name is taken, as for the notices
        // beside the macOS bundle. Only the file name counts, so the folder an entry lies in makes
        // no difference.
        var file = entry[(entry.LastIndexOf('/') + 1)..];
        return file == platform.Executable || platform.NativeLibraries.Contains(file) ? Executable : Plain;
    }

    private static void WriteZip(string archive, IEnumerable<(string Name, byte[] Bytes, UnixFileMode Mode)> entries)
    {
        // The zip's directory is written on disposal, so the archive can be read only after this
        // method has returned.
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (name, bytes, mode) in entries)
        {
            var entry = zip.CreateEntry(name, CompressionLevel.Optimal);

            // The Unix mode in the upper half, marked as a regular file: unzip and the Finder keep it.
            entry.ExternalAttributes = (int)(0x8000 | (uint)mode) << 16;
            // While an archive is being created only one entry may be open at a time; this stream
            // closes at the end of each round.
            using var stream = entry.Open();
            stream.Write(bytes);
        }
    }

    private static void WriteTarGz(string archive, IEnumerable<(string Name, byte[] Bytes, UnixFileMode Mode)> entries)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        // Disposal runs in reverse: the tar writes its end, then gzip flushes its last block, then
        // the file closes. Another order would cut the archive short.
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, bytes, mode) in entries)
        {
            // Each folder before its first file, so that the unpacked folders are the player's to write.
            for (var slash = name.IndexOf('/'); slash > 0; slash = name.IndexOf('/', slash + 1))
            {
                // For naoli-2.3.4-linux-x64/assets/a.txt the loop stops at two slashes and writes
                // the top folder, then assets/. Add returns false for a folder already written, so
                // each appears once.
                if (folders.Add(name[..slash]))
                {
                    tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, name[..(slash + 1)]) { Mode = Executable });
                }
            }

            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name) { Mode = mode, DataStream = new MemoryStream(bytes) });
        }
    }

    /// <summary>
    /// Loads all files into memory, keyed by their full name; folders are left out. The ending .zip
    /// picks the format, and any other name is read as a gzipped tar. If a name occurs twice, the
    /// later entry wins.
    /// </summary>
    private static Dictionary<string, (byte[] Bytes, UnixFileMode Mode)> Read(string archive)
    {
        var entries = new Dictionary<string, (byte[] Bytes, UnixFileMode Mode)>(StringComparer.Ordinal);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var stream = entry.Open();
                using var bytes = new MemoryStream();
                stream.CopyTo(bytes);
                // Undoes the shift in WriteZip and drops the file type: 0x81A40000 gives 0x1A4,
                // octal 644.
                entries[entry.FullName] = (bytes.ToArray(), (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF));
            }

            return entries;
        }

        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
            {
                using var bytes = new MemoryStream();
                // An empty file has no data stream and ends up as an empty array. The bytes are
                // copied now because the reader moves forward through the gzip stream, which
                // cannot go back.
                entry.DataStream?.CopyTo(bytes);
                entries[entry.Name] = (bytes.ToArray(), entry.Mode);
            }
        }

        return entries;
    }
}
