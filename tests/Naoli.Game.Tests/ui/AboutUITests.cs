using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.ui;

public class AboutUITests
{
    private const string Settings = PanelSteps.UIParent + "/GameSetUI";
    private const string About = PanelSteps.UIParent + "/AboutUI";

    [Fact]
    public void The_settings_show_the_version_and_their_about_entry_lists_every_component_of_the_notices_with_its_licence()
    {
        using var host = AtMenu();
        host.Tap(Menu + "/btnsettings");
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
        Assert.Equal("版本 " + GameVersion.Text, host.Text(Settings + "/version"));

        host.Tap(Settings + "/setting/4");
        host.WaitFor(About);
        Assert.True(host.WaitForLoads(TimeSpan.FromSeconds(10)));
        host.StepFrames(2);

        var notices = Notices.Find(AppContext.BaseDirectory)!;
        var components = Notices.Components(File.ReadAllText(notices));
        Assert.Contains(components, c => c.Name == "Raylib-cs");
        Assert.Contains(components, c => c.Name == "Noto Sans CJK SC" && c.Licence == "OFL-1.1");
        var list = host.Text(About + "/list").Split('\n');
        Assert.Equal(components.Select(c => c.Name + " " + c.Version + "  [8A8496]" + c.Licence + "[-]"), list);
        Assert.Equal("许可全文见 " + notices, host.Text(About + "/note"));

        host.PressKey(Key.Escape);
        host.WaitGone(About);
        Assert.True(host.Require(Settings).ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_notices_file_the_page_says_so()
    {
        var empty = Directory.CreateTempSubdirectory("naoli-notices-").FullName;
        try
        {
            using var host = AtMenu();
            AboutUI.Instance.StartFolder = empty;
            AboutUI.Instance.Open();
            host.WaitFor(About);
            host.StepFrames(2);

            Assert.Equal("找不到许可文件 " + Notices.FileName, host.Text(About + "/list"));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("a/b", "a")]
    [InlineData("a/b", "a/b")]
    public void The_notices_file_is_the_one_beside_the_executable_or_the_nearest_above_it(string executable, string? holder)
    {
        var root = Directory.CreateTempSubdirectory("naoli-find-").FullName;
        try
        {
            var start = Directory.CreateDirectory(Path.Combine(root, executable)).FullName;
            if (holder is not null)
            {
                File.WriteAllText(Path.Combine(root, holder, Notices.FileName), "x");
            }

            var found = Notices.Find(start);
            if (holder is null)
            {
                Assert.True(found is null || !found.StartsWith(root, StringComparison.Ordinal));
            }
            else
            {
                Assert.Equal(Path.Combine(root, holder, Notices.FileName), found);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_components_are_the_rows_of_the_first_table_below_its_heading()
    {
        const string text = "# Notices\n\nintro\n\n| component | version | licence | what |\n|---|---|---|---|\n| A | 1.0 | MIT | x |\n| B | 2 | Zlib | y |\n\n| other | table |\n|---|---|\n| C | 3 |\n";

        Assert.Equal(new[] { ("A", "1.0", "MIT"), ("B", "2", "Zlib") }, Notices.Components(text));
    }
}
