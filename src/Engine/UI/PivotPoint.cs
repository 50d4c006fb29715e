using System.Numerics;

namespace Oathbound.Engine.UI;

/// <summary>The nine named points of a box.</summary>
public enum PivotPoint
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class PivotPoints
{
    /// <summary>The point as fractions of the box, (0, 0) bottom-left and (1, 1) top-right (+y up).</summary>
    public static Vector2 Offset(this PivotPoint pivot) => pivot switch
    {
        PivotPoint.TopLeft => new(0f, 1f),
        PivotPoint.Top => new(0.5f, 1f),
        PivotPoint.TopRight => new(1f, 1f),
        PivotPoint.Left => new(0f, 0.5f),
        PivotPoint.Center => new(0.5f, 0.5f),
        PivotPoint.Right => new(1f, 0.5f),
        PivotPoint.BottomLeft => new(0f, 0f),
        PivotPoint.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>The named point nearest to fractions of a box.</summary>
    public static PivotPoint FromOffset(Vector2 offset)
    {
        int col = offset.X < 0.25f ? 0 : offset.X > 0.75f ? 2 : 1;
        int row = offset.Y > 0.75f ? 0 : offset.Y < 0.25f ? 2 : 1;
        return (PivotPoint)(row * 3 + col);
    }
}
