namespace Naoli.Engine.UI.Tweens;

/// <summary>
/// One point of an <see cref="AnimationCurve"/>: the value at a time, and the slopes with which the
/// curve arrives at it (<see cref="InTangent"/>) and leaves it (<see cref="OutTangent"/>).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
