using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;

namespace Oathbound.Engine.UI;

public enum ScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,

    /// <summary>Along <see cref="ScrollView.CustomMovement"/>.</summary>
    Custom,
}

public enum DragEffect
{
    None,

    /// <summary>Keeps moving after release, slowing down.</summary>
    Momentum,

    /// <summary>Momentum, and content dragged past its bounds springs back.</summary>
    MomentumAndSpring,
}

public enum ScrollBarVisibility
{
    Always,
    OnlyIfNeeded,
    WhenDragging,
}

/// <summary>
/// Scrolls the content of the clipping <see cref="UI.Panel"/> on the same object. Dragging moves the panel and
/// moves its clip offset back, so the window stays and the content slides; releasing lets it coast and
/// slow down (<see cref="Dampen"/>), and content left outside its bounds springs back. Items forward their
/// drags with a <see cref="DragScrollView"/>. All motion runs on real time, so it is the same at any time scale.
/// </summary>
public sealed class ScrollView : Behaviour
{
    private const float StillSpeed = 1f;      // design units per second
    private const float HoldDecay = 20f;      // per second: holding still kills a flick
    private const float TrackRate = 25f;      // per second: how fast the measured speed follows the finger

    private Panel? _panel;
    private Vector3 _momentum;
    private bool _pressed;
    private bool _dragStarted;
    private bool _draggedThisFrame;
    private bool _moving;
    private bool _ignoreBars;
    private RectF _bounds;
    private int _boundsFrame = -1;
    private bool _boundsValid;
    private float _barAlpha = 1f;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Horizontal;
    public DragEffect DragEffect { get; set; } = DragEffect.MomentumAndSpring;
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Presses are ignored while the content fits inside the window.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>The content doesn't jump by the drag threshold when a drag starts.</summary>
    public bool SmoothDragStart { get; set; } = true;

    /// <summary>Custom movement: how much of a drag goes along x and y.</summary>
    public Vector2 CustomMovement { get; set; } = new(1f, 0f);

    /// <summary>Scales the speed a flick leaves behind (35 is neutral).</summary>
    public float MomentumAmount { get; set; } = 35f;

    /// <summary>Per second: coasting speed falls to e^(−dampen·t) after t seconds.</summary>
    public float Dampen { get; set; } = 9f;

    /// <summary>Strength of the spring that brings content back into bounds.</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>Design units per second of coasting per wheel notch, divided by 2400.</summary>
    public float ScrollWheelFactor { get; set; } = 0.25f;

    /// <summary>Where content smaller than the window sits, and where <see cref="ResetPosition"/> starts.</summary>
    public PivotPoint ContentPivot { get; set; } = PivotPoint.TopLeft;

    private ProgressBar? _hBar, _vBar;

    /// <summary>Shows (and, when the player moves it, sets) the horizontal position.</summary>
    public ProgressBar? HorizontalScrollBar
    {
        get => _hBar;
        set => _hBar = Rewire(_hBar, value);
    }

    /// <summary>Shows (and sets) the vertical position: value 0 is the top.</summary>
    public ProgressBar? VerticalScrollBar
    {
        get => _vBar;
        set => _vBar = Rewire(_vBar, value);
    }

    private ProgressBar? Rewire(ProgressBar? old, ProgressBar? bar)
    {
        if (old != null)
            EventDelegates.Remove(old.OnChange, UpdatePosition);
        if (bar != null)
            EventDelegates.Add(bar.OnChange, UpdatePosition);
        return bar;
    }
    public ScrollBarVisibility ShowScrollBars { get; set; } = ScrollBarVisibility.OnlyIfNeeded;

    public Action? OnDragStarted { get; set; }
    public Action? OnDragFinished { get; set; }

    /// <summary>Every frame the content coasts after a release.</summary>
    public Action? OnMomentumMove { get; set; }

    /// <summary>When coasting and springing have ended.</summary>
    public Action? OnStoppedMoving { get; set; }

