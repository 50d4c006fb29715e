using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>How a widget keeps its proportions when one side is set.</summary>
public enum AspectRatioMode
{
    Free,

    /// <summary>The height follows the width.</summary>
    BasedOnWidth,

    /// <summary>The width follows the height.</summary>
    BasedOnHeight,
}

/// <summary>
/// Something drawn in a UI tree: a box of <see cref="Width"/> × <see cref="Height"/> design units around the
/// object's position, placed by <see cref="Pivot"/> (0,0 = bottom-left, 1,1 = top-right). Drawn by the
/// nearest <see cref="Panel"/> above it, in <see cref="Depth"/> order. Its edges may be anchored to other
/// widgets, panels or the screen.
/// </summary>
public abstract class Widget : Behaviour
{
    private int _width = 100;
    private int _height = 100;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _anchorsApplied;

    protected Widget()
    {
    }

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
        get
        {
            EnsureSize();
            return _width;
        }
        set
        {
            if (SetWidthCore(value) && KeepAspectRatio == AspectRatioMode.BasedOnWidth && AspectRatio > 0f)
                SetHeightCore((int)MathF.Round(_width / AspectRatio));
        }
    }

    public int Height
    {
        get
        {
            EnsureSize();
            return _height;
        }
        set
        {
            if (SetHeightCore(value) && KeepAspectRatio == AspectRatioMode.BasedOnHeight && AspectRatio > 0f)
                SetWidthCore((int)MathF.Round(_height * AspectRatio));
        }
    }

    /// <summary>Keeps width / height at <see cref="AspectRatio"/> when the leading side changes.</summary>
    public AspectRatioMode KeepAspectRatio { get; set; }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    /// <summary>Draw order inside the panel: higher is drawn later (on top). Any int.</summary>
    public int Depth { get; set; }

    /// <summary>Fractions of the box: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>The pivot as one of the nine named points (the nearest one when it lies between).</summary>
    public PivotPoint PivotPoint
    {
        get => PivotPoints.FromOffset(_pivot);
        set => _pivot = value.Offset();
    }

    /// <summary>The box in the object's own design units (+y up); X/Y is its bottom-left corner.</summary>
    public RectF LocalRect
    {
        get
        {
            EnsureSize();
            return new RectF(-_pivot.X * _width, -_pivot.Y * _height, _width, _height);
        }
    }

    public Vector2 LocalSize => new(Width, Height);

    /// <summary>The box as it stands, without letting the widget update its size first.</summary>
    protected RectF UnprocessedRect => new(-_pivot.X * _width, -_pivot.Y * _height, _width, _height);

    /// <summary>Local area that drawing may cover; used to skip widgets wholly outside their panel's clip.</summary>
    internal virtual RectF DrawBounds => LocalRect;

    /// <summary>The box's corners in the object's units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] LocalCorners
    {
        get
        {
            var corners = new Vector3[4];
            BoxCorners.Write(LocalRect, corners);
            return corners;
        }
    }

    /// <summary>The box's corners in world units, in the order of <see cref="LocalCorners"/>.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var corners = new Vector3[4];
            WriteWorldCorners(corners);
            return corners;
        }
    }

    // The anchor pass reads these for every anchored widget every frame: into the caller's span, no array.
    internal void WriteWorldCorners(Span<Vector3> into) => BoxCorners.Write(LocalRect, Transform.LocalToWorldMatrix, into);

    /// <summary>The panel that draws this widget.</summary>
    public Panel? Panel => Panel.FindNearest(Transform);

    // --- anchors ---

    // Made on first use: most widgets are never anchored, and a screen builds hundreds of them.
    private AnchorPoint? _leftAnchor, _rightAnchor, _bottomAnchor, _topAnchor;

    public AnchorPoint LeftAnchor => _leftAnchor ??= new AnchorPoint(this, 0f);
    public AnchorPoint RightAnchor => _rightAnchor ??= new AnchorPoint(this, 1f);
    public AnchorPoint BottomAnchor => _bottomAnchor ??= new AnchorPoint(this, 0f);
    public AnchorPoint TopAnchor => _topAnchor ??= new AnchorPoint(this, 1f);

    public AnchorUpdate UpdateAnchors { get; set; } = AnchorUpdate.OnUpdate;

    public bool IsAnchored =>
        _leftAnchor is { IsSet: true } || _rightAnchor is { IsSet: true } || _bottomAnchor is { IsSet: true } || _topAnchor is { IsSet: true };

    /// <summary>All four edges to the target's edges, with no offsets.</summary>
    public void SetAnchor(Transform? target) => SetAnchor(target, 0, 0, 0, 0);

    public void SetAnchor(GameObject? target) => SetAnchor(target?.Transform);

    /// <summary>All four edges to the target's edges, moved in by the given design units (negative moves out).</summary>
    public void SetAnchor(Transform? target, int left, int bottom, int right, int top)
    {
        LeftAnchor.Set(target, 0f, left);
        BottomAnchor.Set(target, 0f, bottom);
        RightAnchor.Set(target, 1f, -right);
        TopAnchor.Set(target, 1f, -top);
        UpdateAnchorsNow();
    }

    public void ResetAnchors()
    {
        if (IsAnchored)
            LeftAnchor.Target = RightAnchor.Target = BottomAnchor.Target = TopAnchor.Target = null;
    }

    /// <summary>Applies the anchors at once, whatever <see cref="UpdateAnchors"/> says.</summary>
    public void UpdateAnchorsNow()
    {
        if (!IsAnchored || IsDestroyed)
            return;
        var done = AnchorLayout.RentDone();
        try
        {
            AnchorLayout.Apply(this, done);
        }
        finally
        {
            AnchorLayout.ReturnDone(done);
        }
    }

    internal void AnchorsChanged()
    {
        _anchorsApplied = false;
        if (IsActiveAndEnabled)
            UISystem.For(Context).TrackAnchors(this);
    }

    /// <summary>Called before each frame is drawn.</summary>
    internal void ApplyAnchorsForFrame(HashSet<Widget> done)
    {
        if (!IsAnchored)
            return;
        if (UpdateAnchors == AnchorUpdate.OnUpdate || !_anchorsApplied)
            AnchorLayout.Apply(this, done);
        _anchorsApplied = true;
    }

    // --- lifecycle and drawing ---

    protected override void OnEnable()
    {
        if (!IsAnchored)
            return;
        UISystem.For(Context).TrackAnchors(this);
        if (UpdateAnchors == AnchorUpdate.OnEnable)
        {
            UpdateAnchorsNow();
            _anchorsApplied = true;
        }
    }

    protected override void OnDisable()
    {
        if (IsAnchored)
            UISystem.For(Context).UntrackAnchors(this);
    }

    /// <summary>Sizes the widget to its content's own size (a sprite's pixels, a texture's size).</summary>
    public virtual void MakePixelPerfect()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    /// <summary>Tells the widget that something it shows has changed (labels lay out their text again).</summary>
    public virtual void MarkAsChanged()
    {
    }

    /// <summary>Draws the widget; <paramref name="context"/> maps its local units to the screen.</summary>
    protected internal abstract void OnDraw(UIDrawContext context);

    /// <summary>Runs before the size is read, for widgets whose size follows their content.</summary>
    protected virtual void EnsureSize()
    {
    }

    /// <summary>After <see cref="Width"/> or <see cref="Height"/> changed.</summary>
    protected virtual void OnSizeChanged()
    {
    }

    /// <summary>Sets the size without <see cref="OnSizeChanged"/> (for widgets that size themselves).</summary>
    protected void SetSizeQuietly(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
    }

    private bool SetWidthCore(int value)
    {
        value = Math.Max(0, value);
        if (value == _width)
            return false;
        _width = value;
        OnSizeChanged();
        return true;
    }

    private bool SetHeightCore(int value)
    {
        value = Math.Max(0, value);
        if (value == _height)
            return false;
        _height = value;
        OnSizeChanged();
        return true;
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        var s = (Widget)source;
        _width = s._width;
        _height = s._height;
        _pivot = s._pivot;
        if (s._leftAnchor != null)
            CopyAnchor(LeftAnchor, s._leftAnchor);
        if (s._rightAnchor != null)
            CopyAnchor(RightAnchor, s._rightAnchor);
        if (s._bottomAnchor != null)
            CopyAnchor(BottomAnchor, s._bottomAnchor);
        if (s._topAnchor != null)
            CopyAnchor(TopAnchor, s._topAnchor);

        static void CopyAnchor(AnchorPoint to, AnchorPoint from) => to.CopyFrom(from, MapReference(from.Target));
    }
}
