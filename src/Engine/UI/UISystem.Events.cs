/*
 * Turns a frame's pointer, wheel and key input into handler calls on game objects. ProcessPointer
 * hit-tests the pointer, updates hover, starts a press or passes movement to Move, ends the press
 * through Release, then sends the wheel to the hovered object and keys to the selected one. Touch
 * carries the press from frame to frame, and Notify delivers the calls. Objects may be destroyed
 * between frames or by a handler, so stored targets are checked with IsDestroyed before they are
 * notified.
 */
using System.Numerics;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

internal sealed partial class UISystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>
    /// Starts at -1 so that frame 0 is still processed.
    /// </summary>
    private int _lastPointerFrame = -1;
    /// <summary>
    /// False until the first processed frame, whose movement is then zero instead of a jump from
    /// (0, 0).
    /// </summary>
    private bool _pointerSeen;
    private Vector2 _lastPointer;
    private GameObject? _hovered;
    private GameObject? _selected;
    private GameObject? _dragOver;
    private GameObject? _lastClicked;
    private double _lastClickTime = double.NegativeInfinity;

    public UITouch Touch { get; } = new();

    /// <summary>Screen pixels the pointer must travel from a press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Screen pixels of total drag beyond which a press asking for it no longer clicks.</summary>
    public float ClickThreshold { get; set; } = 10f;

    /// <summary>Real seconds between two clicks on one object that make a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.25f;

    public GameObject? Hovered => _hovered is { IsDestroyed: false } h ? h : null;

    public GameObject? Selected
    {
        // A deactivated object reads as null while the field keeps it, so it counts as selected
        // again if reactivated before another object is selected.
        get => _selected is { IsDestroyed: false } s && s.ActiveInHierarchy ? s : null;
        set => Select(value);
    }

    private void Select(GameObject? go)
    {
        var old = Selected;
        if (ReferenceEquals(old, go))
            return;
        _selected = go;
        if (old != null)
            Notify<ISelectHandler>(old, h => h.OnSelect(false));
        // The OnSelect(false) handler may itself have selected something else; the check keeps go
        // from being told it is selected when it no longer is.
        if (go != null && ReferenceEquals(_selected, go))
            Notify<ISelectHandler>(go, h => h.OnSelect(true));
    }

    /// <summary>Routes this frame's pointer, wheel and keys to the objects under the pointer; runs once per frame.</summary>
    public void ProcessPointer(EngineContext ctx)
    {
        int frame = ctx.Time.FrameCount;
        // Each enabled UIRoot calls this from its Update; a second pass in one frame would repeat
        // presses, clicks and scrolling.
        if (frame == _lastPointerFrame)
            return;
        _lastPointerFrame = frame;
        var input = ctx.Input;
        var pos = input.PointerPosition;
        bool down = input.GetPointerDown(), up = input.GetPointerUp();
        var touch = Touch;
        var hit = HitTest(pos);
        var previous = _pointerSeen ? _lastPointer : pos;
        _pointerSeen = true;
        _lastPointer = pos;
        touch.Position = pos;
        touch.Current = hit;

        // Hover stays frozen during a press, so dragging across other objects does not highlight
        // them; the release brings it up to date.
        if (!touch.IsPressed && !down)
            SetHovered(hit);

        if (down)
        {
            SetHovered(hit);
            if (touch.IsPressed)
                Release(touch, hit); // a lost release: end the old press first
            touch.IsPressed = true;
            touch.Pressed = hit;
            touch.PressPosition = pos;
            touch.Delta = Vector2.Zero;
            touch.TotalDelta = Vector2.Zero;
            touch.DragStarted = false;
            touch.Dragged = null;
            // Reset before OnPointerPress goes out, so a press handler can still choose another
            // mode for this press.
            touch.ClickNotification = ClickNotification.Always;
            touch.PressTime = ctx.Time.RealtimeSinceStartup;
            _dragOver = null;
            Select(hit);
            if (hit != null)
                Notify<IPointerPressHandler>(hit, h => h.OnPointerPress(true));
        }
        else if (touch.IsPressed)
        {
            // Also runs in the release frame, before Release, so the last stretch of movement
            // still counts towards drag and click thresholds.
            Move(touch, pos - previous, hit);
        }

        if (up && touch.IsPressed)
        {
            Release(touch, hit);
            SetHovered(hit);
        }

        float scroll = input.ScrollDelta;
        if (scroll != 0f && Hovered is { } over)
            Notify<IScrollHandler>(over, h => h.OnScroll(scroll));

        if (Selected is { } selected)
            foreach (var key in AllKeys)
                if (input.GetKeyDown(key))
                    Notify<IKeyHandler>(selected, h => h.OnKey(key));
    }

    private void Move(UITouch touch, Vector2 delta, GameObject? hit)
    {
        touch.Delta = delta;
        touch.TotalDelta += delta;
        var pressed = touch.Pressed is { IsDestroyed: false } p ? p : null;
        bool first = false;
        // Tests the straight-line distance from the press, not the path length: at the default 5,
        // an offset of (3, 4) has length 5 and does not start a drag, while (6, 0) does.
        if (!touch.DragStarted && touch.TotalDelta.Length() > DragThreshold)
        {
            touch.DragStarted = true;
            touch.Dragged = pressed;
            first = true;
            if (pressed != null)
                Notify<IDragStartHandler>(pressed, h => h.OnDragStart());
        }
        if (!touch.DragStarted)
            return;
        // Once set to None the click stays lost for this press, even if the pointer returns to
        // where it started.
        if (touch.ClickNotification == ClickNotification.BasedOnDelta && touch.TotalDelta.Length() > ClickThreshold)
            touch.ClickNotification = ClickNotification.None;
        var dragged = touch.Dragged is { IsDestroyed: false } d ? d : null;
        if (dragged == null)
            return;
        // The first drag event carries the whole way travelled so far, so nothing below the threshold is lost.
        var step = first ? touch.TotalDelta : delta;
        // With moves of 3 and then 4 pixels the first event carries 7. A resting pointer sends no
        // drag event, but the check below still runs because the object under it can change.
        if (step != Vector2.Zero)
            Notify<IDragHandler>(dragged, h => h.OnDrag(step));
        var over = ReferenceEquals(hit, dragged) ? null : hit;
        if (!ReferenceEquals(over, _dragOver))
        {
            if (_dragOver is { IsDestroyed: false } old)
                Notify<IDragOverHandler>(old, h => h.OnDragOut(dragged));
            _dragOver = over;
            if (over != null)
                Notify<IDragOverHandler>(over, h => h.OnDragOver(dragged));
        }
    }

    private void Release(UITouch touch, GameObject? hit)
    {
        var pressed = touch.Pressed is { IsDestroyed: false } p ? p : null;
        // The touch stays "pressed" while its release is handed out, so handlers can still read it.
        if (pressed != null)
            Notify<IPointerPressHandler>(pressed, h => h.OnPointerPress(false));
        // Handlers can rely on this order: drag out, drop, drag end, and then any click.
        if (touch.DragStarted && touch.Dragged is { IsDestroyed: false } dragged)
        {
            if (_dragOver is { IsDestroyed: false } over)
                Notify<IDragOverHandler>(over, h => h.OnDragOut(dragged));
            if (hit != null && !ReferenceEquals(hit, dragged))
                Notify<IDropHandler>(hit, h => h.OnDrop(dragged));
            Notify<IDragEndHandler>(dragged, h => h.OnDragEnd());
        }
        _dragOver = null;
        // A drag alone does not cancel the click: under Always, releasing over the pressed object
        // still clicks.
        if (pressed != null && ReferenceEquals(hit, pressed) && touch.ClickNotification != ClickNotification.None)
        {
            double now = _context.Time.RealtimeSinceStartup;
            // At the default 0.25, clicks at 1.00 and 1.20 make a double click, which sends both
            // events. Clearing _lastClicked then makes a third click at 1.35 start a new pair.
            bool isDouble = ReferenceEquals(_lastClicked, pressed) && now - _lastClickTime <= DoubleClickTime;
            Notify<IPointerClickHandler>(pressed, h => h.OnPointerClick());
            if (isDouble)
            {
                Notify<IPointerDoubleClickHandler>(pressed, h => h.OnPointerDoubleClick());
                _lastClicked = null;
            }
            else
            {
                _lastClicked = pressed;
                _lastClickTime = now;
            }
        }
        touch.IsPressed = false;
        touch.Pressed = null;
        touch.Dragged = null;
    }

    private void SetHovered(GameObject? hit)
    {
        var old = Hovered;
        if (ReferenceEquals(old, hit))
            return;
        _hovered = hit;
        if (old != null)
            Notify<IHoverHandler>(old, h => h.OnHover(false));
        if (hit != null)
            Notify<IHoverHandler>(hit, h => h.OnHover(true));
    }

    /// <summary>Calls every enabled handler of the kind on the object; a handler that throws is logged.</summary>
    public static void Notify<T>(GameObject go, Action<T> call) where T : class
    {
        if (go.IsDestroyed)
            return;
        // A list of its own per call, since a handler may change the object's components or cause
        // a nested Notify.
        var handlers = new List<T>();
        go.GetComponents(handlers);
        foreach (var h in handlers)
        {
            // Tested just before each call, so a behaviour disabled by an earlier handler is
            // skipped.
            if (h is Behaviour b && !b.IsActiveAndEnabled)
                continue;
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
