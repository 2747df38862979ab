/*
 * Checks the file helpers on real files below the root of a ResourceRun: saving, loading,
 * deleting, and how they answer missing or refused paths. Failures show up as empty results plus
 * captured log messages, not as exceptions.
 */
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class FileUtilsTests
{
    [Fact]
    public void Text_and_bytes_round_trip_through_new_folders()
    {
        using var run = ResourceRun.Fresh();
        var text = Path.Combine(run.Root, "data", "deep", "er", "notes.txt");
        var bytes = Path.Combine(run.Root, "data", "other", "blob.bin");

        FileUtils.SaveStringFile(text, "脑力训练 ok");
        // The second text is shorter than the first, so bytes left over from the old content would
        // show.
        FileUtils.SaveStringFile(text, "短");
        FileUtils.SaveFileByteArray(bytes, new byte[] { 1, 2, 3 });

        Assert.Equal("短", FileUtils.LoadStringFile(text));
        // Three bytes for one character means UTF-8 without a byte order mark.
        Assert.Equal(new byte[] { 0xE7, 0x9F, 0xAD }, File.ReadAllBytes(text));
        Assert.Equal(new byte[] { 1, 2, 3 }, FileUtils.LoadByteFile(bytes));
        Assert.True(FileUtils.FileExists(bytes));
        FileUtils.DeleteFile(bytes);
        // Deleting a file that is already gone must not throw.
        FileUtils.DeleteFile(bytes);
        Assert.False(FileUtils.FileExists(bytes));
        // No temporary file may stay behind after a save.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(text)!, "*.tmp"));
    }

    [Fact]
    public void Missing_files_give_empty_results_with_a_warning()
    {
        using var run = ResourceRun.Fresh();
        var missing = Path.Combine(run.Root, "nothing.txt");

        Assert.Equal(string.Empty, FileUtils.LoadStringFile(missing));
        Assert.Null(FileUtils.LoadByteFile(missing));

        var warnings = run.Host.Capture.Messages(LogLevel.Warning);
        Assert.Contains("LoadStringFile. Path Inexistent: " + missing, warnings);
        Assert.Contains("LoadByteFile. Path Inexistent: " + missing, warnings);
    }

    [Fact]
    public void A_refused_path_reads_nothing_and_writes_nothing()
    {
        using var run = ResourceRun.Fresh();
        // The path climbs out of the data folder, so GetDataFilePath refuses it. Saving then logs
        // an error, and loading gives an empty string.
        var refused = FilePath.GetDataFilePath("../../escape.txt", false);

        FileUtils.SaveStringFile(refused, "x");
        FileUtils.ensureFolder(refused);

        Assert.Equal(string.Empty, FileUtils.LoadStringFile(refused));
        Assert.False(FileUtils.FileExists(refused));
        Assert.False(File.Exists(Path.Combine(run.Root, "escape.txt")));
        Assert.Contains("FileUtils  SaveFileByteArray: no file path", run.Host.Capture.Messages(LogLevel.Error));
    }
}
