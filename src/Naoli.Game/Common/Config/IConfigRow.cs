namespace Naoli.Game;

/// <summary>A configuration row that is found by its id.</summary>
public interface IConfigRow
{
    /// <summary>The row's id.</summary>
    int Id { get; }
}
