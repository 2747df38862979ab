using System.Text;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void A_write_replaces_the_file_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "save", "player.dat");

        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("first, and longer"));
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("second"));

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!, "*", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    [Fact]
    public void Moving_aside_twice_in_one_second_keeps_both_files()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.dat");
        var now = new DateTime(2026, 2, 3, 4, 5, 6);

        File.WriteAllText(path, "one");
        var first = AtomicFile.MoveAside(path, now);
        File.WriteAllText(path, "two");
        var second = AtomicFile.MoveAside(path, now);

        Assert.Equal(path + ".corrupt-20260203-040506", first);
        Assert.Equal(path + ".corrupt-20260203-040506-2", second);
        Assert.Equal(("one", "two"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.False(File.Exists(path));
    }
}