    public Panel? Panel => _panel ??= GameObject.GetComponent<Panel>();

    /// <summary>Design units per second in the parent's space.</summary>
    public Vector3 CurrentMomentum
    {
        get => _momentum;
        set => _momentum = value;
    }

    public bool IsDragging => _pressed && _dragStarted;

    public bool CanMoveHorizontally => Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted ||
                                       (Movement == ScrollMovement.Custom && CustomMovement.X != 0f);

    public bool CanMoveVertically => Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted ||
                                     (Movement == ScrollMovement.Custom && CustomMovement.Y != 0f);

    public bool ShouldMoveHorizontally => Bounds.Width > View.Width + 0.01f;
    public bool ShouldMoveVertically => Bounds.Height > View.Height + 0.01f;

    /// <summary>Whether the content exceeds the window along a way it can move.</summary>
    public bool ShouldMove => (CanMoveHorizontally && ShouldMoveHorizontally) || (CanMoveVertically && ShouldMoveVertically);

    /// <summary>The window in the panel's units (the clip region with its offset).</summary>
    public RectF View
    {
        get
        {
            var panel = Panel;
            if (panel is { Clipping: true })
                return panel.ClipRect;
            var size = panel?.ViewSize ?? Vector2.Zero;
            var offset = panel?.ClipOffset ?? Vector2.Zero;
            return RectF.FromCenter(offset, size);
        }
    }

    /// <summary>The box around every active widget below this object, in the panel's units.</summary>
    public RectF Bounds
    {
        get
        {
            int frame = Context.Time.FrameCount;
            if (!_boundsValid || _boundsFrame != frame)
            {
                _bounds = WidgetBounds.Calculate(Transform, Transform);
                _boundsFrame = frame;
                _boundsValid = true;
            }
            return _bounds;
        }
    }

    /// <summary>Measures the content again at the next use.</summary>
    public void InvalidateBounds() => _boundsValid = false;

    /// <summary>Moves the content (and the window back) by a step in the parent's units.</summary>
    public void MoveRelative(Vector3 relative)
    {
        if (relative == Vector3.Zero)
            return;
        Transform.LocalPosition += relative;
        var local = ParentToLocal(relative);
        if (Panel is { } panel)
            panel.ClipOffset -= new Vector2(local.X, local.Y);
        UpdateScrollbars(false);
    }

    /// <summary>Moves the content by a step in world units.</summary>
    public void MoveAbsolute(Vector3 absolute)
    {
        var parent = Transform.Parent;
        var a = parent != null ? parent.InverseTransformPoint(absolute) - parent.InverseTransformPoint(Vector3.Zero) : absolute;
        MoveRelative(a);
    }

    public void DisableSpring()
    {
        if (GameObject.GetComponent<SpringPanel>() is { } spring)
            spring.Enabled = false;
    }

    /// <summary>
    /// Brings content that lies outside its bounds back (along the ways it can move): at once, or by a spring
    /// when <see cref="DragEffect"/> springs. True when it had to move.
    /// </summary>
    public bool RestrictWithinBounds(bool instant) => RestrictWithinBounds(instant, true, true);

    public bool RestrictWithinBounds(bool instant, bool horizontal, bool vertical)
    {
        var off = ConstrainOffset();
        if (!horizontal || !CanMoveHorizontally)
            off.X = 0f;
        if (!vertical || !CanMoveVertically)
            off.Y = 0f;
        if (off.LengthSquared() < 1e-4f)
            return false;
        var step = LocalToParent(new Vector3(off, 0f));
        if (!instant && DragEffect == DragEffect.MomentumAndSpring)
        {
            SpringPanel.Begin(GameObject, Transform.LocalPosition + step, SpringStrength);
        }
        else
        {
            DisableSpring();
            MoveRelative(step);
        }
        if (off.X != 0f) _momentum.X = 0f;
        if (off.Y != 0f) _momentum.Y = 0f;
        return true;
    }

