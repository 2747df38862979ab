using System.Text.RegularExpressions;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests;

/// <summary>
/// The framework's folders sit below the screens: they never name a screen or anything else of the
/// folders the screens live in (the rooms, the puzzle, the history, the console). What screens share,
/// such as the click sound, lives in the framework; the table of screens at the game's root is the one
/// place that names them all.
/// </summary>
public partial class FrameworkLayerTests
{
    private static readonly string[] FrameworkFolders = { "core", "ui", "resources", "audio", "data" };

    private static string GameFolder => Path.Combine(RepoFolders.Root, "src", "Naoli.Game");

    [Fact]
    public void No_file_of_the_framework_names_a_type_of_the_screens_folders()
    {
        var screenFolders = ScreenFolders();
        Assert.Contains("rooms", screenFolders);
        Assert.Contains("progress", screenFolders);
        var screenTypes = screenFolders
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(GameFolder, folder), "*.cs", SearchOption.AllDirectories))
            .SelectMany(file => Declared().Matches(Code(file)).Select(match => match.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("RecordUI", screenTypes);

        // A class of the system's split over both, as the sound and puzzle manager is, belongs to the framework too.
        screenTypes.ExceptWith(FrameworkFiles().SelectMany(file => Declared().Matches(Code(file)).Select(match => match.Groups[1].Value)));
        Assert.Contains("ProgressUI", screenTypes);

        var named = FrameworkFiles()
            .SelectMany(file => Names().Matches(Code(file))
                .Select(match => match.Value)
                .Where(screenTypes.Contains)
                .Select(name => Path.GetRelativePath(GameFolder, file) + ": " + name))
            .Distinct()
            .ToArray();

        Assert.Empty(named);
    }

    [Theory]
    [InlineData("class RecordUI : UILogicBase<RecordUI> { }", "RecordUI")]
    [InlineData("// RecordUI opens here\nvar x = \"RecordUI\";", "")]
    [InlineData("UILogicManager.Open(EUILogicType.RecordUI);", "UILogicManager EUILogicType")]
    [InlineData("enum EUILogicType { LoginUI = 0, RecordUI = 1 }", "")]
    public void A_name_counts_in_code_but_not_in_comments_strings_enumeration_values_or_after_a_dot(string code, string names)
    {
        var found = Names().Matches(Strip(code)).Select(match => match.Value).Where(name => name is "RecordUI" or "UILogicManager" or "Open" or "EUILogicType");

        Assert.Equal(names, string.Join(" ", found.Distinct()));
    }

    // The folders that hold the table's screens, other than the framework's own (which has a few screens of the system's, such as the message box).
    private static HashSet<string> ScreenFolders()
    {
        using var run = FreshRun.Create();
        var classes = Screens.All.Select(screen => screen.Logic().GetType().Name).ToHashSet(StringComparer.Ordinal);
        return Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(file => Declared().Matches(Code(file)).Any(match => classes.Contains(match.Groups[1].Value)))
            .Select(file => Path.GetRelativePath(GameFolder, file).Split(Path.DirectorySeparatorChar)[0])
            .Where(folder => !FrameworkFolders.Contains(folder) && !folder.EndsWith(".cs", StringComparison.Ordinal))
            .ToHashSet(StringComparer.Ordinal);
    }

    private static IEnumerable<string> FrameworkFiles() =>
        FrameworkFolders.SelectMany(folder => Directory.EnumerateFiles(Path.Combine(GameFolder, folder), "*.cs", SearchOption.AllDirectories));

    private static string Code(string file) => Strip(File.ReadAllText(file));

    // The values of an enumeration are declared there, not named: the panel types share their names with the screens.
    private static string Strip(string code) => EnumerationBodies().Replace(CommentsAndStrings().Replace(code, " "), " ");

    [GeneratedRegex(@"\benum\s+\w+\s*\{[^}]*\}")]
    private static partial Regex EnumerationBodies();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@?""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_]\w*)")]
    private static partial Regex Declared();

    // A name after a dot is a member, such as a value of the panel types that shares its name with a screen.
    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*")]
    private static partial Regex Names();
}
