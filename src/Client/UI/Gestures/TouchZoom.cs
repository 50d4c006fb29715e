using System.Numerics;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>One raw touch: its screen position and whether it began this frame.</summary>
public readonly record struct TouchPoint(Vector2 Position, bool Began);

/// <summary>Where the raw touches come from. The desktop has one pointer, so tests inject two.</summary>
public interface ITouchProvider
{
    IReadOnlyList<TouchPoint> GetTouches();
}

/// <summary>
/// Pan and pinch-zoom of a picture. The picture stays inside its unzoomed frame; with no second finger on the
/// desktop, the mouse wheel over the picture zooms in its place.
/// </summary>
public sealed class TouchZoom : Behaviour
{
    /// <summary>Scale change per wheel notch, standing in for a pinch in the window.</summary>
    public const float WHEEL_STEP = 0.1f;

    public float maxScale = 1.8f;
    public Vector3 basicScale = Vector3.One;
    public float baseW, baseH;

    /// <summary>The touch source; the pointer of the engine when not set.</summary>
    public ITouchProvider? touchProvider;

    private Vector2 _lastFirst, _lastSecond;
    private readonly List<TouchPoint> _pointer = new(1);

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        if (GameObject.GetComponent<Widget>() is { } w)
        {
            baseW = w.Width;
            baseH = w.Height;
        }
    }

    protected override void Update()
    {
        var touches = touchProvider?.GetTouches() ?? PointerTouches();
        if (touches.Count >= 2)
            ProcessZoom(touches[0], touches[1]);
        else if (touches.Count == 1)
            ProcessMove(touches[0]);
        if (touchProvider == null)
            ProcessWheel();
    }

    private IReadOnlyList<TouchPoint> PointerTouches()
    {
        _pointer.Clear();
        if (Input.GetPointer() && IsOverThis())
            _pointer.Add(new TouchPoint(Input.PointerPosition, Input.GetPointerDown()));
        return _pointer;
    }

    private bool IsOverThis()
    {
        for (var t = UIEvents.CurrentTouch.Pressed?.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, Transform))
                return true;
        }
        return false;
    }

    private void ProcessWheel()
    {
        float wheel = Input.ScrollDelta;
        if (wheel == 0f)
            return;
        for (var t = UIEvents.HoveredObject?.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, Transform))
            {
                ApplyScale(Transform.LocalScale.X + MathF.Sign(wheel) * WHEEL_STEP, Transform.LocalScale.Y + MathF.Sign(wheel) * WHEEL_STEP);
                return;
            }
        }
    }

    public void ProcessMove(TouchPoint touch)
    {
        if (touch.Began)
        {
            _lastFirst = touch.Position;
            return;
        }
        if (touch.Position == _lastFirst || Transform.LocalScale == basicScale)
            return;
        var d = touch.Position - _lastFirst;
        // Screen y runs down, the kit's y up.
        Transform.LocalPosition += new Vector3(d.X, -d.Y, 0f);
        _lastFirst = touch.Position;
        FixPos();
    }

    public void ProcessZoom(TouchPoint first, TouchPoint second)
    {
        if (second.Began)
        {
            _lastFirst = first.Position;
            _lastSecond = second.Position;
            return;
        }
        if (first.Position == _lastFirst && second.Position == _lastSecond)
            return;
        float d = (Vector2.Distance(first.Position, second.Position) - Vector2.Distance(_lastFirst, _lastSecond)) / 500f;
        var s = Transform.LocalScale;
        ApplyScale(s.X + d, s.Y + d);
        _lastFirst = first.Position;
        _lastSecond = second.Position;
    }

    private void ApplyScale(float sx, float sy)
    {
        var scale = new Vector3(sx, sy, 0f);
        if (scale.X < 1f)
            scale = Vector3.One;
        else if (scale.X > maxScale)
            scale = new Vector3(maxScale, maxScale, 1f);
        Transform.LocalScale = scale;
        FixPos();
    }

    public void FixPos()
    {
        var p = Transform.LocalPosition;
        var s = Transform.LocalScale;
        float x = MathF.Min(baseW * s.X - baseW, MathF.Max(p.X, baseW - baseW * s.X));
        float y = MathF.Min(baseH * s.Y - baseH, MathF.Max(p.Y, baseH - baseH * s.Y));
        Transform.LocalPosition = new Vector3(x, y, 0f);
    }
}
