/*
 * Turns linear progress into eased progress with one stateless formula per TweenMethod. Evaluate
 * picks the formula, both bounce methods share BounceOut, and a method without a case returns t
 * unchanged.
 */
namespace Oathbound.Engine.Tweens;

/// <summary>The easing functions of <see cref="TweenMethod"/>: 0 maps to 0 and 1 to 1; some overshoot between.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack at 0.5 gives about -0.088, and OutBack there
    /// about 1.088.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(TweenMethod method, float t)
    {
        switch (method)
        {
            case TweenMethod.EaseIn: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case TweenMethod.EaseOut: return MathF.Sin(t * MathF.PI / 2f);
            case TweenMethod.EaseInOut: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            // BounceOut run backwards and flipped, so 0 gives 1 - BounceOut(1) = 0.
            case TweenMethod.BounceIn: return 1f - BounceOut(1f - t);
            case TweenMethod.BounceOut: return BounceOut(t);
            case TweenMethod.InQuad: return t * t;
            case TweenMethod.OutQuad: return 1f - (1f - t) * (1f - t);
            // Each half covers half the output: 0.25 gives 0.125, 0.75 gives 0.875, and both
            // formulas give 0.5 at the middle.
            case TweenMethod.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case TweenMethod.InCubic: return t * t * t;
            case TweenMethod.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case TweenMethod.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case TweenMethod.InQuart: return t * t * t * t;
            case TweenMethod.OutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case TweenMethod.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            // The power alone never reaches 0: at t = 0 it would give 2^-10, about 0.001, so the
            // start is returned exactly. OutExpo needs the same at its end.
            case TweenMethod.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case TweenMethod.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case TweenMethod.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root from turning into NaN when t lies outside 0..1; at 1.1 the
            // operand is -0.21, becomes 0, and the result is 1.
            case TweenMethod.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case TweenMethod.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case TweenMethod.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(-2f * t + 2f, 2f))) + 1f) / 2f;
            case TweenMethod.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case TweenMethod.OutBack: return 1f + (Back + 1f) * MathF.Pow(t - 1f, 3f) + Back * MathF.Pow(t - 1f, 2f);
            case TweenMethod.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case TweenMethod.InElastic:
                // Pins both ends and everything beyond them; the formula itself would start at
                // about -0.0005 instead of 0.
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case TweenMethod.OutElastic:
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case TweenMethod.InOutElastic:
            {
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                const float c = 2f * MathF.PI / 4.5f;
                // The halves join at 0.5: there the sine is -1 and the power 1, so both formulas
                // give 0.5.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c) / 2f + 1f;
            }
            default: return t;
        }
    }

    private static float BounceOut(float t)
    {
        // Four parabolas of equal width factor n, split at about 0.364, 0.727 and 0.909. The first
        // climbs to 1, and the later ones dip to 0.75, 0.9375 and 0.984375 before returning to 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // The assignment shifts t before its second use, so the product is a square: at 0.5, t
        // becomes about -0.045 and the result is about 0.766.
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
