namespace Naoli.Engine.UI.Tweens;

/// <summary>The easing functions: each maps a time from 0 to 1 onto a progress that starts at 0 and ends at 1.</summary>
public static class EasingFunctions
{
    /// <summary>The progress of <paramref name="easing"/> at <paramref name="t"/>; t is clamped to 0..1.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.QuadIn:
                return t * t;
            case Easing.QuadOut:
                return 1f - (1f - t) * (1f - t);
            case Easing.QuadInOut:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Easing.CubicIn:
                return t * t * t;
            case Easing.CubicOut:
                return 1f - Cube(1f - t);
            case Easing.CubicInOut:
                return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Easing.SineIn:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Easing.SineOut:
                return MathF.Sin(t * MathF.PI / 2f);
            case Easing.SineInOut:
                return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Easing.BackOut:
                {
                    const float overshoot = 1.70158f;
                    var u = t - 1f;
                    return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
                }

            case Easing.ElasticOut:
                if (t is 0f or 1f)
                {
                    return t;
                }

                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Easing.BounceOut:
                return Bounce(t);
            default:
                return t;
        }
    }

    private static float Cube(float x) => x * x * x;

    private static float Bounce(float t)
    {
        // Four arcs of a ball losing height on every bounce; each arc is a parabola that touches 1.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
