namespace Naoli.Game.Tests;

public class ArchitectureTests
{
    public static TheoryData<string> Assemblies => new() { "Naoli.Engine", "Naoli.Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_engine_and_the_game_do_not_reference_Raylib(string assemblyName)
    {
        var assembly = assemblyName == "Naoli.Engine" ? typeof(Naoli.Engine.Hosting.GameHost).Assembly : typeof(GameStatics).Assembly;
        Assert.Equal(assemblyName, assembly.GetName().Name);

        var raylib = assembly.GetReferencedAssemblies()
            .Select(reference => reference.Name ?? string.Empty)
            .Where(name => name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase))
            .ToArray();

        Assert.Empty(raylib);
        Assert.Contains(assembly.GetReferencedAssemblies(), reference => reference.Name == "System.Runtime");
    }
}
