using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// Handed to <see cref="Widget.OnDraw"/>: the backend, the widget's effective tint, and the mapping from the
/// widget's local design units (+y up) to screen pixels (+y down).
/// </summary>
public sealed class UIDrawContext
{
    private Matrix4x4 _localToRoot;
    private Vector2 _screenCenter;
    private float _rootScale;

    internal UIDrawContext(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    /// <summary>The widget's colour with its effective alpha (own × parents').</summary>
    public Color Tint { get; private set; }

    public float Alpha => Tint.A;

    /// <summary>Screen pixels per local unit, along the widget's x and y axes.</summary>
    public Vector2 PixelsPerUnit { get; private set; }

    /// <summary>Clockwise screen rotation of the widget's axes, in radians.</summary>
    public float Rotation { get; private set; }

    internal void Set(Matrix4x4 localToRoot, Vector2 screenCenter, float rootScale, Color tint)
    {
        _localToRoot = localToRoot;
        _screenCenter = screenCenter;
        _rootScale = rootScale;
        Tint = tint;
        var ax = Vector3.TransformNormal(Vector3.UnitX, localToRoot);
        var ay = Vector3.TransformNormal(Vector3.UnitY, localToRoot);
        PixelsPerUnit = new Vector2(new Vector2(ax.X, ax.Y).Length() * rootScale, new Vector2(ay.X, ay.Y).Length() * rootScale);
        Rotation = -MathF.Atan2(ax.Y, ax.X);
        if (MathF.Abs(Rotation) < 1e-6f)
            Rotation = 0f;
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), _localToRoot);
        return new Vector2(_screenCenter.X + p.X * _rootScale, _screenCenter.Y - p.Y * _rootScale);
    }

    /// <summary>A quad over a rectangle of local units (X/Y its bottom-left); no texture draws solid.</summary>
    public void DrawQuad(Texture? texture, RectF localRect, RectF source, Color tint)
    {
        if (localRect.IsEmpty || tint.A <= 0f)
            return;
        var topLeft = LocalToScreen(new Vector2(localRect.X, localRect.Bottom));
        var size = new Vector2(localRect.Width * PixelsPerUnit.X, localRect.Height * PixelsPerUnit.Y);
        Backend.DrawQuad(new Quad
        {
            Texture = texture,
            Destination = new RectF(topLeft.X, topLeft.Y, size.X, size.Y),
            Source = source,
            Tint = tint,
            Rotation = Rotation,
        });
    }

    /// <summary>Triangles in local units (+y up), three vertices each, with texture fractions (top-left origin).</summary>
    public void DrawMesh(Texture? texture, ReadOnlySpan<Vector2> localPositions, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        int count = Math.Min(localPositions.Length, uvs.Length);
        count -= count % 3;
        if (count == 0 || tint.A <= 0f)
            return;
        var vertices = count <= 96 ? stackalloc MeshVertex[count] : new MeshVertex[count];
        for (int i = 0; i < count; i++)
            vertices[i] = new MeshVertex(LocalToScreen(localPositions[i]), uvs[i], tint);
        Backend.DrawMesh(texture, vertices);
    }

    /// <summary>One line of text; <paramref name="size"/> is in local units, the position its top-left corner.</summary>
    public void DrawText(Font font, string text, float size, Vector2 localTopLeft, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f)
            return;
        Backend.DrawText(font, text, size * PixelsPerUnit.Y, LocalToScreen(localTopLeft), color);
    }
}
