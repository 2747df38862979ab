namespace Naoli.Engine.UI.Tweens;

/// <summary>
/// A value that changes over time, for shaping tweens: either keyframes joined by cubic Hermite
/// segments (each key's value and in/out slopes), or one of the named <see cref="Tweens.Easing"/>
/// functions. Curves are immutable, so one curve can be shared by any number of tweens.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    /// <summary>A keyframed curve; the keys must be in strictly increasing time order.</summary>
    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = keys.ToArray();
        if (this.keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        for (var i = 0; i < this.keys.Length; i++)
        {
            var key = this.keys[i];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            {
                throw new ArgumentException($"Key {i} of the curve is not made of finite numbers.", nameof(keys));
            }

            if (i > 0 && key.Time <= this.keys[i - 1].Time)
            {
                throw new ArgumentException($"The curve's key times must increase; key {i} is at {key.Time} after {this.keys[i - 1].Time}.", nameof(keys));
            }
        }
    }

    private AnimationCurve(Easing easing)
    {
        keys = Array.Empty<Keyframe>();
        Easing = easing;
    }

    /// <summary>The keys of a keyframed curve; empty for an easing curve.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The easing function the curve follows, or none for a keyframed curve.</summary>
    public Easing? Easing { get; }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new[] { new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope) });
    }

    /// <summary>Starts flat and speeds up towards the end (a quadratic).</summary>
    public static AnimationCurve EaseIn(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        var slope = 2f * (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new[] { new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, slope, slope) });
    }

    /// <summary>Starts fast and slows down to rest at the end (a quadratic).</summary>
    public static AnimationCurve EaseOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        var slope = 2f * (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new[] { new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, 0f, 0f) });
    }

    /// <summary>Starts and ends at rest (a smoothstep).</summary>
    public static AnimationCurve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f) =>
        new(new[] { new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd) });

    /// <summary>The curve of a named easing function.</summary>
    public static AnimationCurve FromEasing(Easing easing) => new(easing);

    /// <summary>
    /// A keyframed curve through <paramref name="points"/> with smooth slopes: each inner key takes
    /// the slope between its neighbours, the end keys the slope towards their one neighbour.
    /// </summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var built = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var slope = SmoothSlope(points, i);
            built[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }

        return new AnimationCurve(built);
    }

    /// <summary>
    /// The curve named <paramref name="name"/>: "Linear", "EaseIn", "EaseOut", "EaseInOut", or the
    /// name of an <see cref="Tweens.Easing"/> function ("BackOut", "SineInOut", …).
    /// </summary>
    public static bool TryGetNamed(string name, out AnimationCurve curve)
    {
        curve = name switch
        {
            "Linear" => Linear(),
            "EaseIn" => EaseIn(),
            "EaseOut" => EaseOut(),
            "EaseInOut" => EaseInOut(),
            _ => Enum.GetNames<Easing>().Contains(name, StringComparer.Ordinal) ? FromEasing(Enum.Parse<Easing>(name)) : null!,
        };

        return curve is not null;
    }

    /// <summary>The curve's value at <paramref name="time"/>; before the first key and after the last the end values hold.</summary>
    public float Evaluate(float time)
    {
        if (Easing is { } easing)
        {
            return EasingFunctions.Evaluate(easing, time);
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var i = 0;
        while (time >= keys[i + 1].Time)
        {
            i++;
        }

        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    internal static float SmoothSlope(IReadOnlyList<(float Time, float Value)> points, int index)
    {
        if (points.Count < 2)
        {
            return 0f;
        }

        var before = points[Math.Max(0, index - 1)];
        var after = points[Math.Min(points.Count - 1, index + 1)];
        var span = after.Time - before.Time;
        return span > 0f ? (after.Value - before.Value) / span : 0f;
    }
}
