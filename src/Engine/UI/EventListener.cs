using System.Numerics;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Pointer and key events of one object as replaceable delegates: assign to set a handler, add with +=,
/// set null (or <see cref="Clear"/>) to drop it. Each handler gets the object the event happened on. An
/// object takes the pointer through its listener only while some handler is set.
/// </summary>
public sealed class EventListener : Behaviour, IPointerPressHandler, IPointerClickHandler, IPointerDoubleClickHandler,
    IHoverHandler, ISelectHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDragOverHandler, IDropHandler,
    IScrollHandler, IKeyHandler
{
    /// <summary>Free for the handlers' use.</summary>
    public object? Parameter;

    public Action<GameObject>? OnClick;
    public Action<GameObject>? OnDoubleClick;
    public Action<GameObject, bool>? OnHover;
    public Action<GameObject, bool>? OnPress;
    public Action<GameObject, bool>? OnSelect;
    public Action<GameObject, float>? OnScroll;
    public Action<GameObject>? OnDragStart;
    public Action<GameObject, Vector2>? OnDrag;
    public Action<GameObject>? OnDragEnd;

    /// <summary>(this object, the object dragged over it).</summary>
    public Action<GameObject, GameObject>? OnDragOver;

    public Action<GameObject, GameObject>? OnDragOut;

    /// <summary>(this object, the object dropped on it).</summary>
    public Action<GameObject, GameObject>? OnDrop;

    public Action<GameObject, Key>? OnKey;

    /// <summary>The listener of an object, added when missing.</summary>
    public static EventListener Get(GameObject go) => go.GetComponent<EventListener>() ?? go.AddComponent<EventListener>();

    public void Clear()
    {
        OnClick = OnDoubleClick = OnDragStart = OnDragEnd = null;
        OnHover = OnPress = OnSelect = null;
        OnScroll = null;
        OnDrag = null;
        OnDragOver = OnDragOut = OnDrop = null;
        OnKey = null;
    }

    bool IPointerTarget.IsPointerTarget =>
        OnClick != null || OnDoubleClick != null || OnHover != null || OnPress != null || OnSelect != null || OnScroll != null ||
        OnDragStart != null || OnDrag != null || OnDragEnd != null || OnDragOver != null || OnDragOut != null || OnDrop != null || OnKey != null;

    void IPointerClickHandler.OnPointerClick() => OnClick?.Invoke(GameObject);
    void IPointerDoubleClickHandler.OnPointerDoubleClick() => OnDoubleClick?.Invoke(GameObject);
    void IHoverHandler.OnHover(bool isOver) => OnHover?.Invoke(GameObject, isOver);
    void IPointerPressHandler.OnPointerPress(bool pressed) => OnPress?.Invoke(GameObject, pressed);
    void ISelectHandler.OnSelect(bool selected) => OnSelect?.Invoke(GameObject, selected);
    void IScrollHandler.OnScroll(float delta) => OnScroll?.Invoke(GameObject, delta);
    void IDragStartHandler.OnDragStart() => OnDragStart?.Invoke(GameObject);
    void IDragHandler.OnDrag(Vector2 delta) => OnDrag?.Invoke(GameObject, delta);
    void IDragEndHandler.OnDragEnd() => OnDragEnd?.Invoke(GameObject);
    void IDragOverHandler.OnDragOver(GameObject dragged) => OnDragOver?.Invoke(GameObject, dragged);
    void IDragOverHandler.OnDragOut(GameObject dragged) => OnDragOut?.Invoke(GameObject, dragged);
    void IDropHandler.OnDrop(GameObject dragged) => OnDrop?.Invoke(GameObject, dragged);
    void IKeyHandler.OnKey(Key key) => OnKey?.Invoke(GameObject, key);

    // Handlers are closures of the original's owner; a copy starts with none.
    protected internal override void CopyFrom(Component source) => Parameter = ((EventListener)source).Parameter;
}
