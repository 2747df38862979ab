using System.Text;
using Naoli.Tools.ConfigGen;
using Naoli.Tools.ConfigGen.Idl;

const string Usage = """
    Usage: dotnet run --project tools/ConfigGen -- <command>

      code FOLDER  write the row, table and enumeration classes from tools/ConfigTables/Config.thrift
                   into FOLDER, removing any other .cs file there; the game project's build runs this
                   into its intermediate folder, so the classes are never committed
      tables       rebuild the table assets in assets/Resources/ResTxt/ from tools/ConfigTables/*.json
      check        change nothing; fail if the table assets differ from what the sources give
    """;

if (!(args is ["code", _] || args is ["tables" or "check"]))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var utf8 = new UTF8Encoding(false);
try
{
    var paths = RepoPaths.Find();
    var idl = IdlParser.Parse("tools/ConfigTables/Config.thrift", File.ReadAllText(paths.Definition, utf8));

    if (args[0] == "code")
    {
        var folder = Path.GetFullPath(args[1]);
        var code = Generated(folder, idl);
        foreach (var file in StaleCode(folder, code))
        {
            File.Delete(file);
        }

        WriteAll(folder, code);
        return 0;
    }

    var tables = Tables(paths, idl);
    if (args[0] == "check")
    {
        var differences = tables
            .Where(file => !File.Exists(file.Key) || !File.ReadAllBytes(file.Key).AsSpan().SequenceEqual(file.Value))
            .Select(file => "differs from its source: " + Path.GetRelativePath(paths.Root, file.Key))
            .Concat(StaleAssets(paths, tables).Select(file => "has no source: " + Path.GetRelativePath(paths.Root, file)))
            .ToList();
        foreach (var difference in differences)
        {
            Console.Error.WriteLine(difference);
        }

        if (differences.Count > 0)
        {
            Console.Error.WriteLine("Run `dotnet run --project tools/ConfigGen -- tables` and commit the result.");
            return 1;
        }

        Console.WriteLine($"{tables.Count} table assets match their sources.");
        return 0;
    }

    foreach (var file in StaleAssets(paths, tables))
    {
        Console.WriteLine("warning: no source builds " + Path.GetRelativePath(paths.Root, file));
    }

    WriteAll(paths.Root, tables);
    return 0;
}
catch (Exception e) when (e is IdlException or InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

Dictionary<string, byte[]> Generated(string folder, IdlDocument idl) =>
    CodeGenerator.Generate(idl).ToDictionary(
        file => Path.Combine(folder, file.Key.Replace('/', Path.DirectorySeparatorChar)),
        file => utf8.GetBytes(file.Value));

Dictionary<string, byte[]> Tables(RepoPaths paths, IdlDocument idl)
{
    var result = new Dictionary<string, byte[]>();
    foreach (var source in Directory.GetFiles(paths.Sources, "*.json").Order(StringComparer.Ordinal))
    {
        var name = Path.GetFileNameWithoutExtension(source);
        var relative = Path.GetRelativePath(paths.Root, source).Replace('\\', '/');
        result[Path.Combine(paths.Assets, name + "_txtpkg.bytes")] = TableBuilder.Build(idl, name, relative, File.ReadAllText(source, utf8));
    }

    return result;
}

// The output folder holds nothing but generated classes, so a class whose definition is gone goes too.
IEnumerable<string> StaleCode(string folder, Dictionary<string, byte[]> code) =>
    Directory.Exists(folder)
        ? Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories).Where(file => !code.ContainsKey(file)).ToList()
        : [];

IEnumerable<string> StaleAssets(RepoPaths paths, Dictionary<string, byte[]> tables) =>
    Directory.Exists(paths.Assets)
        ? Directory.GetFiles(paths.Assets, "*_txtpkg.bytes").Where(file => !tables.ContainsKey(file)).ToList()
        : [];

// Unchanged files keep their time stamps, so the compiler's own up-to-date check still holds.
void WriteAll(string root, Dictionary<string, byte[]> files)
{
    foreach (var (file, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
    {
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
        {
            continue;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        Console.WriteLine("wrote " + Path.GetRelativePath(root, file));
    }
}
