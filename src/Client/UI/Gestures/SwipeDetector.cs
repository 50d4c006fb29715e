/*
 * Measures a swipe from press to release: OnPointerPress stores the start, OnDrag only notes that
 * a drag took place, and the release compares positions and sends at most one handler name.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Turns a horizontal swipe on its object into a slide-left or slide-right call on a receiver.</summary>
public sealed class SwipeDetector : Behaviour, IPointerPressHandler, IDragHandler
{
    public GameObject? eventReceiver;
    public string slideLeftFunctionName = "OnSlideLeft";
    public string slideRightFunctionName = "OnSlideRight";
    public float minSwipeDist = 50f;

    private Vector2 _pressPosition;
    private bool _moved;

    public void OnPointerPress(bool isDown)
    {
        if (!Enabled)
            return;
        var position = UIEvents.CurrentTouch.Position;
        if (isDown)
        {
            _moved = false;
            _pressPosition = position;
            return;
        }
        if (!_moved)
            return;
        float dx = position.X - _pressPosition.X;
        // Only x counts, and the limit itself is enough: with 50, going from x 300 to 250 gives
        // -50 and slides left, while stopping at 260 sends nothing.
        if (MathF.Abs(dx) >= minSwipeDist)
        {
            var receiver = eventReceiver is { IsDestroyed: false } r ? r : GameObject;
            UIMessage.Send(receiver, dx < 0 ? slideLeftFunctionName : slideRightFunctionName);
        }
        _moved = false;
    }

    public void OnDrag(Vector2 delta)
    {
        if (Enabled)
            _moved = true;
    }
}
