namespace Naoli.Engine.UI;

/// <summary>The edge a <see cref="Slider"/> fills from, and where it grows to.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
