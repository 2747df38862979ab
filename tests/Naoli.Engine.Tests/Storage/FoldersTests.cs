using Naoli.Engine.Storage;

namespace Naoli.Engine.Tests.Storage;

public class FoldersTests
{
    [Theory]
    [InlineData("/explicit", "/from-variable", "/xdg", "/explicit")]
    [InlineData(null, "/from-variable", "/xdg", "/from-variable")]
    [InlineData("", "/from-variable", "/xdg", "/from-variable")]
    [InlineData(null, null, "/xdg", "/xdg/naoli")]
    [InlineData(null, "", "/xdg", "/xdg/naoli")]
    [InlineData(null, null, null, "/home/player/.local/share/naoli")]
    [InlineData(null, null, "", "/home/player/.local/share/naoli")]
    [InlineData(null, null, "relative/data", "/home/player/.local/share/naoli")]
    public void The_persistent_data_folder_comes_from_the_option_the_variable_XDG_then_home(
        string? explicitFolder, string? dataDirVariable, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [Folders.DataDirVariable] = dataDirVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = "/home/player",
        };

        Assert.Equal(expected, Folders.ResolvePersistentData(explicitFolder, name => environment.GetValueOrDefault(name)));
    }
}
