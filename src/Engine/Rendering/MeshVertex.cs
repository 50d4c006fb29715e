using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// A corner of a triangle drawn by <see cref="IRenderBackend.DrawMesh"/>: target pixels (top-left origin),
/// texture coordinates as fractions of the texture (top-left origin) and a straight-alpha colour.
/// </summary>
public readonly record struct MeshVertex(Vector2 Position, Vector2 UV, Color Color);
