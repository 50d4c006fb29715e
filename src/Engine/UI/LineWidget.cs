using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A straight line between two points of the widget's own space, drawn in its panel by depth like any widget,
/// so a map can put its links under the nodes they join. It takes no taps.
/// </summary>
public sealed class LineWidget : Widget
{
    private Vector2 _from;
    private Vector2 _to;
    private float _thickness = 4f;

    /// <summary>The first end, in local units.</summary>
    public Vector2 From
    {
        get => _from;
        set => SetPoints(value, _to);
    }

    /// <summary>The second end, in local units.</summary>
    public Vector2 To
    {
        get => _to;
        set => SetPoints(_from, value);
    }

    /// <summary>The line's width in local units (at least 0.5).</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            float t = MathF.Max(0.5f, value);
            if (t == _thickness)
                return;
            _thickness = t;
            MarkAsChanged();
        }
    }

    public void SetPoints(Vector2 from, Vector2 to)
    {
        if (from == _from && to == _to)
            return;
        _from = from;
        _to = to;
        MarkAsChanged();
    }

    /// <summary>The box of both ends widened by the thickness, so clipping keeps a line that leaves the widget's rect.</summary>
    internal override RectF DrawBounds
    {
        get
        {
            float half = _thickness / 2f;
            float x0 = MathF.Min(_from.X, _to.X) - half, y0 = MathF.Min(_from.Y, _to.Y) - half;
            float x1 = MathF.Max(_from.X, _to.X) + half, y1 = MathF.Max(_from.Y, _to.Y) + half;
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var along = _to - _from;
        float length = along.Length();
        if (length < 0.01f)
            return;
        var side = new Vector2(-along.Y, along.X) / length * (_thickness / 2f);
        Span<Vector2> corners = stackalloc Vector2[6];
        corners[0] = _from + side;
        corners[1] = _from - side;
        corners[2] = _to + side;
        corners[3] = _to + side;
        corners[4] = _from - side;
        corners[5] = _to - side;
        Span<Vector2> uvs = stackalloc Vector2[6];
        context.DrawMesh(null, corners, uvs, context.Tint);
    }
}
