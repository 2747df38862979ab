using System.Globalization;

namespace Naoli.Tools.Soak;

/// <summary>One input the soak gave the game, stamped with the game time at which it began.</summary>
public sealed record SoakAction(double GameSeconds, SoakActionKind Kind, string Description)
{
    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{GameSeconds,8:0.00} s  {Description}");
}
