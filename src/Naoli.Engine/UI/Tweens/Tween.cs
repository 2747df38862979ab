using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI.Tweens;

/// <summary>
/// Animates one value of its object from a start to an end over <see cref="Duration"/> seconds,
/// shaped by <see cref="Curve"/>. An enabled tween plays: it waits <see cref="Delay"/>, then advances
/// its <see cref="Factor"/> in its Update from the host's clock (scaled game time unless
/// <see cref="IgnoreTimeScale"/>) and applies the value every frame. A tween that plays once
/// disables itself at its end and calls <see cref="OnFinished"/>.
/// </summary>
public abstract class Tween : Component
{
    // Frame times summed in floats fall a hair short of the exact end; this much counts as arrived.
    private const float FactorTolerance = 1e-4f;
    private const float DelayToleranceSeconds = 1e-4f;

    private static readonly AnimationCurve LinearCurve = AnimationCurve.Linear();

    private float factor;
    private float direction = 1f;
    private float delayLeft;

    /// <summary>Seconds from one end to the other.</summary>
    [TemplateField]
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait after the tween starts playing before it moves.</summary>
    [TemplateField]
    public float Delay { get; set; }

    /// <summary>Maps the factor (0 to 1) onto the blend between the start and end values; may overshoot.</summary>
    [TemplateField]
    public AnimationCurve Curve { get; set; } = LinearCurve;

    /// <summary>Once, loop or ping-pong.</summary>
    [TemplateField]
    public TweenStyle Style { get; set; }

    /// <summary>Whether the tween runs on real time, so that it keeps moving while game time is slowed or frozen.</summary>
    [TemplateField]
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Where the tween is between its start (0) and its end (1).</summary>
    public float Factor => factor;

    /// <summary>Whether the tween is running towards its start rather than its end.</summary>
    public bool IsReversed => direction < 0f;

    /// <summary>Called when a tween that plays once reaches its end, forwards or in reverse, after it has disabled itself.</summary>
    public Action? OnFinished { get; set; }

    /// <summary>Plays towards the end (factor 1), from where the tween is now, after the delay.</summary>
    public void PlayForward() => Play(forward: true);

    /// <summary>Plays towards the start (factor 0), from where the tween is now, after the delay.</summary>
    public void PlayReverse() => Play(forward: false);

    /// <summary>Plays forwards or in reverse: sets the direction, restarts the delay and enables the component.</summary>
    public void Play(bool forward)
    {
        direction = forward ? 1f : -1f;
        delayLeft = Delay;
        Enabled = true;
    }

    /// <summary>
    /// Puts the tween at its beginning (factor 0, or 1 when it plays in reverse), restarts the delay
    /// and applies the value at once, so that the next frame already shows the starting value.
    /// </summary>
    public void ResetToBeginning()
    {
        delayLeft = Delay;
        Sample(direction > 0f ? 0f : 1f);
    }

    /// <summary>Moves the tween to <paramref name="at"/> (clamped to 0..1) and applies the value there.</summary>
    public void Sample(float at)
    {
        factor = Math.Clamp(at, 0f, 1f);
        Apply((Curve ?? LinearCurve).Evaluate(factor));
    }

    /// <summary>Applies the value at curve position <paramref name="blend"/>: 0 is the start value, 1 the end value.</summary>
    protected abstract void Apply(float blend);

    /// <inheritdoc />
    protected internal override void OnEnable() => delayLeft = Delay;

    /// <inheritdoc />
    protected internal override void Start()
    {
        // A delayed tween shows where it starts from while it waits, rather than whatever came before.
        Sample(factor);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var clock = Host.Clock;
        var seconds = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= seconds;
            if (delayLeft > DelayToleranceSeconds)
            {
                return;
            }

            seconds = MathF.Max(0f, -delayLeft);
            delayLeft = 0f;
        }

        var next = factor + direction * (Duration > 0f ? seconds / Duration : 1f);
        switch (Style)
        {
            case TweenStyle.Loop:
                Sample(Wrap(next));
                break;

            case TweenStyle.PingPong:
                Sample(Bounce(next));
                break;

            default:
                if (direction > 0f ? next >= 1f - FactorTolerance : next <= FactorTolerance)
                {
                    Finish(direction > 0f ? 1f : 0f);
                }
                else
                {
                    Sample(next);
                }

                break;
        }
    }

    private float Wrap(float next)
    {
        if (direction > 0f && next >= 1f - FactorTolerance)
        {
            next -= MathF.Floor(next + FactorTolerance);
            return next < FactorTolerance ? 0f : next;
        }

        if (direction < 0f && next <= FactorTolerance)
        {
            next -= MathF.Floor(next - FactorTolerance);
            return next > 1f - FactorTolerance ? 1f : next;
        }

        return next;
    }

    private float Bounce(float next)
    {
        while (next >= 1f - FactorTolerance || next <= FactorTolerance)
        {
            if (direction > 0f && next >= 1f - FactorTolerance)
            {
                next = 2f - next;
                direction = -1f;
            }
            else if (direction < 0f && next <= FactorTolerance)
            {
                next = -next;
                direction = 1f;
            }
            else
            {
                break;
            }
        }

        return MathF.Abs(next - MathF.Round(next)) < FactorTolerance ? MathF.Round(next) : next;
    }

    private void Finish(float end)
    {
        Sample(end);
        Enabled = false;
        OnFinished?.Invoke();
    }
}
