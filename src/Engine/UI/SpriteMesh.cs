using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>How a sprite or texture covers its widget's box.</summary>
public enum SpriteType
{
    /// <summary>Stretched over the box.</summary>
    Simple,

    /// <summary>9-slice: corners at their own size, edges stretched along, the centre stretched both ways.</summary>
    Sliced,

    /// <summary>Repeated at its own size from the top-left corner; the last row and column are cut.</summary>
    Tiled,

    /// <summary>Only a part is shown, by <see cref="FillDirection"/> and a fill amount.</summary>
    Filled,
}

public enum FillDirection
{
    /// <summary>From the left edge (from the right when inverted).</summary>
    Horizontal,

    /// <summary>From the bottom edge (from the top when inverted).</summary>
    Vertical,

    /// <summary>A quarter turn about the bottom-left corner, from the left edge clockwise.</summary>
    Radial90,

    /// <summary>A half turn about the bottom centre, from the left clockwise.</summary>
    Radial180,

    /// <summary>A full turn about the centre, from the top clockwise (counter-clockwise when inverted).</summary>
    Radial360,
}

/// <summary>Everything a sprite-like widget needs to lay out its picture.</summary>
internal readonly record struct SpriteShape(
    Texture? Texture,
    RectF Source,          // texture pixels, top-left origin; empty = whole texture
    SpriteBorder Border,   // texture pixels
    SpriteBorder Padding,  // texture pixels trimmed away around Source
    float PixelSize,       // local units per texture pixel
    SpriteType Type,
    bool FillCenter,
    FillDirection FillDirection,
    float FillAmount,
    bool InvertFill,
    Vector4 DrawRegion);   // fractions of the box: x0, y0, x1, y1 (+y up)

/// <summary>Turns a sprite shape over a box into quads and triangles.</summary>
internal static class SpriteMesh
{
    private const int MaxTiles = 4096;

    public static void Draw(UIDrawContext context, RectF box, in SpriteShape shape, Color tint)
    {
        if (box.IsEmpty || tint.A <= 0f)
            return;
        var source = shape.Source;
        if (source.IsEmpty && shape.Texture != null)
            source = new RectF(0, 0, shape.Texture.Width, shape.Texture.Height);
        switch (shape.Type)
        {
            case SpriteType.Sliced:
                Sliced(context, Region(box, shape.DrawRegion), shape, source, tint);
                break;
            case SpriteType.Tiled:
                Tiled(context, box, shape, source, tint);
                break;
            case SpriteType.Filled:
                Filled(context, Trimmed(box, shape), shape, source, tint);
                break;
            default:
                Simple(context, Trimmed(box, shape), shape, source, tint);
                break;
        }
    }

    private static RectF Region(RectF box, Vector4 r) =>
        RectF.FromMinMax(box.X + box.Width * r.X, box.Y + box.Height * r.Y, box.X + box.Width * r.Z, box.Y + box.Height * r.W);

    // The trimmed picture covers only its own part of the box.
    private static RectF Trimmed(RectF box, in SpriteShape s)
    {
        var p = s.Padding;
        if (p.IsZero || s.Source.IsEmpty)
            return box;
        float fullW = s.Source.Width + p.Left + p.Right, fullH = s.Source.Height + p.Top + p.Bottom;
        float sx = box.Width / fullW, sy = box.Height / fullH;
        return new RectF(box.X + p.Left * sx, box.Y + p.Bottom * sy, s.Source.Width * sx, s.Source.Height * sy);
    }

    private static void Simple(UIDrawContext context, RectF rect, in SpriteShape s, RectF source, Color tint)
    {
        var r = s.DrawRegion;
        if (r != new Vector4(0, 0, 1, 1))
        {
            var region = Region(rect, r);
            // Source rows run top-down while local y runs up.
            source = RectF.FromMinMax(
                source.X + source.Width * r.X, source.Y + source.Height * (1f - r.W),
                source.X + source.Width * r.Z, source.Y + source.Height * (1f - r.Y));
            rect = region;
        }
        context.DrawQuad(s.Texture, rect, source, tint);
    }

