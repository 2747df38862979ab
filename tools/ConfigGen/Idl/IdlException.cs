namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>A fault in the definition file, with the file and line it was found at.</summary>
public sealed class IdlException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/> at <paramref name="line"/>.</summary>
    public IdlException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
    }
}
