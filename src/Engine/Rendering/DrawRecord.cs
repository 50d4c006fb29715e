using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>One draw call as the recording backend saw it, with the clip and target in force.</summary>
public sealed record DrawRecord
{
    public required DrawKind Kind { get; init; }

    /// <summary>Position in the frame's draw order, from 0.</summary>
    public required int Index { get; init; }

    /// <summary>Which batch (GPU draw call) this draw joined, from 0.</summary>
    public required int Batch { get; init; }

    /// <summary>Quads: the texture, or null for a solid quad.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Quads: the destination; text: the measured line box.</summary>
    public RectF Destination { get; init; }

    public RectF Source { get; init; }
    public Color Color { get; init; }
    public float Rotation { get; init; }

    public string? Text { get; init; }
    public Font? Font { get; init; }
    public float FontSize { get; init; }
    public Vector2 Position { get; init; }

    /// <summary>Meshes: the triangles' vertices, three per triangle.</summary>
    public IReadOnlyList<MeshVertex>? Vertices { get; init; }

    public RectF? Clip { get; init; }

    /// <summary>The innermost clip mask in force (its texture and where it lies), or null.</summary>
    public (Texture Mask, RectF Destination)? Mask { get; init; }
    public RenderTarget? Target { get; init; }
}
