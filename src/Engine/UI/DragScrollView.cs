using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Put on a list item (or a drag area): presses, drags and the wheel on it move the scroll view (the nearest
/// one above it unless <see cref="ScrollView"/> is set). Disable it to stop forwarding.
/// </summary>
public sealed class DragScrollView : Behaviour, IPointerPressHandler, IDragHandler, IScrollHandler
{
    private ScrollView? _found;

    public ScrollView? ScrollView { get; set; }

    private ScrollView? Target
    {
        get
        {
            if (ScrollView != null)
                return ScrollView;
            if (_found == null || _found.IsDestroyed)
                _found = Transform.Parent?.GameObject.GetComponentInParent<ScrollView>() ?? GameObject.GetComponent<ScrollView>();
            return _found;
        }
    }

    public void OnPointerPress(bool pressed) => Target?.Press(pressed);

    public void OnDrag(Vector2 delta) => Target?.Drag(delta);

    public void OnScroll(float delta) => Target?.Scroll(delta);

    protected override void OnDisable()
    {
        // A drag cut short by disabling still ends, so the content doesn't stay held.
        if (Target is { IsDragging: true } view)
            view.Press(false);
    }

    protected internal override void CopyFrom(Component source) => ScrollView = MapReference(((DragScrollView)source).ScrollView);
}
