using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>Something a slot can show.</summary>
public abstract class Attachment
{
    protected Attachment(string name) => Name = name;

    public string Name { get; }

    /// <summary>A copy for another skin; attachments are immutable once loaded, so sharing is the default.</summary>
    public virtual Attachment Copy() => this;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>
/// A textured rectangle from an atlas region, placed in its bone's space: centred on (X, Y), rotated, scaled
/// and sized in skeleton units.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    public RegionAttachment(string name, string regionName) : base(name) => RegionName = regionName;

    /// <summary>Name of the atlas region; the region itself is resolved when the data loads.</summary>
    public string RegionName { get; }

    /// <summary>Null when the atlas has no such region: the attachment is then not drawn.</summary>
    public AtlasSprite? Region { get; set; }

    public float X { get; init; }
    public float Y { get; init; }
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    public float Width { get; init; }
    public float Height { get; init; }
    public Color Color { get; init; } = Color.White;

    /// <summary>The attachment's local frame relative to its bone: maps the unit square centred on 0 to its rectangle.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            float r = Rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
            float sx = ScaleX * Width, sy = ScaleY * Height;
            return new Matrix3x2(cos * sx, sin * sx, -sin * sy, cos * sy, X, Y);
        }
    }
}
