using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>An index (a cell or an animation step) with a colour.</summary>
public delegate void ColorDelegate(int index, Color col);