    // How far the content must move (panel units) to sit within the window.
    private Vector2 ConstrainOffset()
    {
        var content = Bounds;
        var view = View;
        var pivot = ContentPivot.Offset();
        return new Vector2(
            Axis(content.X, content.Right, view.X, view.Right, pivot.X),
            Axis(content.Y, content.Bottom, view.Y, view.Bottom, pivot.Y));

        static float Axis(float cMin, float cMax, float vMin, float vMax, float pivot)
        {
            float c = cMax - cMin, v = vMax - vMin;
            if (c <= v)
                return vMin + (v - c) * pivot - cMin; // smaller than the window: sits at the content pivot
            if (cMin > vMin)
                return vMin - cMin;
            if (cMax < vMax)
                return vMax - cMax;
            return 0f;
        }
    }

    /// <summary>
    /// Scrolls to a share of the overflow: x 0 shows the left end and 1 the right; y 0 the top and 1 the bottom.
    /// </summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        DisableSpring();
        var content = Bounds;
        var view = View;
        float cx = Lerp(content.X + view.Width / 2f, content.Right - view.Width / 2f, x);
        float cy = Lerp(content.Bottom - view.Height / 2f, content.Y + view.Height / 2f, y);
        var move = new Vector2(CanMoveHorizontally ? view.Center.X - cx : 0f, CanMoveVertically ? view.Center.Y - cy : 0f);
        if (move != Vector2.Zero)
        {
            Transform.LocalPosition += LocalToParent(new Vector3(move, 0f));
            if (Panel is { } panel)
                panel.ClipOffset -= move;
        }
        if (updateScrollbars)
            UpdateScrollbars(false);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // The part of a move that took the content further out of bounds, halved, as a step back.
    private static float HalfExcess(float before, float after, float moved)
    {
        float excess = MathF.Min(MathF.Abs(after) - MathF.Abs(before), MathF.Abs(moved));
        return excess > 0f ? -MathF.Sign(moved) * excess / 2f : 0f;
    }

    /// <summary>Back to the start of the content, as <see cref="ContentPivot"/> says.</summary>
    public void ResetPosition()
    {
        InvalidateBounds();
        _momentum = Vector3.Zero;
        var p = ContentPivot.Offset();
        SetDragAmount(p.X, 1f - p.Y, false);
        SetDragAmount(p.X, 1f - p.Y, true);
    }

    /// <summary>Moves the content to where the scroll bars say.</summary>
    public void UpdatePosition()
    {
        if (_ignoreBars)
            return;
        var p = ContentPivot.Offset();
        float x = HorizontalScrollBar?.Value ?? p.X;
        float y = VerticalScrollBar?.Value ?? 1f - p.Y;
        _ignoreBars = true;
        try
        {
            SetDragAmount(x, y, false);
        }
        finally
        {
            _ignoreBars = false;
        }
    }

    /// <summary>Shows the content's position and share on the scroll bars.</summary>
    public void UpdateScrollbars(bool recalculateBounds)
    {
        if (recalculateBounds)
            InvalidateBounds();
        if (HorizontalScrollBar == null && VerticalScrollBar == null)
            return;
        var content = Bounds;
        var view = View;
        _ignoreBars = true;
        try
        {
            if (HorizontalScrollBar is { } h)
                Show(h, view.X - content.X, content.Width - view.Width, view.Width, content.Width, ShouldMoveHorizontally);
            if (VerticalScrollBar is { } v)
                Show(v, content.Bottom - view.Bottom, content.Height - view.Height, view.Height, content.Height, ShouldMoveVertically);
        }
        finally
        {
            _ignoreBars = false;
        }

        void Show(ProgressBar bar, float scrolled, float overflow, float viewSize, float contentSize, bool needed)
        {
            bar.SetValueQuietly(overflow > 0f ? scrolled / overflow : 0f);
            if (bar is ScrollBar sb)
                sb.BarSize = contentSize > 0f ? Math.Clamp(viewSize / contentSize, 0f, 1f) : 1f;
            if (ShowScrollBars == ScrollBarVisibility.OnlyIfNeeded)
                bar.Alpha = needed ? 1f : 0f;
        }
    }