    private static void Sliced(UIDrawContext context, RectF rect, in SpriteShape s, RectF source, Color tint)
    {
        var b = s.Border;
        if (b.IsZero || s.Texture == null)
        {
            context.DrawQuad(s.Texture, rect, source, tint);
            return;
        }
        float ps = s.PixelSize;
        float left = b.Left * ps, right = b.Right * ps, bottom = b.Bottom * ps, top = b.Top * ps;
        // A box smaller than its borders shrinks them in proportion rather than overlapping them.
        if (left + right > rect.Width && left + right > 0f)
        {
            float k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            float k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [rect.X, rect.X + left, rect.Right - right, rect.Right];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.Bottom - top, rect.Bottom];
        Span<float> sxs = [source.X, source.X + b.Left, source.Right - b.Right, source.Right];
        // Source rows top-down: the local bottom row is the source's last rows.
        Span<float> sys = [source.Bottom, source.Bottom - b.Bottom, source.Y + b.Top, source.Y];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !s.FillCenter)
                    continue;
                var dest = RectF.FromMinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                var src = RectF.FromMinMax(sxs[col], sys[row + 1], sxs[col + 1], sys[row]);
                if (dest.IsEmpty || src.IsEmpty)
                    continue;
                context.DrawQuad(s.Texture, dest, src, tint);
            }
        }
    }

    private static void Tiled(UIDrawContext context, RectF rect, in SpriteShape s, RectF source, Color tint)
    {
        float tw = source.Width * s.PixelSize, th = source.Height * s.PixelSize;
        if (tw <= 0f || th <= 0f || s.Texture == null)
        {
            context.DrawQuad(s.Texture, rect, source, tint);
            return;
        }
        int cols = (int)MathF.Ceiling(rect.Width / tw), rows = (int)MathF.Ceiling(rect.Height / th);
        if ((long)cols * rows > MaxTiles)
        {
            context.DrawQuad(s.Texture, rect, source, tint);
            return;
        }
        for (int row = 0; row < rows; row++)
        {
            float top = rect.Bottom - row * th;
            float h = MathF.Min(th, top - rect.Y);
            for (int col = 0; col < cols; col++)
            {
                float x = rect.X + col * tw;
                float w = MathF.Min(tw, rect.Right - x);
                var src = new RectF(source.X, source.Y, source.Width * (w / tw), source.Height * (h / th));
                context.DrawQuad(s.Texture, new RectF(x, top - h, w, h), src, tint);
            }
        }
    }

    private static void Filled(UIDrawContext context, RectF rect, in SpriteShape s, RectF source, Color tint)
    {
        float f = Math.Clamp(s.FillAmount, 0f, 1f);
        if (f <= 0f)
            return;
        switch (s.FillDirection)
        {
            case FillDirection.Horizontal:
            {
                float w = rect.Width * f, sw = source.Width * f;
                var dest = s.InvertFill ? new RectF(rect.Right - w, rect.Y, w, rect.Height) : new RectF(rect.X, rect.Y, w, rect.Height);
                var src = s.InvertFill ? new RectF(source.Right - sw, source.Y, sw, source.Height) : new RectF(source.X, source.Y, sw, source.Height);
                context.DrawQuad(s.Texture, dest, src, tint);
                return;
            }
            case FillDirection.Vertical:
            {
                float h = rect.Height * f, sh = source.Height * f;
                var dest = s.InvertFill ? new RectF(rect.X, rect.Bottom - h, rect.Width, h) : new RectF(rect.X, rect.Y, rect.Width, h);
                var src = s.InvertFill ? new RectF(source.X, source.Y, source.Width, sh) : new RectF(source.X, source.Bottom - sh, source.Width, sh);
                context.DrawQuad(s.Texture, dest, src, tint);
                return;
            }
        }
        if (f >= 1f)
        {
            context.DrawQuad(s.Texture, rect, source, tint);
            return;
        }
        var (origin, start, total) = s.FillDirection switch
        {
            FillDirection.Radial90 => (new Vector2(rect.X, rect.Y), 90f, 90f),
            FillDirection.Radial180 => (new Vector2(rect.Center.X, rect.Y), 180f, 180f),
            _ => (rect.Center, 90f, 360f),
        };
        float sweep = total * f;
        // Clockwise (decreasing angles, +y up) from the start; inverted runs the other way from the far end.
        float from = s.InvertFill ? start - total : start;
        float dir = s.InvertFill ? 1f : -1f;
        var outline = Sector(rect, origin, from, dir, sweep);
        var positions = new List<Vector2>(outline.Count * 3);
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            positions.Add(origin);
            positions.Add(outline[i]);
            positions.Add(outline[i + 1]);
        }
        var uvs = new Vector2[positions.Count];
        float texW = s.Texture?.Width ?? 1, texH = s.Texture?.Height ?? 1;
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            float u = (p.X - rect.X) / rect.Width, v = (rect.Bottom - p.Y) / rect.Height;
            uvs[i] = s.Texture == null
                ? Vector2.Zero
                : new Vector2((source.X + u * source.Width) / texW, (source.Y + v * source.Height) / texH);
        }
        context.DrawMesh(s.Texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions), uvs, tint);
    }

    // The points where the sector's edge meets the box, corners included, from the start ray to the end ray.
    private static List<Vector2> Sector(RectF rect, Vector2 origin, float from, float dir, float sweep)
    {
        var points = new List<Vector2> { Ray(rect, origin, from) };
        var corners = new List<(float Along, Vector2 Point)>();
        foreach (var c in (ReadOnlySpan<Vector2>)[new(rect.X, rect.Y), new(rect.X, rect.Bottom), new(rect.Right, rect.Bottom), new(rect.Right, rect.Y)])
        {
            var d = c - origin;
            if (d.LengthSquared() < 1e-6f)
                continue;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float along = ((angle - from) * dir % 360f + 360f) % 360f;
            if (along > 1e-3f && along < sweep - 1e-3f)
                corners.Add((along, c));
        }
        corners.Sort((a, b) => a.Along.CompareTo(b.Along));
        foreach (var c in corners)
            points.Add(c.Point);
        points.Add(Ray(rect, origin, from + dir * sweep));
        return points;
    }

    // Where a ray from a point inside (or on the edge of) the box leaves it.
    private static Vector2 Ray(RectF rect, Vector2 origin, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0f;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0f;
        float t = float.MaxValue;
        if (d.X > 0f) t = MathF.Min(t, (rect.Right - origin.X) / d.X);
        if (d.X < 0f) t = MathF.Min(t, (rect.X - origin.X) / d.X);
        if (d.Y > 0f) t = MathF.Min(t, (rect.Bottom - origin.Y) / d.Y);
        if (d.Y < 0f) t = MathF.Min(t, (rect.Y - origin.Y) / d.Y);
        if (t == float.MaxValue || t < 0f)
            t = 0f;
        return origin + d * t;
    }
}
