namespace Naoli.Engine.UI;

/// <summary>What a <see cref="ScrollView"/> does when the player lets go of a drag.</summary>
public enum ScrollDragEffect
{
    /// <summary>The content stops where it is; it never goes past its bounds.</summary>
    None,

    /// <summary>The content glides on and slows down; it never goes past its bounds.</summary>
    Momentum,

    /// <summary>The content glides on and slows down; dragged past its bounds, it springs back.</summary>
    MomentumAndSpring,
}
