namespace Naoli.Game.Tests.core.Helpers;

public class KnownDiagnosticsTests
{
    [Theory]
    [InlineData("------ver1--3", true)]
    [InlineData("-------ver2--17", true)]
    [InlineData("GameOver.", true)]
    [InlineData("GameOver.12", true)]
    [InlineData("play sound id=5", true)]
    [InlineData("start 8_1", true)]
    [InlineData("start x2_3", true)]
    [InlineData("------ver1--", false)]
    [InlineData("------ver2--3", false)]
    [InlineData("GameOver. and then it broke", false)]
    [InlineData("play sound id=5 failed", false)]
    [InlineData("start of the update failed", false)]
    [InlineData("[Http Service] URL is NULL", false)]
    [InlineData(" httperror   url=", false)]
    public void Only_the_diagnostic_lines_themselves_are_known_never_an_error_that_begins_like_one(string message, bool known) =>
        Assert.Equal(known, KnownDiagnostics.IsKnown(message));
}
