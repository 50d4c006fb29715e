using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// The area of an object that takes pointer events. Without one, an object with an event handler takes
/// them over its widget's box; with one, only while the hit box is enabled (disabling it lets the pointer
/// through to what lies below). It follows the widget's box until given a size of its own.
/// </summary>
public sealed class HitBox : Behaviour
{
    private Vector2 _center;
    private Vector2 _size;

    /// <summary>Local design units; setting it (or <see cref="Size"/>) stops following the widget.</summary>
    public Vector2 Center
    {
        get => _center;
        set
        {
            _center = value;
            FollowWidget = false;
        }
    }

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            FollowWidget = false;
        }
    }

    /// <summary>Uses the box of the widget on the same object (when there is one).</summary>
    public bool FollowWidget { get; set; } = true;

    /// <summary>Hit order on an object without a widget (an object with one uses the widget's depth).</summary>
    public int Depth { get; set; }

    /// <summary>The area in local design units (+y up; X/Y bottom-left).</summary>
    public RectF LocalRect =>
        FollowWidget && GameObject.GetComponent<Widget>() is { } w ? w.LocalRect : RectF.FromCenter(_center, _size);

    /// <summary>The hit box of an object, added when missing.</summary>
    public static HitBox Get(GameObject go) => go.GetComponent<HitBox>() ?? go.AddComponent<HitBox>();

    protected internal override void CopyFrom(Component source)
    {
        var s = (HitBox)source;
        _center = s._center;
        _size = s._size;
        FollowWidget = s.FollowWidget;
        Depth = s.Depth;
    }
}
