using System.Text;
using Naoli.Tools.ConfigGen;
using Naoli.Tools.ConfigGen.Idl;

const string Usage = """
    Usage: dotnet run --project tools/ConfigGen -- <command>

      code    regenerate the row, table and enumeration classes in src/Naoli.Game/Common/Config/
              from tools/ConfigTables/Config.thrift
      tables  rebuild the table assets in assets/Resources/ResTxt/ from tools/ConfigTables/*.json
      all     code, then tables
      check   change nothing; fail if the classes or the assets differ from what the sources give
    """;

if (args.Length != 1 || args[0] is not ("code" or "tables" or "all" or "check"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var utf8 = new UTF8Encoding(false);
try
{
    var paths = RepoPaths.Find();
    var idl = IdlParser.Parse("tools/ConfigTables/Config.thrift", File.ReadAllText(paths.Definition, utf8));
    var code = Generated(paths, idl);

    if (args[0] == "check")
    {
        var tables = Tables(paths, idl);
        var differences = code.Concat(tables)
            .Where(file => !File.Exists(file.Key) || !File.ReadAllBytes(file.Key).AsSpan().SequenceEqual(file.Value))
            .Select(file => "differs from its source: " + Path.GetRelativePath(paths.Root, file.Key))
            .Concat(StaleCode(paths, code).Concat(StaleAssets(paths, tables)).Select(file => "has no source: " + Path.GetRelativePath(paths.Root, file)))
            .ToList();
        foreach (var difference in differences)
        {
            Console.Error.WriteLine(difference);
        }

        if (differences.Count > 0)
        {
            Console.Error.WriteLine("Run `dotnet run --project tools/ConfigGen -- all` and commit the result.");
            return 1;
        }

        Console.WriteLine($"{code.Count} generated classes and {tables.Count} table assets match their sources.");
        return 0;
    }

    if (args[0] is "code" or "all")
    {
        foreach (var file in StaleCode(paths, code))
        {
            File.Delete(file);
            Console.WriteLine("removed " + Path.GetRelativePath(paths.Root, file));
        }

        WriteAll(paths, code);
    }

    if (args[0] is "tables" or "all")
    {
        var tables = Tables(paths, idl);
        foreach (var file in StaleAssets(paths, tables))
        {
            Console.WriteLine("warning: no source builds " + Path.GetRelativePath(paths.Root, file));
        }

        WriteAll(paths, tables);
    }

    return 0;
}
catch (Exception e) when (e is IdlException or InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

Dictionary<string, byte[]> Generated(RepoPaths paths, IdlDocument idl) =>
    CodeGenerator.Generate(idl).ToDictionary(
        file => Path.Combine(paths.GameProject, file.Key.Replace('/', Path.DirectorySeparatorChar)),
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

// Generated files are told from hand-written ones by their header line.
IEnumerable<string> StaleCode(RepoPaths paths, Dictionary<string, byte[]> code) =>
    CodeGenerator.OutputFolders
        .Select(folder => Path.Combine(paths.GameProject, folder))
        .Where(Directory.Exists)
        .SelectMany(folder => Directory.GetFiles(folder, "*.cs"))
        .Where(file => !code.ContainsKey(file) && File.ReadLines(file).FirstOrDefault() == CodeGenerator.Header)
        .ToList();

IEnumerable<string> StaleAssets(RepoPaths paths, Dictionary<string, byte[]> tables) =>
    Directory.Exists(paths.Assets)
        ? Directory.GetFiles(paths.Assets, "*_txtpkg.bytes").Where(file => !tables.ContainsKey(file)).ToList()
        : [];

void WriteAll(RepoPaths paths, Dictionary<string, byte[]> files)
{
    foreach (var (file, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
    {
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
        {
            continue;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        Console.WriteLine("wrote " + Path.GetRelativePath(paths.Root, file));
    }
}
