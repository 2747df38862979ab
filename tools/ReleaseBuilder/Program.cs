using Naoli.Tools.ReleaseBuilder;

// The players' archives and the checks on them, run by .ci/run after the builds are published.
//   ReleaseBuilder pack RUNTIME PUBLISHED-FOLDER OUTPUT-FOLDER VERSION   packs a build and checks the archive
//   ReleaseBuilder check RUNTIME ARCHIVE VERSION                         checks an archive
//   ReleaseBuilder notices DEPS.JSON...                                  checks the notices against what builds ship
const string Usage = "Usage: ReleaseBuilder pack RUNTIME PUBLISHED OUTPUT VERSION | check RUNTIME ARCHIVE VERSION | notices DEPS.JSON...";

var root = FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("No Naoli.slnx above the current folder or the program.");
    return 1;
}

IReadOnlyList<string> problems;
switch (args)
{
    case ["pack", string runtime, string published, string output, string version] when Platform.Of(runtime) is { } platform:
        var packed = Archives.Pack(platform, Path.GetFullPath(published), Path.GetFullPath(output), version, root);
        problems = Archives.Check(packed, platform, version, root);
        Console.WriteLine($"{packed}: {new FileInfo(packed).Length / 1024} KiB");
        break;
    case ["check", string runtime, string archive, string version] when Platform.Of(runtime) is { } platform:
        problems = Archives.Check(Path.GetFullPath(archive), platform, version, root);
        break;
    case ["notices", .. var depsFiles] when depsFiles.Length > 0:
        var notices = File.ReadAllText(Path.Combine(root, "THIRD-PARTY-NOTICES.md"));
        problems = depsFiles.SelectMany(deps => Notices.Problems(notices, File.ReadAllText(deps), Path.GetRelativePath(root, Path.GetFullPath(deps)))).Distinct().ToList();
        break;
    default:
        Console.Error.WriteLine(Usage);
        Console.Error.WriteLine("RUNTIME is one of " + string.Join(", ", Platform.All.Select(p => p.Runtime)) + ".");
        return 2;
}

foreach (var problem in problems)
{
    Console.Error.WriteLine(problem);
}

if (problems.Count == 0)
{
    Console.WriteLine("OK: " + string.Join(' ', args.Skip(1)));
}

return problems.Count == 0 ? 0 : 1;

static string? FindRoot(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
        {
            return folder.FullName;
        }
    }

    return null;
}
