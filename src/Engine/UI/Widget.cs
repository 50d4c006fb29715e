using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// Something drawn in a UI tree: a box of <see cref="Width"/> × <see cref="Height"/> design units around the
/// object's position, placed by <see cref="Pivot"/> (0,0 = bottom-left, 1,1 = top-right). Drawn by the
/// nearest <see cref="Panel"/> above it, in <see cref="Depth"/> order.
/// </summary>
public abstract class Widget : Behaviour
{
    private int _width = 100;
    private int _height = 100;

    /// <summary>Tint; its alpha is <see cref="Alpha"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Own opacity 0..1 (the alpha of <see cref="Color"/>). What is drawn multiplies it by the alpha of
    /// every widget and panel above it.
    /// </summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public int Width
    {
        get => _width;
        set => _width = Math.Max(0, value);
    }

    public int Height
    {
        get => _height;
        set => _height = Math.Max(0, value);
    }

    /// <summary>Draw order inside the panel: higher is drawn later (on top).</summary>
    public int Depth { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The box in the object's own design units (+y up); X/Y is its bottom-left corner.</summary>
    public RectF LocalRect => new(-Pivot.X * _width, -Pivot.Y * _height, _width, _height);

    /// <summary>Draws the widget; <paramref name="context"/> maps its local units to the screen.</summary>
    protected internal abstract void OnDraw(UIDrawContext context);
}
