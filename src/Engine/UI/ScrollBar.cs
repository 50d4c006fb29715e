using System.Numerics;

namespace Oathbound.Engine.UI;

/// <summary>
/// A bar whose foreground (the thumb) covers <see cref="BarSize"/> of the track at <see cref="ProgressBar.Value"/>
/// (0 = start, left or top). Pressing the track centres the thumb on the pointer; dragging moves it.
/// </summary>
public class ScrollBar : ProgressBar, IPointerPressHandler, IDragHandler
{
    private float _size = 1f;
    private float _grab;

    public ScrollBar() => FillDirection = ProgressDirection.LeftToRight;

    /// <summary>The thumb's share of the track, 0..1 (the view's share of the content).</summary>
    public float BarSize
    {
        get => _size;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _size)
                return;
            _size = v;
            ForceUpdate();
        }
    }

    protected override void UpdateVisuals()
    {
        float start = Value * (1f - _size);
        ShowRange(start, start + _size);
        if (Thumb != null)
            PlaceThumb(Thumb, start + _size / 2f);
    }

    public void OnPointerPress(bool pressed)
    {
        if (!pressed || !Enabled)
            return;
        float at = ValueAt(UIEvents.CurrentTouch.Position);
        float start = Value * (1f - _size);
        // On the thumb: keep where it was grabbed; on the track: centre the thumb there.
        _grab = at >= start && at <= start + _size ? at - start : _size / 2f;
        MoveTo(at);
    }

    public void OnDrag(Vector2 delta)
    {
        if (Enabled)
            MoveTo(ValueAt(UIEvents.CurrentTouch.Position));
    }

    private void MoveTo(float at)
    {
        if (_size >= 1f)
            return;
        Value = (at - _grab) / (1f - _size);
    }
}
