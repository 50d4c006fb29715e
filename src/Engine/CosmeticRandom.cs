namespace Oathbound.Engine;

/// <summary>
/// Random draws for looks only (shakes, voices, idle picks). Battles draw from their own seeded generator,
/// never from this one, so a cosmetic draw can never change a replay.
/// </summary>
public static class CosmeticRandom
{
    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min)
            (min, max) = (max, min);
        // NextDouble never returns 1; stretching its range by one ulp lets max itself be drawn.
        double u = Random.Shared.NextDouble() * (1.0 + 1e-9);
        return (float)Math.Min(max, min + (max - min) * u);
    }

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static int Range(int min, int max) => max <= min ? min : Random.Shared.Next(min, max);
}
