namespace Naoli.Engine.UI;

/// <summary>The axis a <see cref="ScrollView"/> scrolls along.</summary>
public enum ScrollMovement
{
    Horizontal,
    Vertical,
}
