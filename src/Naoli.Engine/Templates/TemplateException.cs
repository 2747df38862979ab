namespace Naoli.Engine.Templates;

/// <summary>A template or scene file that cannot be used, with the file, the object path and the property at fault.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Creates the error for <paramref name="source"/>, the object at <paramref name="objectPath"/> and <paramref name="property"/>.</summary>
    public TemplateException(string source, string objectPath, string? property, string problem, Exception? inner = null)
        : base(Describe(source, objectPath, property, problem), inner)
    {
        Source = source;
        ObjectPath = objectPath;
        Property = property;
        Problem = problem;
    }

    /// <summary>The file the template came from.</summary>
    public new string Source { get; }

    /// <summary>Path of the object inside the template ("" before any object was read).</summary>
    public string ObjectPath { get; }

    /// <summary>The property at fault, if the fault is in one.</summary>
    public string? Property { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }

    private static string Describe(string source, string objectPath, string? property, string problem)
    {
        var where = objectPath.Length == 0 ? source : $"{source}, object '{objectPath}'";
        if (property is not null)
        {
            where += $", property '{property}'";
        }

        return where + ": " + problem;
    }
}
