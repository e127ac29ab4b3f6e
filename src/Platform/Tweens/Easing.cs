/*
 * Turns a tween's linear progress into eased progress by arithmetic alone, keeping no state; every
 * curve runs from 0 to 1, so easing changes the pace but not the end points.
 */
namespace HueHaul.Platform.Tweens;

/// <summary>Evaluates the easing curves: progress 0 to 1 in, eased progress out.</summary>
public static class Easing
{
    /// <summary>The eased value of <paramref name="t"/> (0 to 1) on <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Beyond 1, OutQuad would turn back and OutCubic would overshoot.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so they join without a jump.
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                var u = t - 1f;
                return (u * u * u) + 1f;
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Gain is Span squared, so the first arc reaches 1 at t = 1 / Span.
        const float Gain = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Gain * t * t;
        }

        if (t < 2f / Span)
        {
            // Centres the arc on its low point, 0.75; its edges, 0.5 / Span away, add 0.25 and
            // meet 1.
            t -= 1.5f / Span;
            return (Gain * t * t) + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return (Gain * t * t) + 0.9375f;
        }

        // At t = 1 this leaves 0.125 / Span, giving 0.015625 + 0.984375 = 1.
        t -= 2.625f / Span;
        return (Gain * t * t) + 0.984375f;
    }
}
