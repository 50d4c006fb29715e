namespace Oathbound.Engine.Skeletons;

public enum CurveKind
{
    /// <summary>Straight from one key to the next.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>A cubic Bézier from (0,0) to (1,1) through two control points (time fraction, value fraction).</summary>
    Bezier,
}

/// <summary>How a keyframe eases towards the next one.</summary>
public readonly record struct Curve(CurveKind Kind, float Cx1 = 0f, float Cy1 = 0f, float Cx2 = 1f, float Cy2 = 1f)
{
    public static Curve Linear => new(CurveKind.Linear);
    public static Curve Stepped => new(CurveKind.Stepped);

    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) =>
        new(CurveKind.Bezier, Math.Clamp(cx1, 0f, 1f), cy1, Math.Clamp(cx2, 0f, 1f), cy2);

    /// <summary>The value fraction at a time fraction 0..1.</summary>
    public float Evaluate(float percent)
    {
        switch (Kind)
        {
            case CurveKind.Stepped:
                return percent >= 1f ? 1f : 0f;
            case CurveKind.Bezier:
                return SolveBezier(Math.Clamp(percent, 0f, 1f));
            default:
                return percent;
        }
    }

    // x(t) is monotonic because the control points' x lie in 0..1, so bisection always finds t.
    private float SolveBezier(float x)
    {
        if (x <= 0f)
            return 0f;
        if (x >= 1f)
            return 1f;
        float lo = 0f, hi = 1f, t = x;
        for (int i = 0; i < 32; i++)
        {
            float bx = Cubic(t, Cx1, Cx2);
            if (MathF.Abs(bx - x) < 1e-6f)
                break;
            if (bx < x)
                lo = t;
            else
                hi = t;
            t = (lo + hi) * 0.5f;
        }
        return Cubic(t, Cy1, Cy2);
    }

    private static float Cubic(float t, float p1, float p2)
    {
        float u = 1f - t;
        return 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t;
    }
}
