/*
 * Turns the UI event callbacks of one object into runs of parameterless action lists. Each
 * interface method picks a list, by its bool argument where it has one, and hands it to Run, which
 * publishes this trigger as Current while EventDelegates.Execute works through the list. Handlers
 * receive no arguments, so shared code reads Current to learn which trigger called it.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>Pointer events of one object as handler lists, as templates wire them.</summary>
public sealed class EventTrigger : Behaviour, IPointerPressHandler, IPointerClickHandler, IPointerDoubleClickHandler,
    IHoverHandler, ISelectHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDragOverHandler
{
    /// <summary>
    /// Kept per thread, so a run on one thread doesn't change what another sees; null outside Run.
    /// </summary>
    [ThreadStatic]
    private static EventTrigger? _current;

    public List<Action> OnHoverOver { get; } = new();
    public List<Action> OnHoverOut { get; } = new();
    public List<Action> OnPress { get; } = new();
    public List<Action> OnRelease { get; } = new();
    public List<Action> OnSelect { get; } = new();
    public List<Action> OnDeselect { get; } = new();
    public List<Action> OnClick { get; } = new();
    public List<Action> OnDoubleClick { get; } = new();
    public List<Action> OnDragStart { get; } = new();
    public List<Action> OnDrag { get; } = new();
    public List<Action> OnDragEnd { get; } = new();
    public List<Action> OnDragOver { get; } = new();
    public List<Action> OnDragOut { get; } = new();

    /// <summary>The trigger whose handlers are running.</summary>
    public static EventTrigger? Current => _current;

    private void Run(List<Action> list)
    {
        // A handler may set off another trigger: if A's handler raises an event on B, Current goes
        // A, B, then A again.
        var previous = _current;
        _current = this;
        try
        {
            EventDelegates.Execute(list);
        }
        finally
        {
            // Restored even when an exception leaves Execute, so Current doesn't keep a trigger
            // that has finished.
            _current = previous;
        }
    }

    void IHoverHandler.OnHover(bool isOver) => Run(isOver ? OnHoverOver : OnHoverOut);
    void IPointerPressHandler.OnPointerPress(bool pressed) => Run(pressed ? OnPress : OnRelease);
    void ISelectHandler.OnSelect(bool selected) => Run(selected ? OnSelect : OnDeselect);
    void IPointerClickHandler.OnPointerClick() => Run(OnClick);
    void IPointerDoubleClickHandler.OnPointerDoubleClick() => Run(OnDoubleClick);
    void IDragStartHandler.OnDragStart() => Run(OnDragStart);
    /// <summary>
    /// The delta is dropped, so handlers learn only that a drag moved, not how far.
    /// </summary>
    void IDragHandler.OnDrag(Vector2 delta) => Run(OnDrag);
    void IDragEndHandler.OnDragEnd() => Run(OnDragEnd);
    void IDragOverHandler.OnDragOver(GameObject dragged) => Run(OnDragOver);
    void IDragOverHandler.OnDragOut(GameObject dragged) => Run(OnDragOut);
}
