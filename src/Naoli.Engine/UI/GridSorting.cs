namespace Naoli.Engine.UI;

/// <summary>The order in which a <see cref="Grid"/> places its children.</summary>
public enum GridSorting
{
    /// <summary>Child order.</summary>
    None,

    /// <summary>By name, character by character.</summary>
    Alphabetic,

    /// <summary>By the number in the name ("Item2" before "Item10"); names without one come last, alphabetically.</summary>
    Numeric,
}
