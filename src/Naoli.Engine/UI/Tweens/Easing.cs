namespace Naoli.Engine.UI.Tweens;

/// <summary>The named easing functions a curve can follow; see <see cref="EasingFunctions"/>.</summary>
public enum Easing
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    SineIn,
    SineOut,
    SineInOut,

    /// <summary>Overshoots the end a little, then settles.</summary>
    BackOut,

    /// <summary>Springs past the end and wobbles into place.</summary>
    ElasticOut,

    /// <summary>Bounces on the end like a dropped ball.</summary>
    BounceOut,
}
