namespace Naoli.Game;

/// <summary>A configuration table: the list of its rows, none until a table has been read.</summary>
public interface IConfigTable<TRow>
{
    /// <summary>The rows in table order.</summary>
    List<TRow>? Data { get; }
}
