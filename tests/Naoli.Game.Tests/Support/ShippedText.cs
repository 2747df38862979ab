namespace Naoli.Game.Tests.Support;

/// <summary>A text the game can show, and where it comes from (a file and a line or a JSON path).</summary>
public sealed record ShippedText(string Text, string Origin);
