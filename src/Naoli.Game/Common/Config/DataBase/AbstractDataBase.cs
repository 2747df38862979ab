namespace Naoli.Game;

/// <summary>A database of one configuration table: it turns the bytes of a table asset into its table.</summary>
public abstract class AbstractDataBase
{
    /// <summary>Replaces the table with the one serialised in <paramref name="bytes"/>; a damaged table raises its error.</summary>
    public abstract void ParseData(byte[]? bytes);
}
