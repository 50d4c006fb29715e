namespace Oathbound.Engine.UI;

/// <summary>A progress bar the player sets: pressing or dragging on it moves the value to the pointer.</summary>
public class Slider : ProgressBar, IPointerPressHandler, IDragHandler
{
    public void OnPointerPress(bool pressed)
    {
        if (pressed && Enabled)
            Value = ValueAt(UIEvents.CurrentTouch.Position);
    }

    public void OnDrag(System.Numerics.Vector2 delta)
    {
        if (Enabled)
            Value = ValueAt(UIEvents.CurrentTouch.Position);
    }
}
