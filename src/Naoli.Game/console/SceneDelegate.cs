namespace Naoli.Game;

/// <summary>A whole cell picture in row-major order, row 0 at the top, 1 for a lit cell: the field, or the 4 × 4 preview (none clears the preview).</summary>
public delegate void SceneDelegate(int[]? data);
