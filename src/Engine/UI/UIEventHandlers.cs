using System.Numerics;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

// Pointer and key events reach every enabled component of the target object that implements the matching
// interface. Drag deltas are in screen pixels (+y down), as the pointer moved.

/// <summary>
/// A component that makes its object a pointer target when the object has no <see cref="HitBox"/>
/// (the widget's box is the area). Every event interface below is one.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False lets the pointer through (a disabled button, a listener with no handlers).</summary>
    bool IsPointerTarget => true;
}

public interface IPointerPressHandler : IPointerTarget
{
    void OnPointerPress(bool pressed);
}

public interface IPointerClickHandler : IPointerTarget
{
    void OnPointerClick();
}

public interface IPointerDoubleClickHandler : IPointerTarget
{
    void OnPointerDoubleClick();
}

public interface IHoverHandler : IPointerTarget
{
    void OnHover(bool isOver);
}

public interface ISelectHandler : IPointerTarget
{
    void OnSelect(bool selected);
}

public interface IDragStartHandler : IPointerTarget
{
    void OnDragStart();
}

public interface IDragHandler : IPointerTarget
{
    void OnDrag(Vector2 delta);
}

public interface IDragEndHandler : IPointerTarget
{
    void OnDragEnd();
}

/// <summary>Another object is dragged onto (over) or off (out) this one.</summary>
public interface IDragOverHandler : IPointerTarget
{
    void OnDragOver(GameObject dragged);
    void OnDragOut(GameObject dragged) { }
}

public interface IDropHandler : IPointerTarget
{
    void OnDrop(GameObject dragged);
}

public interface IScrollHandler : IPointerTarget
{
    void OnScroll(float delta);
}

/// <summary>Keys pressed while the object is selected.</summary>
public interface IKeyHandler : IPointerTarget
{
    void OnKey(Key key);
}
