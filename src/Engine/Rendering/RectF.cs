using System.Globalization;
using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// An axis-aligned rectangle: X/Y is the corner with the smallest coordinates (top-left in screen
/// pixels, where y grows downwards; bottom-left in design space, where y grows upwards).
/// </summary>
public readonly struct RectF : IEquatable<RectF>
{
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public RectF(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public static RectF Empty => default;

    public static RectF FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

    public static RectF FromCorners(Vector2 a, Vector2 b) =>
        FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    public static RectF FromMinMax(float minX, float minY, float maxX, float maxY) =>
        new(minX, minY, maxX - minX, maxY - minY);

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Half-open on the far edges, so adjacent rectangles never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public bool Overlaps(RectF other) =>
        other.X < Right && X < other.Right && other.Y < Bottom && Y < other.Bottom;

    /// <summary>The overlap of two rectangles; an empty rectangle (zero size) when they don't overlap.</summary>
    public RectF Intersect(RectF other)
    {
        float minX = MathF.Max(X, other.X), minY = MathF.Max(Y, other.Y);
        float maxX = MathF.Min(Right, other.Right), maxY = MathF.Min(Bottom, other.Bottom);
        if (maxX <= minX || maxY <= minY)
            return new RectF(minX, minY, 0f, 0f);
        return FromMinMax(minX, minY, maxX, maxY);
    }

    public RectF Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    public static bool operator ==(RectF a, RectF b) => a.Equals(b);
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);

    public bool Equals(RectF other) =>
        X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[{X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##}]");
}
