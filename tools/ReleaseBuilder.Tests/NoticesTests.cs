/*
 * Holds the third-party notices against the packages a build ships. The made-up cases give Notices
 * a small table and a dependency file in JSON, while the last test reads the repository's own
 * notices and every Naoli.deps.json below src/Naoli/bin, so the game has to be built before it can
 * pass.
 */
namespace Naoli.Tools.ReleaseBuilder.Tests;

public class NoticesTests
{
    /// <summary>
    /// No made-up build ships SQLite, yet none expects a problem for it: a row without a package is
    /// allowed.
    /// </summary>
    private const string Table = """
        # Third-party notices

        | component | version | licence | what it is |
        |---|---|---|---|
        | Raylib-cs | 7.0.2 | Zlib | bindings |
        | SQLite | 3 | Public-Domain | the engine |

        ## Copyright notices

        - Raylib-cs 7.0.2: Copyright.
        """;

    /// <summary>The packages a made-up build ships ("name/version", comma-separated), and the problems expected ("|"-separated; empty: none).</summary>
    public static TheoryData<string, string> Builds => new()
    {
        { "Raylib-cs/7.0.2", "" },
        { "raylib-cs/7.0.2", "" },
        {
            "Raylib-cs/7.0.2,Newcomer/1.2.3",
            "THIRD-PARTY-NOTICES.md does not list Newcomer 1.2.3, which the build ships: add its row, its copyright line and its licence text."
        },
        { "Raylib-cs/7.1.0", "THIRD-PARTY-NOTICES.md lists Raylib-cs 7.0.2, but the build ships Raylib-cs 7.1.0." },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Every_package_a_build_ships_needs_its_row_at_its_version(string packages, string expected)
    {
        var deps = DepsJson(packages.Split(','));

        // Removing empty entries turns an empty expectation into an empty list instead of one
        // empty string.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), Notices.Problems(Table, deps, "the build"));
    }

    [Fact]
    public void The_table_s_rows_are_read_and_projects_in_the_dependency_file_are_not_packages()
    {
        var deps = """
            { "libraries": {
                "Naoli/1.0.0": { "type": "project" },
                "Raylib-cs/7.0.2": { "type": "package" } } }
            """;

        // The heading and the dashed line below it must not be read as components.
        Assert.Equal(new Dictionary<string, string> { ["Raylib-cs"] = "7.0.2", ["SQLite"] = "3" }, Notices.Components(Table));
        Assert.Equal([("Raylib-cs", "7.0.2")], Notices.Shipped(deps));
    }

    [Fact]
    public void The_repository_s_notices_list_every_package_the_game_s_build_ships()
    {
        var root = Repository.Root;
        var deps = Directory.EnumerateFiles(Path.Combine(root, "src", "Naoli", "bin"), "Naoli.deps.json", SearchOption.AllDirectories).ToList();
        // Without a build the loop below would check nothing and still pass.
        Assert.NotEmpty(deps);

        var notices = File.ReadAllText(Path.Combine(root, "THIRD-PARTY-NOTICES.md"));
        foreach (var file in deps)
        {
            // Guards against a dependency file from which no package is read, for which there
            // would be no problems to find either.
            Assert.NotEmpty(Notices.Shipped(File.ReadAllText(file)));
            Assert.Empty(Notices.Problems(notices, File.ReadAllText(file), Path.GetRelativePath(root, file)));
        }
    }

    /// <summary>
    /// Doubled braces stand for single ones, so "A/1" becomes "A/1": { "type": "package" }.
    /// </summary>
    private static string DepsJson(IEnumerable<string> packages) =>
        "{ \"libraries\": { " + string.Join(", ", packages.Select(p => $"\"{p}\": {{ \"type\": \"package\" }}")) + " } }";
}
