using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>One rectangle to draw, solid (no texture) or textured, tinted.</summary>
public readonly record struct Quad
{
    /// <summary>Null draws a solid quad in <see cref="Tint"/>.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Where it lands, in target pixels, before rotation.</summary>
    public RectF Destination { get; init; }

    /// <summary>Part of the texture in texture pixels; empty means the whole texture.</summary>
    public RectF Source { get; init; }

    public Color Tint { get; init; }

    /// <summary>Radians, clockwise on screen, about <see cref="Origin"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Rotation pivot as a fraction of the destination (0,0 = top-left).</summary>
    public Vector2 Origin { get; init; }
}
