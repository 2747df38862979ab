namespace Naoli.Engine.UI;

/// <summary>The direction in which a <see cref="Grid"/> fills a line before starting the next.</summary>
public enum GridArrangement
{
    /// <summary>Left to right, lines going down.</summary>
    Horizontal,

    /// <summary>Top to bottom, lines going right.</summary>
    Vertical,
}
