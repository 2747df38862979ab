namespace Naoli.Game;

/// <summary>A callback given the answer of a confirm box: true for confirm, false for cancel.</summary>
public delegate void ActionBoolBack(bool result);
