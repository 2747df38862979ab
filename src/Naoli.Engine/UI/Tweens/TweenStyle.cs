namespace Naoli.Engine.UI.Tweens;

/// <summary>What a tween does when it reaches an end.</summary>
public enum TweenStyle
{
    /// <summary>It stops there, disables itself and reports that it has finished.</summary>
    Once,

    /// <summary>It jumps back to the other end and runs again, for ever.</summary>
    Loop,

    /// <summary>It turns round and runs back, for ever.</summary>
    PingPong,
}