    // --- input, through DragScrollView or direct calls ---

    /// <summary>A press starts (true) or ends (false) on the content.</summary>
    public void Press(bool pressed)
    {
        if (!IsActiveAndEnabled)
            return;
        if (pressed)
        {
            if (DisableDragIfFits && !ShouldMove)
                return;
            _pressed = true;
            _dragStarted = false;
            _momentum = Vector3.Zero;
            DisableSpring();
            InvalidateBounds();
            // A press that turns into a scroll must not click the item it started on.
            var touch = UIEvents.CurrentTouch;
            if (touch.ClickNotification == ClickNotification.Always)
                touch.ClickNotification = ClickNotification.BasedOnDelta;
            return;
        }
        if (!_pressed)
            return;
        _pressed = false;
        if (!_dragStarted)
            return;
        _momentum *= MomentumAmount / 35f;
        if (RestrictWithinPanel && Panel is { Clipping: true })
            RestrictWithinBounds(DragEffect == DragEffect.None, CanMoveHorizontally, CanMoveVertically);
        if (DragEffect == DragEffect.None)
            _momentum = Vector3.Zero;
        Invoke(OnDragFinished);
    }

    /// <summary>The pointer moved by <paramref name="screenDelta"/> pixels while pressed.</summary>
    public void Drag(Vector2 screenDelta)
    {
        if (!_pressed || !IsActiveAndEnabled)
            return;
        if (!_dragStarted)
        {
            _dragStarted = true;
            _moving = true;
            if (SmoothDragStart)
            {
                float threshold = UIEvents.DragThreshold, length = screenDelta.Length();
                screenDelta = length > threshold ? screenDelta * ((length - threshold) / length) : Vector2.Zero;
            }
            Invoke(OnDragStarted);
        }
        var offset = Constrain(ScreenToParent(screenDelta));
        bool rubber = RestrictWithinPanel && DragEffect == DragEffect.MomentumAndSpring && Panel is { Clipping: true };
        var before = rubber ? ConstrainOffset() : Vector2.Zero;
        MoveRelative(offset);
        if (rubber)
        {
            // Past the bounds the content follows at half the pull.
            var after = ConstrainOffset();
            var local = ParentToLocal(offset);
            var back = new Vector2(
                HalfExcess(before.X, after.X, local.X), HalfExcess(before.Y, after.Y, local.Y));
            if (back != Vector2.Zero)
            {
                var step = LocalToParent(new Vector3(back, 0f));
                MoveRelative(step);
                offset += step;
            }
        }
        float dt = Context.Time.UnscaledDeltaTime;
        if (dt > 0f)
            _momentum = Vector3.Lerp(_momentum, offset / dt, 1f - MathF.Exp(-TrackRate * dt));
        _draggedThisFrame = true;
        if (RestrictWithinPanel && DragEffect != DragEffect.MomentumAndSpring && Panel is { Clipping: true })
            RestrictWithinBounds(true, CanMoveHorizontally, CanMoveVertically);
    }

    /// <summary>The wheel turned by <paramref name="delta"/> notches (positive: towards the start).</summary>
    public void Scroll(float delta)
    {
        if (!IsActiveAndEnabled || delta == 0f || (DisableDragIfFits && !ShouldMove))
            return;
        DisableSpring();
        float speed = delta * ScrollWheelFactor * 2400f;
        if (CanMoveVertically && (ShouldMoveVertically || !CanMoveHorizontally))
            _momentum.Y -= speed;
        else if (CanMoveHorizontally)
            _momentum.X += speed;
        _moving = true;
    }

