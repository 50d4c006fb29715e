using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>What the game's tweens share: the blends and the instant end of a zero-length Begin.</summary>
internal static class TweenHelper
{
    /// <summary>to × factor + (1 − factor) × from, not clamped: an overshooting curve goes beyond both ends.</summary>
    public static float Blend(float from, float to, float factor) => to * factor + (1f - factor) * from;

    /// <summary>The blend with the factor first limited to 0..1.</summary>
    public static float Clamped(float from, float to, float factor) => Blend(from, to, Math.Clamp(factor, 0f, 1f));

    /// <summary>A duration of 0 or less shows the end at once (factor 1, finished) and stops the tween.</summary>
    public static T EndIfInstant<T>(T tween) where T : Tweener
    {
        if (tween.Duration <= 0f)
        {
            tween.Sample(1f, true);
            tween.Enabled = false;
        }
        return tween;
    }

    /// <summary>A random target in −to..to, drawn on the first update of a run and kept until the run finishes.</summary>
    public static float RandomTarget(float to) => Oathbound.Engine.CosmeticRandom.Range(-MathF.Abs(to), MathF.Abs(to));
}
