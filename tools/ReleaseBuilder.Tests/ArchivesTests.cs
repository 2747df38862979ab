/*
 * Packs made-up builds with Archives and looks at what comes out. The constructor writes a tiny
 * repository into a temporary folder, Publish lays out a build for one platform beside it, and
 * Archives.Pack turns that build into an archive. The tests then either open the archive
 * themselves to look at names and modes, or spoil the build first and compare the exact problems
 * Archives.Check reports. TinyExecutable supplies a Windows program real enough for the icon check
 * to parse.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;

namespace Naoli.Tools.ReleaseBuilder.Tests;

public sealed class ArchivesTests : IDisposable
{
    /// <summary>
    /// Expected names below spell this version out, as in naoli-2.3.4-linux-x64, so a change here
    /// has to be made there too.
    /// </summary>
    private const string Version = "2.3.4";

    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's build or archive.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-release-test-").FullName;

    public ArchivesTests()
    {
        // A repository of the files the archives carry, and nothing else.
        Write("repo/LICENSE", "licence");
        Write("repo/THIRD-PARTY-NOTICES.md", "notices");
        Write("repo/assets/Resources/Scenes/Boot.json", "{}");
        Write("repo/assets/StreamingAssets/readme.txt", "streaming");
        // Packing for macOS reads the icon from the repository and not from the build, so those
        // cases would throw without it.
        Write("repo/packaging/macos/naoli.icns", "icns");
    }

    private string Root => Path.Combine(folder, "repo");

    /// <summary>
    /// Static because MemberData reads it without an instance. It follows Platform.All, so a
    /// platform added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Runtimes => new(Platform.All.Select(p => p.Runtime));

    [Theory]
    [MemberData(nameof(Runtimes))]
    public void A_whole_build_packs_into_its_archive_with_nothing_missing(string runtime)
    {
        var platform = Platform.Of(runtime)!;
        var published = Publish(platform);

        var archive = Archives.Pack(platform, published, Path.Combine(folder, "archives"), Version, Root);

        Assert.Equal(platform.ArchiveName(Version), Path.GetFileName(archive));
        // Check takes its expectations from the platform and the repository, so an empty list
        // means that Publish and Pack together lost nothing it looks for.
        Assert.Empty(Archives.Check(archive, platform, Version, Root));
    }

    [Fact]
    public void The_Linux_archive_unpacks_into_one_folder_with_the_executable_and_libraries_runnable()
    {
        var platform = Platform.Of("linux-x64")!;
        var archive = Archives.Pack(platform, Publish(platform), Path.Combine(folder, "archives"), Version, Root);

        // The stream has to be closed before Dispose deletes the folder, since Windows refuses to
        // delete an open file.
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        var entries = TarEntries(gzip);

        // The keys include the folder entries. The top folder is stored with its closing slash, so
        // it passes this test as well.
        Assert.All(entries.Keys, name => Assert.StartsWith("naoli-2.3.4-linux-x64/", name));
        // The bits read as octal 755: the owner may write, and everyone may read and run. The
        // notices below have 644, which nobody may run.
        Assert.Equal((UnixFileMode)0b111_101_101, entries["naoli-2.3.4-linux-x64/Naoli"]);
        Assert.Equal((UnixFileMode)0b111_101_101, entries["naoli-2.3.4-linux-x64/libraylib.so"]);
        Assert.Equal((UnixFileMode)0b110_100_100, entries["naoli-2.3.4-linux-x64/THIRD-PARTY-NOTICES.md"]);
        // A folder needs the execute bits to be entered, so it has 755 although it is no program.
        Assert.Equal((UnixFileMode)0b111_101_101, entries["naoli-2.3.4-linux-x64/assets/"]);
    }

    [Fact]
    public void The_macOS_archive_is_an_application_bundle_with_the_notices_inside_and_beside_it()
    {
        var platform = Platform.Of("osx-arm64")!;
        var archive = Archives.Pack(platform, Publish(platform), Path.Combine(folder, "archives"), Version, Root);

        using var zip = ZipFile.OpenRead(archive);
        var names = zip.Entries.Select(e => e.FullName).ToList();

        Assert.Contains("Naoli.app/Contents/MacOS/Naoli", names);
        Assert.Contains("Naoli.app/Contents/MacOS/assets/Resources/Scenes/Boot.json", names);
        Assert.Contains("Naoli.app/Contents/MacOS/THIRD-PARTY-NOTICES.md", names);
        Assert.Contains("THIRD-PARTY-NOTICES.md", names);
        Assert.Contains("Naoli.app/Contents/Resources/naoli.icns", names);
        // A zip entry keeps its Unix mode in the upper 16 bits. The mask keeps the nine permission
        // bits and drops both the file type and the sign bits the shift brings in: 0x81ED0000
        // becomes 0x1ED, which is octal 755.
        Assert.Equal(0b111_101_101, (zip.GetEntry("Naoli.app/Contents/MacOS/Naoli")!.ExternalAttributes >> 16) & 0x1FF);
        using var plist = new StreamReader(zip.GetEntry("Naoli.app/Contents/Info.plist")!.Open());
        var text = plist.ReadToEnd();
        // The match includes the line break and the two-space indent, so it depends on the layout
        // of the raw string in InfoPlist.
        Assert.Contains("<key>CFBundleShortVersionString</key>\n  <string>2.3.4</string>", text);
        Assert.Contains("<key>CFBundleIconFile</key>\n  <string>naoli.icns</string>", text);
    }

    /// <summary>What a build lacks, and the problem the check reports ({0}: the archive's name, {1}: its program folder).</summary>
    public static TheoryData<string, string, string> Gaps => new()
    {
        { "linux-x64", "Naoli", "{0} lacks the executable ({1}/Naoli)." },
        { "linux-x64", "THIRD-PARTY-NOTICES.md", "{0} lacks the notices beside the executable ({1}/THIRD-PARTY-NOTICES.md)." },
        { "win-x64", "LICENSE", "{0} lacks the notices beside the executable ({1}/LICENSE)." },
        { "win-x64", "e_sqlite3.dll", "{0} lacks a native library ({1}/e_sqlite3.dll)." },
        { "osx-x64", "assets/StreamingAssets/readme.txt", "{0} lacks an asset ({1}/assets/StreamingAssets/readme.txt)." },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_build_that_lacks_a_file_gives_an_archive_the_check_names_the_file_of(string runtime, string missing, string problem)
    {
        var platform = Platform.Of(runtime)!;
        var published = Publish(platform);
        // Only the build loses the file. The repository keeps its copy, which is how Check still
        // knows that a notice or an asset ought to be there.
        File.Delete(Path.Combine(published, missing));

        var archive = Archives.Pack(platform, published, Path.Combine(folder, "archives"), Version, Root);

        // The whole list is compared, so one missing file must give one problem and no follow-up.
        // A missing LICENSE, for example, must not also be reported as differing from the
        // repository's.
        Assert.Equal([string.Format(problem, Path.GetFileName(archive), platform.ProgramFolder(Version))], Archives.Check(archive, platform, Version, Root));
    }

    [Fact]
    public void Notices_other_than_the_repository_s_and_a_Windows_executable_without_an_icon_are_reported()
    {
        var platform = Platform.Of("win-x64")!;
        var published = Publish(platform);
        File.WriteAllText(Path.Combine(published, "LICENSE"), "an older licence");
        // Replaces the executable with an icon that Publish wrote; the image is still valid, so
        // only the resource type differs.
        File.WriteAllBytes(Path.Combine(published, "Naoli.exe"), TinyExecutable(withIcon: false));

        var archive = Archives.Pack(platform, published, Path.Combine(folder, "archives"), Version, Root);

        // The order matters: Check compares the notices before it looks into the executable.
        Assert.Equal(
            [
                "naoli-2.3.4-win-x64.zip holds another LICENSE than the repository's (naoli-2.3.4-win-x64/LICENSE).",
                "naoli-2.3.4-win-x64.zip: naoli-2.3.4-win-x64/Naoli.exe carries no icon.",
            ],
            Archives.Check(archive, platform, Version, Root));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_executable_has_an_icon_when_its_resources_hold_an_icon_group(bool withIcon, bool expected)
    {
        Assert.Equal(expected, Archives.HasIcon(TinyExecutable(withIcon)));
        // These bytes start like a program but end before offset 0x3C, where the header's position
        // would be read. The answer must be false and not an exception.
        Assert.False(Archives.HasIcon("MZ not really"u8.ToArray()));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A published build for <paramref name="platform"/>: its executable, libraries, notices and the repository's assets.</summary>
    private string Publish(Platform platform)
    {
        var published = Path.Combine(folder, "out", platform.Runtime);
        // Plain text will do for Linux and macOS, where only the executable's presence and mode
        // are checked. This call also creates the folder that the Windows branch writes into, so
        // it has to come first.
        Write(Path.Combine("out", platform.Runtime, platform.Executable), "program");
        if (platform.IsWindows)
        {
            File.WriteAllBytes(Path.Combine(published, platform.Executable), TinyExecutable(withIcon: true));
        }

        foreach (var file in platform.NativeLibraries.Concat(Platform.Notices))
        {
            // The notices exist in the repository and are copied, so that Check finds them equal.
            // The native libraries do not, and get filler text because only their presence is
            // checked.
            Write(Path.Combine("out", platform.Runtime, file), File.Exists(Path.Combine(Root, file)) ? File.ReadAllText(Path.Combine(Root, file)) : "library");
        }

        foreach (var asset in Directory.EnumerateFiles(Path.Combine(Root, "assets"), "*", SearchOption.AllDirectories))
        {
            // The path is taken relative to the repository and not to its assets folder, so the
            // leading "assets" is kept in the build.
            Write(Path.Combine("out", platform.Runtime, Path.GetRelativePath(Root, asset)), File.ReadAllText(asset));
        }

        return published;
    }

    /// <summary>
    /// Paths are relative to the temporary folder, so callers name "repo" or "out" first. An
    /// existing file is overwritten.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static Dictionary<string, UnixFileMode> TarEntries(Stream stream)
    {
        var entries = new Dictionary<string, UnixFileMode>();
        using var tar = new TarReader(stream);
        while (tar.GetNextEntry() is { } entry)
        {
            // Folder entries are kept too, under names that end in a slash.
            entries[entry.Name] = entry.Mode;
        }

        return entries;
    }

    /// <summary>The smallest 64-bit Windows executable image the PE reader accepts: headers and a resource section whose root names an icon group (14) or only a version (16).</summary>
    private static byte[] TinyExecutable(bool withIcon)
    {
        // The first 0x200 bytes hold the headers and the other 0x200 the only section. Fields not
        // set below stay zero.
        var image = new byte[0x400];
        var span = image.AsSpan();
        "MZ"u8.CopyTo(span);
        // Offset 0x3C says where the PE signature starts: at 0x40, right behind the 64-byte DOS
        // header.
        BinaryPrimitives.WriteInt32LittleEndian(span[0x3C..], 0x40);
        "PE\0\0"u8.CopyTo(span[0x40..]);
        // The COFF header follows the four signature bytes: 0x40 + 4 = 0x44.
        var coff = span[0x44..];
        BinaryPrimitives.WriteUInt16LittleEndian(coff, 0x8664);
        BinaryPrimitives.WriteUInt16LittleEndian(coff[2..], 1);
        // The optional header's size: 112 fixed bytes and 16 data directories of 8 bytes make 240,
        // or 0xF0. The section header is looked for right after it.
        BinaryPrimitives.WriteUInt16LittleEndian(coff[16..], 0xF0);
        BinaryPrimitives.WriteUInt16LittleEndian(coff[18..], 0x22);
        // The COFF header is 20 bytes long: 0x44 + 20 = 0x58.
        var optional = span[0x58..];
        // Marks the 64-bit layout, in which the data directories begin at byte 112.
        BinaryPrimitives.WriteUInt16LittleEndian(optional, 0x20B);
        BinaryPrimitives.WriteUInt32LittleEndian(optional[32..], 0x1000); // section alignment
        BinaryPrimitives.WriteUInt32LittleEndian(optional[36..], 0x200); // file alignment
        BinaryPrimitives.WriteUInt32LittleEndian(optional[56..], 0x2000); // image size
        BinaryPrimitives.WriteUInt32LittleEndian(optional[60..], 0x200); // headers size
        BinaryPrimitives.WriteUInt32LittleEndian(optional[108..], 16); // data directories
        // Resources are data directory number 2, so their entry is at 112 + 2 * 8 = 128, with the
        // address first and the size four bytes on.
        BinaryPrimitives.WriteUInt32LittleEndian(optional[(112 + (2 * 8))..], 0x1000); // resources: where
        BinaryPrimitives.WriteUInt32LittleEndian(optional[(112 + (2 * 8) + 4)..], 0x20); // and how large
        var section = span[(0x58 + 0xF0)..];
        ".rsrc"u8.CopyTo(section);
        // Virtual size, virtual address, size in the file and offset in the file. They map address
        // 0x1000 to file offset 0x200, where the resources are written below.
        BinaryPrimitives.WriteUInt32LittleEndian(section[8..], 0x200);
        BinaryPrimitives.WriteUInt32LittleEndian(section[12..], 0x1000);
        BinaryPrimitives.WriteUInt32LittleEndian(section[16..], 0x200);
        BinaryPrimitives.WriteUInt32LittleEndian(section[20..], 0x200);
        var resources = span[0x200..];
        BinaryPrimitives.WriteUInt16LittleEndian(resources[14..], 1); // one entry by number
        BinaryPrimitives.WriteUInt32LittleEndian(resources[16..], withIcon ? 14u : 16u);
        // The high bit says that the entry leads to a subdirectory, here at 0x18, just behind this
        // entry (16 + 8 = 24). Nothing is written there, since HasIcon reads only the root.
        BinaryPrimitives.WriteUInt32LittleEndian(resources[20..], 0x80000018);
        return image;
    }
}
