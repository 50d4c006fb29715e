using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>When a widget's anchors are applied.</summary>
public enum AnchorUpdate
{
    /// <summary>When the widget is enabled, and on request.</summary>
    OnEnable,

    /// <summary>Every frame before drawing.</summary>
    OnUpdate,

    /// <summary>Once, before the widget is first drawn, and on request.</summary>
    OnStart,
}

/// <summary>
/// Ties one edge of a widget to a point across its target: <see cref="Relative"/> 0 is the target's
/// left (or bottom) edge, 1 its right (or top), 0.5 its middle; <see cref="Absolute"/> design units are
/// added. The target is another widget, a clipping panel (its clip region), a root or non-clipping panel
/// (the visible screen), or any object (its position).
/// </summary>
public sealed class AnchorPoint
{
    private readonly Widget _owner;
    private Transform? _target;

    internal AnchorPoint(Widget owner, float relative)
    {
        _owner = owner;
        Relative = relative;
    }

    internal Widget Owner => _owner;

    public Transform? Target
    {
        get => _target is { IsDestroyed: false } ? _target : null;
        set
        {
            _target = value;
            _owner.AnchorsChanged();
        }
    }

    public float Relative { get; set; }
    public float Absolute { get; set; }

    public bool IsSet => Target != null;

    public void Set(Transform? target, float relative, float absolute)
    {
        Relative = relative;
        Absolute = absolute;
        Target = target;
    }

    public void Set(float relative, float absolute)
    {
        Relative = relative;
        Absolute = absolute;
    }

    internal void CopyFrom(AnchorPoint other, Transform? mappedTarget)
    {
        Relative = other.Relative;
        Absolute = other.Absolute;
        _target = mappedTarget;
    }
}
