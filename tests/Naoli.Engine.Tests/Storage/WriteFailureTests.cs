/*
 * Provokes real write errors and checks that WriteFailure.Classify turns each into the kind a
 * player can be told about. The theory builds an obstacle, records the exception of the failed
 * write, and passes it on with the path. The last test supplies an exception of its own that
 * nothing on disk accounts for.
 */
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Storage;

public class WriteFailureTests
{
    [Theory]
    [InlineData("a file where the folder should be", WriteFailureKind.FolderIsAFile)]
    [InlineData("a file where a folder above should be", WriteFailureKind.FolderIsAFile)]
    [InlineData("a folder where the file should be", WriteFailureKind.FileIsAFolder)]
    [InlineData("a full disk", WriteFailureKind.DiskFull)]
    public void A_failed_write_says_why_in_terms_a_player_can_be_told(string situation, WriteFailureKind expected)
    {
        if (situation == "a full disk" && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = situation switch
        {
            "a file where the folder should be" => Path.Combine(folder.File("save"), "save.dat"),
            "a file where a folder above should be" => Path.Combine(folder.File("save"), "inner", "save.dat"),
            "a full disk" => "/dev/full",
            _ => folder.File("save.dat"),
        };
        // Both rows share this file named save; the second path goes one folder deeper, through
        // inner, so the obstacle is not the direct parent.
        if (situation.StartsWith("a file where", StringComparison.Ordinal))
        {
            File.WriteAllText(folder.File("save"), "a file");
        }
        else if (situation == "a folder where the file should be")
        {
            Directory.CreateDirectory(path);
        }

        // Captures the exception as a value, so the one the system really raised can be classified
        // below.
        var failure = Record.Exception(() =>
        {
            if (situation == "a full disk")
            {
                // The full device refuses the bytes the way a full disk does; it cannot be renamed over.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
                stream.Write(new byte[24]);
                stream.Flush(flushToDisk: true);
            }
            else
            {
                AtomicFile.WriteAllBytes(path, new byte[24]);
            }
        });

        // A write that unexpectedly succeeds stops here and never reaches the classification.
        Assert.NotNull(failure);
        Assert.Equal(expected, WriteFailure.Classify(failure, path));
    }

    [Fact]
    public void A_failure_the_path_does_not_explain_is_other()
    {
        using var folder = new TempFolder();
        // The folder exists and nothing stands at the path, so neither the disk nor this general
        // exception points to a more exact kind.
        Assert.Equal(WriteFailureKind.Other, WriteFailure.Classify(new IOException("the device went away"), folder.File("save.dat")));
    }
}
