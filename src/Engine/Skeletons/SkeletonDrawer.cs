using System.Numerics;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>A flat-coloured copy of the outline drawn around every attachment before the skeleton itself.</summary>
public readonly record struct SkeletonOutline(Color Color, float Width);

/// <summary>
/// Submits a posed skeleton as textured triangles: each region attachment is two triangles with its exact
/// corners (so rotation, non-uniform scale and mirroring all come out right), and consecutive attachments on
/// the same atlas page go out as one mesh — one batch per page (one more for the outline's mask).
/// </summary>
public static class SkeletonDrawer
{
    // The eight compass directions an outline copy is pushed out by.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    [ThreadStatic] private static MeshVertex[]? _buffer;

    /// <summary>
    /// Draws the skeleton. <paramref name="toTarget"/> maps skeleton space (+y up) to target pixels (+y down);
    /// <paramref name="tint"/> multiplies every colour. Returns the number of attachments drawn (outline copies included).
    /// </summary>
    public static int Draw(IRenderBackend backend, Skeleton skeleton, Matrix3x2 toTarget, Color tint, SkeletonOutline? outline = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(skeleton);
        var mesh = new MeshBuilder(backend, _buffer ??= new MeshVertex[6 * 64]);
        if (outline is { Width: > 0f } o && o.Color.A * tint.A > 0f)
        {
            var color = o.Color.WithAlpha(o.Color.A * tint.A);
            foreach (var offset in OutlineOffsets)
                Pass(ref mesh, skeleton, toTarget * Matrix3x2.CreateTranslation(offset * o.Width), tint, color);
        }
        Pass(ref mesh, skeleton, toTarget, tint, null);
        mesh.Flush();
        _buffer = mesh.Buffer;
        return mesh.Attachments;
    }

    private static void Pass(ref MeshBuilder mesh, Skeleton skeleton, Matrix3x2 toTarget, Color tint, Color? flat)
    {
        var skeletonTint = skeleton.Color * tint;
        var order = skeleton.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slot.Attachment is not RegionAttachment { Region: { } region } attachment)
                continue;
            Color color;
            Texture texture;
            if (flat is { } f)
            {
                // The mask is white where the page is opaque, so tinting it gives a flat colour; without one the
                // page itself stands in (the colour then multiplies the art).
                color = f.WithAlpha(f.A * skeletonTint.A * slot.Color.A * attachment.Color.A);
                texture = AtlasMasks.Of(region.Texture) ?? region.Texture;
            }
            else
            {
                color = skeletonTint * slot.Color * attachment.Color;
                texture = region.Texture;
            }
            if (color.A <= 0f || texture.IsDisposed || texture.Width <= 0 || texture.Height <= 0)
                continue;
            var m = attachment.LocalMatrix * slot.Bone.WorldMatrix * toTarget;
            var r = region.Rect;
            float u0 = r.X / texture.Width, v0 = r.Y / texture.Height, u1 = r.Right / texture.Width, v1 = r.Bottom / texture.Height;
            mesh.Add(texture,
                new MeshVertex(Vector2.Transform(new Vector2(-0.5f, 0.5f), m), new Vector2(u0, v0), color),
                new MeshVertex(Vector2.Transform(new Vector2(0.5f, 0.5f), m), new Vector2(u1, v0), color),
                new MeshVertex(Vector2.Transform(new Vector2(0.5f, -0.5f), m), new Vector2(u1, v1), color),
                new MeshVertex(Vector2.Transform(new Vector2(-0.5f, -0.5f), m), new Vector2(u0, v1), color));
        }
    }

    // Collects triangles while the texture stays the same; a new texture sends what was collected.
    private struct MeshBuilder(IRenderBackend backend, MeshVertex[] buffer)
    {
        private Texture? _texture;
        private int _count;

        public MeshVertex[] Buffer { get; private set; } = buffer;
        public int Attachments { get; private set; }

        public void Add(Texture texture, MeshVertex topLeft, MeshVertex topRight, MeshVertex bottomRight, MeshVertex bottomLeft)
        {
            if (!ReferenceEquals(texture, _texture))
            {
                Flush();
                _texture = texture;
            }
            if (_count + 6 > Buffer.Length)
            {
                var bigger = new MeshVertex[Buffer.Length * 2];
                Buffer.AsSpan(0, _count).CopyTo(bigger);
                Buffer = bigger;
            }
            var b = Buffer;
            b[_count] = topLeft;
            b[_count + 1] = topRight;
            b[_count + 2] = bottomRight;
            b[_count + 3] = topLeft;
            b[_count + 4] = bottomRight;
            b[_count + 5] = bottomLeft;
            _count += 6;
            Attachments++;
        }

        public void Flush()
        {
            if (_count > 0 && _texture != null)
                backend.DrawMesh(_texture, Buffer.AsSpan(0, _count));
            _count = 0;
        }
    }

    /// <summary>Bounds of the visible attachments in skeleton space; empty when nothing shows.</summary>
    public static RectF Bounds(Skeleton skeleton)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var slot in skeleton.DrawOrder)
        {
            if (slot.Attachment is not RegionAttachment attachment)
                continue;
            var m = attachment.LocalMatrix * slot.Bone.WorldMatrix;
            foreach (var c in (ReadOnlySpan<Vector2>)[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)])
            {
                var p = Vector2.Transform(c, m);
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        return minX > maxX ? RectF.Empty : RectF.FromMinMax(minX, minY, maxX, maxY);
    }
}
