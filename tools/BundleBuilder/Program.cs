using Naoli.Tools.BundleBuilder;

if (args.Length != 2 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: BundleBuilder <build-list.json> <output-folder>");
    Console.Error.WriteLine("Builds the asset bundles the list names, and ResBundle/Depends.assetBundle, into the output folder.");
    return args.Length == 1 && args[0] is "-h" or "--help" ? 0 : 2;
}

try
{
    foreach (var file in BuildList.Read(args[0]).BuildInto(args[1]))
    {
        Console.WriteLine(file);
    }

    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("BundleBuilder: " + e.Message);
    return 1;
}