    protected override void LateUpdate()
    {
        float dt = Context.Time.UnscaledDeltaTime;
        if (_pressed)
        {
            if (!_draggedThisFrame)
                _momentum *= MathF.Exp(-HoldDecay * dt);
        }
        else if (_momentum.Length() > StillSpeed)
        {
            float k = MathF.Max(0.01f, Dampen);
            float decay = MathF.Exp(-k * dt);
            var step = _momentum * ((1f - decay) / k);
            _momentum *= decay;
            MoveRelative(Constrain(step));
            if (RestrictWithinPanel && Panel is { Clipping: true })
                RestrictWithinBounds(DragEffect == DragEffect.None, CanMoveHorizontally, CanMoveVertically);
            Invoke(OnMomentumMove);
        }
        else if (_moving)
        {
            _momentum = Vector3.Zero;
            if (GameObject.GetComponent<SpringPanel>() is not { IsActiveAndEnabled: true })
            {
                _moving = false;
                Invoke(OnStoppedMoving);
            }
        }
        _draggedThisFrame = false;
        if (ShowScrollBars == ScrollBarVisibility.WhenDragging)
            FadeBars(dt);
    }

    private void FadeBars(float dt)
    {
        bool show = _pressed && _dragStarted || _momentum.Length() > StillSpeed * 10f;
        _barAlpha = Math.Clamp(_barAlpha + (show ? 6f : -3f) * dt, 0f, 1f);
        if (HorizontalScrollBar != null) HorizontalScrollBar.Alpha = _barAlpha;
        if (VerticalScrollBar != null) VerticalScrollBar.Alpha = _barAlpha;
    }

    protected override void OnEnable() => UpdateScrollbars(true);

    protected override void OnDisable()
    {
        _pressed = false;
        _momentum = Vector3.Zero;
    }

    private Vector3 Constrain(Vector3 v) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector3(v.X, 0f, 0f),
        ScrollMovement.Vertical => new Vector3(0f, v.Y, 0f),
        ScrollMovement.Custom => new Vector3(v.X * CustomMovement.X, v.Y * CustomMovement.Y, 0f),
        _ => new Vector3(v.X, v.Y, 0f),
    };

    // Screen pixels (+y down) to the parent's units (+y up).
    private Vector3 ScreenToParent(Vector2 screen)
    {
        var root = UIRoot.For(Transform);
        float scale = root?.PixelScale ?? 1f;
        var design = new Vector3(screen.X / scale, -screen.Y / scale, 0f);
        var rootToWorld = root?.Transform.LocalToWorldMatrix ?? Matrix4x4.Identity;
        var worldToParent = Transform.Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        return Vector3.TransformNormal(design, rootToWorld * worldToParent);
    }

    private Vector3 LocalToParent(Vector3 local) =>
        Vector3.TransformNormal(local, Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.LocalRotation));

    private Vector3 ParentToLocal(Vector3 parent)
    {
        var m = Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.LocalRotation);
        return Matrix4x4.Invert(m, out var inv) ? Vector3.TransformNormal(parent, inv) : Vector3.Zero;
    }

    private static void Invoke(Action? handler)
    {
        if (handler == null)
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    protected internal override void CopyFrom(Component source)
    {
        var s = (ScrollView)source;
        Movement = s.Movement;
        DragEffect = s.DragEffect;
        RestrictWithinPanel = s.RestrictWithinPanel;
        DisableDragIfFits = s.DisableDragIfFits;
        SmoothDragStart = s.SmoothDragStart;
        CustomMovement = s.CustomMovement;
        MomentumAmount = s.MomentumAmount;
        Dampen = s.Dampen;
        SpringStrength = s.SpringStrength;
        ScrollWheelFactor = s.ScrollWheelFactor;
        ContentPivot = s.ContentPivot;
        HorizontalScrollBar = MapReference(s.HorizontalScrollBar);
        VerticalScrollBar = MapReference(s.VerticalScrollBar);
        ShowScrollBars = s.ShowScrollBars;
    }
}
