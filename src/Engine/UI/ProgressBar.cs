using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

public enum ProgressDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value 0..1 shown by its foreground widget: a filled sprite fills that far, any other sprite or texture
/// draws that share of its box (sliced ones keep their corners). An optional thumb sits at the value.
/// </summary>
public class ProgressBar : Behaviour
{
    [ThreadStatic]
    private static ProgressBar? _current;

    private float _value = 1f;
    private int _steps;

    public Widget? Foreground { get; set; }
    public Widget? Background { get; set; }
    public Transform? Thumb { get; set; }

    public ProgressDirection FillDirection { get; set; } = ProgressDirection.LeftToRight;

    /// <summary>0 for a continuous value, else the number of positions (2 or more).</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            Value = _value;
        }
    }

    /// <summary>0..1 (snapped to the steps); a change runs <see cref="OnChange"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
            if (v == _value)
                return;
            _value = v;
            ForceUpdate();
            if (_notify)
                Notify();
        }
    }

    private bool _notify = true;

    /// <summary>Sets the value without running <see cref="OnChange"/>.</summary>
    public void SetValueQuietly(float value)
    {
        _notify = false;
        try
        {
            Value = value;
        }
        finally
        {
            _notify = true;
        }
    }

    public List<Action> OnChange { get; } = new();

    /// <summary>The bar whose change handlers are running.</summary>
    public static ProgressBar? Current => _current;

    /// <summary>The alpha of the foreground and background together.</summary>
    public float Alpha
    {
        get => Foreground?.Alpha ?? Background?.Alpha ?? 1f;
        set
        {
            if (Foreground != null) Foreground.Alpha = value;
            if (Background != null) Background.Alpha = value;
        }
    }

    protected bool IsHorizontal => FillDirection is ProgressDirection.LeftToRight or ProgressDirection.RightToLeft;
    protected bool IsInverted => FillDirection is ProgressDirection.RightToLeft or ProgressDirection.TopToBottom;

    private float Snap(float v)
    {
        if (_steps < 2)
            return v;
        return MathF.Round(v * (_steps - 1)) / (_steps - 1);
    }

    protected override void OnEnable() => ForceUpdate();

    /// <summary>Shows the value now.</summary>
    public void ForceUpdate()
    {
        try
        {
            UpdateVisuals();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    protected virtual void UpdateVisuals()
    {
        ShowRange(0f, _value);
        if (Thumb != null)
            PlaceThumb(Thumb, _value);
    }

    /// <summary>Shows the part of the foreground from <paramref name="from"/> to <paramref name="to"/> along the bar.</summary>
    protected void ShowRange(float from, float to)
    {
        if (IsInverted)
            (from, to) = (1f - to, 1f - from);
        var region = IsHorizontal ? new Vector4(from, 0f, to, 1f) : new Vector4(0f, from, 1f, to);
        switch (Foreground)
        {
            case SpriteWidget { Type: SpriteType.Filled } filled when from <= 0f || to >= 1f:
                filled.FillDirection = IsHorizontal ? UI.FillDirection.Horizontal : UI.FillDirection.Vertical;
                filled.InvertFill = IsInverted;
                filled.FillAmount = IsInverted ? 1f - from : to;
                break;
            case SpriteWidget sprite:
                sprite.DrawRegion = region;
                break;
            case TextureWidget texture:
                texture.DrawRegion = region;
                break;
        }
    }

    /// <summary>Puts a transform at a share of the way along the background (or foreground).</summary>
    protected void PlaceThumb(Transform thumb, float at)
    {
        var along = Background ?? Foreground;
        if (along == null)
            return;
        if (IsInverted)
            at = 1f - at;
        var c = along.WorldCorners; // bottom-left, top-left, top-right, bottom-right
        var world = IsHorizontal
            ? Vector3.Lerp((c[0] + c[1]) / 2f, (c[2] + c[3]) / 2f, at)
            : Vector3.Lerp((c[0] + c[3]) / 2f, (c[1] + c[2]) / 2f, at);
        var p = thumb.Parent != null ? thumb.Parent.InverseTransformPoint(world) : world;
        thumb.LocalPosition = new Vector3(p.X, p.Y, thumb.LocalPosition.Z);
    }

    /// <summary>The share of the way along the background (or foreground) at a screen position.</summary>
    protected float ValueAt(Vector2 screen)
    {
        var along = Background ?? Foreground;
        if (along == null || UIRoot.For(Transform) is not { } root)
            return _value;
        var local = along.Transform.InverseTransformPoint(root.ScreenToWorld(screen));
        var r = along.LocalRect;
        float v = IsHorizontal
            ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        v = Math.Clamp(v, 0f, 1f);
        return IsInverted ? 1f - v : v;
    }

    private void Notify()
    {
        var previous = _current;
        _current = this;
        try
        {
            EventDelegates.Execute(OnChange);
        }
        finally
        {
            _current = previous;
        }
    }
}
