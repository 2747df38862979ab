/*
 * Checks that a size-limited read accepts only a non-empty regular file of at most the given
 * number of bytes, and gives a status and reason otherwise. The table pairs each situation with
 * its expected outcome; Make builds that situation at one path, and the theory reads it with a
 * bound of 16. Several situations would hang or never end under a plain read, so a test that does
 * not return is also a failure.
 */
using System.Diagnostics;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Storage;

public class BoundedFileTests
{
    public static TheoryData<string, BoundedReadStatus, string> Cases => new()
    {
        { "nothing", BoundedReadStatus.Missing, "" },
        { "small file", BoundedReadStatus.Read, "" },
        { "file at the bound", BoundedReadStatus.Read, "" },
        { "file past the bound", BoundedReadStatus.Refused, "more than the 16" },
        { "empty file", BoundedReadStatus.Refused, "empty or not a regular file" },
        { "folder", BoundedReadStatus.Refused, "a folder" },
        { "link to a file", BoundedReadStatus.Read, "" },
        { "link to nothing", BoundedReadStatus.Refused, "does not exist" },
        { "link to a folder", BoundedReadStatus.Refused, "a folder" },
        { "link to itself", BoundedReadStatus.Refused, "cannot be read" },
        { "link to an endless device", BoundedReadStatus.Refused, "empty or not a regular file" },
        { "pipe", BoundedReadStatus.Refused, "empty or not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_regular_file_within_its_bound_is_read_and_anything_else_says_why(string kind, BoundedReadStatus status, string problem)
    {
        // Links and pipes are not built on Windows; those rows return early and count as passed
        // there.
        if ((kind.StartsWith("link", StringComparison.Ordinal) || kind == "pipe") && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("target");
        Make(kind, folder, path);

        // The bound is inclusive: 16 bytes are read, 17 are refused.
        var read = BoundedFile.Read(path, maxBytes: 16);

        Assert.Equal(status, read.Status);
        // Matches a fragment of the reason, so the wording around it may change.
        Assert.Contains(problem, read.Problem, StringComparison.Ordinal);
        if (read.IsRead)
        {
            // Every readable case but the one at the bound holds the five bytes of hello,
            // including the file reached through a link.
            Assert.Equal(kind == "file at the bound" ? 16 : 5, read.Bytes.Length);
        }
        else
        {
            Assert.Empty(read.Bytes);
        }
    }

    /// <summary>
    /// The case called nothing has no branch here, so the path stays absent and the read must
    /// report Missing.
    /// </summary>
    private static void Make(string kind, TempFolder folder, string path)
    {
        switch (kind)
        {
            case "small file":
                File.WriteAllText(path, "hello");
                break;
            case "file at the bound":
                File.WriteAllBytes(path, new byte[16]);
                break;
            case "file past the bound":
                File.WriteAllBytes(path, new byte[17]);
                break;
            case "empty file":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to a file":
                File.WriteAllText(folder.File("real"), "hello");
                File.CreateSymbolicLink(path, folder.File("real"));
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, folder.File("gone"));
                break;
            case "link to a folder":
                Directory.CreateDirectory(folder.File("sub"));
                File.CreateSymbolicLink(path, folder.File("sub"));
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "link to an endless device":
                // Reading /dev/zero never reaches an end, so it has to be refused for what it is,
                // not after reading it all.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                // Opening a pipe to read normally blocks until something opens it to write, and
                // nothing here does.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }
    }
}
