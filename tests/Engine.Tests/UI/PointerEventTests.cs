/*
 * Drives the pointer, wheel and keys through a headless scene and checks which objects get which
 * events, and in what order. Input is set on s.Host.Input, directly or through helpers such as
 * Drag, MoveTo and s.Click, and handlers record what reaches them. The pointer tests step the host
 * once after building the scene, before the first input or hit test. UIEvents exposes the current
 * touch, hover and selection statically. The later classes cover message sending, handler lists,
 * draggable objects, hit boxes and copied objects.
 */
using System.Numerics;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Writes the events it receives into one list, so a test can check their order across the
    /// handler interfaces as well as their number.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerPressHandler, IPointerClickHandler, IPointerDoubleClickHandler, IHoverHandler,
        ISelectHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDragOverHandler, IDropHandler, IScrollHandler, IKeyHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerPress(bool pressed) => Events.Add(pressed ? "press" : "release");
        public void OnPointerClick() => Events.Add("click");
        public void OnPointerDoubleClick() => Events.Add("double");
        public void OnHover(bool isOver) => Events.Add(isOver ? "enter" : "exit");
        public void OnSelect(bool selected) => Events.Add(selected ? "select" : "deselect");
        public void OnDragStart() => Events.Add("dragstart");
        /// <summary>
        /// Records the horizontal part alone, which is enough for the sequence test, as it drags
        /// sideways.
        /// </summary>
        public void OnDrag(Vector2 delta) => Events.Add($"drag {delta.X}");
        public void OnDragEnd() => Events.Add("dragend");
        public void OnDragOver(GameObject dragged) => Events.Add($"over {dragged.Name}");
        public void OnDragOut(GameObject dragged) => Events.Add($"out {dragged.Name}");
        public void OnDrop(GameObject dragged) => Events.Add($"drop {dragged.Name}");
        public void OnScroll(float delta) => Events.Add($"scroll {delta}");
        public void OnKey(Key key) => Events.Add($"key {key}");
    }

    /// <summary>
    /// Puts a Recorder on a square sprite centred at the given point; the default size reaches 50
    /// units to each side, which the hover and drop tests rely on.
    /// </summary>
    private static Recorder Target(UITestScene s, string name, Vector2 at, int depth = 0, int size = 100)
    {
        var w = s.Sprite(name, depth: depth, position: at, size: size);
        return w.GameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void A_press_moved_past_the_drag_threshold_drags_and_still_clicks_where_it_is_released()
    {
        using var s = new UITestScene();
        var r = Target(s, "a", Vector2.Zero);
        s.Host.Step();
        // The first move of 3 stays under the drag threshold and raises nothing. The second brings
        // the travel to 7, which starts the drag and reports the whole 7, so no movement is lost;
        // the third reports its own 2. The pointer ends 9 from the centre, still on the sprite,
        // hence the click after dragend.
        Drag(s, Screen(0, 0), new Vector2(3, 0), new Vector2(4, 0), new Vector2(2, 0));
        Assert.Equal(["enter", "select", "press", "dragstart", "drag 7", "drag 2", "release", "dragend", "click"], r.Events);
    }

    [Theory]
    [InlineData(8f, true)]    // within the click threshold of 10
    [InlineData(30f, false)]  // a scroll, not a tap
    public void Inside_a_scroll_view_a_press_clicks_only_if_it_barely_moved(float distance, bool clicks)
    {
        using var s = new UITestScene();
        var view = ScrollView(s, ScrollMovement.Horizontal, 200, 200);
        // The row is 600 wide in a window of 200, so the view has something to scroll and a press
        // can turn into a scroll.
        var row = Row(s, view, "row", Vector2.Zero, 600, 100);
        int clicked = 0;
        row.GameObject.AddComponent<Button>().OnClick.Add(() => clicked++);
        s.Host.Step();
        // The limit applies to the total travel: 8 arrives as 4 + 4 and stays below 10, while 30
        // arrives as 15 + 15 and does not. Both end over the wide row, so the distance alone
        // decides.
        Drag(s, Screen(0, 0), new Vector2(distance / 2, 0), new Vector2(distance / 2, 0));
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void The_current_touch_reports_the_total_drag_and_can_suppress_the_click()
    {
        using var s = new UITestScene();
        var listener = EventListener.Get(s.Sprite("a").GameObject);
        Vector2 total = default;
        int clicks = 0;
        listener.OnDrag = (_, _) =>
        {
            total = UIEvents.CurrentTouch.TotalDelta;
            // Set while dragging, since the click is decided at release. A drag released over its
            // own target still clicks, as the first test shows, so this flag is what keeps clicks
            // at 0.
            UIEvents.CurrentTouch.SuppressClick = true;
        };
        listener.OnClick = _ => clicks++;
        s.Host.Step();
        Drag(s, Screen(0, 0), new Vector2(10, -4));
        Assert.Equal(new Vector2(10, -4), total);
        Assert.Equal(0, clicks);
        Assert.False(UIEvents.CurrentTouch.IsPressed);
    }

    [Fact]
    public void Hover_follows_the_pointer_between_targets()
    {
        using var s = new UITestScene();
        var a = Target(s, "a", new Vector2(-100, 0));
        var b = Target(s, "b", new Vector2(100, 0));
        s.Host.Step();
        // The targets cover x -150 to -50 and 50 to 150. The second move therefore leaves a and
        // enters b in one go, and (300, 300) hits neither, which leaves HoveredObject null.
        MoveTo(s, Screen(-100, 0));
        MoveTo(s, Screen(100, 0));
        MoveTo(s, Screen(300, 300));
        Assert.Equal(["enter", "exit"], a.Events);
        Assert.Equal(["enter", "exit"], b.Events);
        Assert.Null(UIEvents.HoveredObject);
    }

    [Fact]
    public void Dragging_one_object_over_another_and_releasing_drops_it_there()
    {
        using var s = new UITestScene();
        var card = Target(s, "card", new Vector2(-100, 0));
        var slot = Target(s, "slot", new Vector2(100, 0));
        s.Host.Step();
        // The first move ends at x 0, in the gap between the two objects, and the second on the
        // slot, which then gets "over". The release sends "out" before "drop". The slot sees no
        // hover event during the drag; "enter" waits until the drop is done.
        Drag(s, Screen(-100, 0), new Vector2(100, 0), new Vector2(100, 0));
        Assert.Equal(["over card", "out card", "drop card", "enter"], slot.Events); // then it is hovered
        // The press began on the card and ended on another object, so the card finishes its drag
        // without a click.
        Assert.Contains("dragend", card.Events);
        Assert.DoesNotContain("click", card.Events);
    }

    [Fact]
    public void Two_clicks_in_quick_succession_make_a_double_click()
    {
        using var s = new UITestScene();
        var r = Target(s, "a", Vector2.Zero);
        s.Host.Step();
        // The second click raises both click and double. The third comes 30 frames later and
        // counts as a plain click, so the totals are 3 and 1.
        s.Click(Screen(0, 0));
        s.Click(Screen(0, 0));
        s.Host.Step(30);
        s.Click(Screen(0, 0));
        Assert.Equal(3, r.Events.Count(e => e == "click"));
        Assert.Equal(1, r.Events.Count(e => e == "double"));
    }

    [Fact]
    public void The_wheel_goes_to_the_hovered_object_and_keys_to_the_selected_one()
    {
        using var s = new UITestScene();
        var a = Target(s, "a", new Vector2(-100, 0));
        var b = Target(s, "b", new Vector2(100, 0));
        s.Host.Step();
        s.Click(Screen(-100, 0));               // selects a
        MoveTo(s, Screen(100, 0));              // hovers b
        // Wheel and key go into the same step to show that they are routed separately: a is
        // selected but no longer hovered, b is hovered but not selected.
        s.Host.Input.AddScroll(2f);
        s.Host.Input.SetKey(Key.Enter, true);
        s.Host.Step();
        Assert.Contains("scroll 2", b.Events);
        Assert.Contains("key Enter", a.Events);
        Assert.DoesNotContain(a.Events, e => e.StartsWith("scroll", StringComparison.Ordinal));
        s.Click(Screen(300, 300));              // pressing nothing clears the selection
        Assert.Contains("deselect", a.Events);
        Assert.Null(UIEvents.SelectedObject);
    }

    [Fact]
    public void Hits_go_by_depth_honour_the_clip_and_a_disabled_hit_box_lets_the_pointer_through()
    {
        using var s = new UITestScene();
        var low = Target(s, "low", Vector2.Zero, depth: 1);
        var high = Target(s, "high", Vector2.Zero, depth: 2);
        var clipped = s.Add<Panel>("clip");
        clipped.Depth = 5;
        clipped.Clipping = true;
        // The window starts at y 20, while the sprite in it reaches from -100 to 100. The point
        // (0, 0) is thus on the sprite but cut away, and (0, 40) is inside both. Depth 5 puts this
        // panel above the other two targets.
        clipped.ClipRect = new RectF(-100, 20, 200, 100);
        var top = s.Sprite("top", clipped.Transform, size: 200);
        top.GameObject.AddComponent<Recorder>();
        s.Host.Step();
        Assert.Same(high.GameObject, UIEvents.HitTest(Screen(0, 0)));    // below the clip: the panel's widget is cut away
        Assert.Same(top.GameObject, UIEvents.HitTest(Screen(0, 40)));
        var box = HitBox.Get(high.GameObject);
        // The changes to the box below show up in the next HitTest without a host step in between.
        box.Enabled = false;
        Assert.Same(low.GameObject, UIEvents.HitTest(Screen(0, 0)));
        box.Enabled = true;
        box.Size = new Vector2(20, 20);                                   // its own area now
        // The 20 × 20 box reaches 10 from the centre, so 30 misses it although the sprite is still
        // there, and 5 hits it.
        Assert.Same(low.GameObject, UIEvents.HitTest(Screen(30, 0)));
        Assert.Same(high.GameObject, UIEvents.HitTest(Screen(5, 0)));
    }

    [Fact]
    public void A_hit_box_alone_makes_an_object_a_target_at_its_own_depth()
    {
        using var s = new UITestScene();
        Target(s, "widget", Vector2.Zero, depth: 3);
        // This object has no widget to take a depth or an area from, so both are set on the box.
        var area = s.Add<EventListener>("area");
        var box = HitBox.Get(area.GameObject);
        box.Size = new Vector2(500, 500);
        box.Depth = 10;
        // An empty handler is enough to make the listener take the pointer; with none it lets the
        // pointer through, as the next test shows.
        area.OnClick = _ => { };
        s.Host.Step();
        Assert.Same(area.GameObject, UIEvents.HitTest(Screen(0, 0)));
        // Depth 10 beats the widget's 3 and -10 loses to it. The box keeps its size, so depth
        // alone turns the result.
        box.Depth = -10;
        s.Host.Step();
        Assert.Equal("widget", UIEvents.HitTest(Screen(0, 0))!.Name);
    }

    [Fact]
    public void An_event_listener_takes_the_pointer_only_while_it_has_handlers()
    {
        using var s = new UITestScene();
        var below = Target(s, "below", Vector2.Zero);
        var listener = EventListener.Get(s.Sprite("above", depth: 5).GameObject);
        var clicks = new List<string>();
        s.Host.Step();
        // No handler is set yet, so the click passes the sprite at depth 5 and reaches the one
        // below. The same happens after Clear, which gives the lower target its two clicks.
        s.Click(Screen(0, 0));
        Assert.Contains("click", below.Events);

        listener.OnClick = go => clicks.Add("first " + go.Name);
        listener.OnClick = go => clicks.Add("second " + go.Name); // replaces
        s.Click(Screen(0, 0));
        listener.Clear();
        s.Click(Screen(0, 0));
        Assert.Equal(["second above"], clicks);
        Assert.Equal(2, below.Events.Count(e => e == "click"));
    }
}

/// <summary>
/// Covers two ways of calling handlers: by method name on a GameObject's behaviours, and through
/// lists of actions.
/// </summary>
public class EventDelegateTests
{
    /// <summary>
    /// Hit is overloaded, so the argument given to Send has to pick the method.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Hit() => Calls.Add("hit");
        public void Hit(string what) => Calls.Add("hit " + what);
        public void Count(int n) => Calls.Add("count " + n);
    }

    [Fact]
    public void Named_methods_are_called_with_the_argument_that_fits()
    {
        using var host = new Oathbound.Engine.Hosting.HeadlessHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Receiver>();
        Assert.Equal(1, UIMessage.Send(go, "Hit"));
        Assert.Equal(1, UIMessage.Send(go, "Hit", "x"));
        Assert.Equal(1, UIMessage.Send(go, "Count", 3));
        // Send returns how many methods it called. A string does not fit the int parameter, so the
        // result is 0, the same as for a name that does not exist; neither case throws.
        Assert.Equal(0, UIMessage.Send(go, "Count", "three"));
        Assert.Equal(0, UIMessage.Send(go, "Missing"));
        Assert.Equal(["hit", "hit x", "count 3"], r.Calls);
    }

    [Fact]
    public void Lists_take_a_handler_once_run_one_shots_once_and_survive_failures()
    {
        using var host = new Oathbound.Engine.Hosting.HeadlessHost();
        var list = new List<Action>();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action once = () => calls.Add("once");
        EventDelegates.Add(list, a);
        // Adding the same action again keeps one entry, so a run of the list records a single "a".
        EventDelegates.Add(list, a);
        // Sits between the two recording handlers: the one-shot after it must still run when this
        // one throws.
        EventDelegates.Add(list, () => throw new InvalidOperationException("boom"));
        EventDelegates.Add(list, once, oneShot: true);
        // The first run records "a" and "once" and drops the one-shot; the second records "a"
        // alone. That is why Remove later returns false for once.
        EventDelegates.Execute(list);
        EventDelegates.Execute(list);
        Assert.Equal(["a", "once", "a"], calls);
        Assert.True(EventDelegates.Remove(list, a));
        Assert.False(EventDelegates.Remove(list, once));
        EventDelegates.Set(list, once, oneShot: true);
        // The one-shot has not run since Set, so it is still there to remove, and the list left
        // without it is not valid.
        Assert.True(EventDelegates.Remove(list, once));
        Assert.False(EventDelegates.IsValid(list));
    }
}

public class DragObjectTests
{
    [Fact]
    public void Dragging_moves_the_target_with_the_pointer_and_can_keep_it_in_its_panel()
    {
        using var s = new UITestScene(320, 568); // half size: one pixel is two design units
        var panel = s.Add<Panel>("window");
        panel.Clipping = true;
        panel.ClipRect = new Oathbound.Engine.Rendering.RectF(-200, -200, 400, 400);
        var card = s.Sprite("card", panel.Transform, size: 100);
        var drag = card.GameObject.AddComponent<DragObject>();
        s.Host.Step();
        var centre = new Vector2(160, 284);
        // Moves are in pixels with y down: a total of (20, -10) becomes (40, 20) in design units
        // with y up.
        UIKitFixtures.Drag(s, centre, new Vector2(10, 0), new Vector2(10, -10));
        Assert.Equal(new Vector3(40, 20, 0), card.Transform.LocalPosition);

        drag.KeepInPanel = true;
        // The zero y holds the card at y 20 although the next drag also travels 30 pixels
        // vertically.
        drag.Movement = new Vector3(1, 0, 0);
        // Starts where the first drag left the card. 100 pixels are 200 units, which would take x
        // from 40 to 240; the window ends at 200 and the card reaches 50 to each side, so x stops
        // at 150.
        UIKitFixtures.Drag(s, centre + new Vector2(20, -10), new Vector2(100, 30));
        Assert.Equal(new Vector3(150, 20, 0), card.Transform.LocalPosition); // stopped at the window's right edge
    }
}

public class HitBoxTests
{
    [Fact]
    public void A_hit_box_following_its_widget_is_off_while_the_widget_is()
    {
        using var s = new UITestScene();
        var w = s.Sprite("w");
        // The result is not needed: the call is there to give the sprite its hit box.
        HitBox.Get(w.GameObject);
        s.Host.Step();
        Assert.Same(w.GameObject, UIEvents.HitTest(UIKitFixtures.Centre));
        // The hit just before shows that the later null comes from the widget's state and not from
        // a point that misses.
        w.Enabled = false;
        s.Host.Step();
        Assert.Null(UIEvents.HitTest(UIKitFixtures.Centre));
    }
}

/// <summary>
/// Checks that a copy made with Instantiate works like its source, child label and button handler
/// included.
/// </summary>
public class InstantiateTests
{
    [Fact]
    public void A_copied_row_keeps_its_picture_text_state_and_handlers()
    {
        using var s = new UITestScene();
        var atlas = UIKitFixtures.Atlas(s.Backend, "ui", 4, 16);
        var row = UIKitFixtures.AtlasSprite(s, "row", atlas, "s16");
        row.Type = SpriteType.Sliced;
        row.Pivot = new Vector2(0.25f, 0.75f);
        var label = s.Add<LabelWidget>("label", row.Transform);
        label.Text = "hello";
        label.SupportMarkup = true;
        int clicks = 0;
        var button = row.GameObject.AddComponent<Button>();
        button.OnClick.Add(() => clicks++);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.StartsActive = true;

        // The copy refers to the same atlas object, and its button runs the handler added to the
        // source row's button, so a click on the copy raises the same counter.
        var copy = EngineObject.Instantiate(row.GameObject, s.Root.Transform);
        // Moved away from the source row, so the click at (0, 200) lands on the copy.
        copy.Transform.LocalPosition = new Vector3(0, 200, 0);
        var sprite = copy.GetComponent<SpriteWidget>()!;
        Assert.Same(atlas, sprite.Atlas);
        Assert.Equal(("s16", SpriteType.Sliced, new Vector2(0.25f, 0.75f)), (sprite.SpriteName, sprite.Type, sprite.Pivot));
        Assert.Equal("hello", copy.GetComponentInChildren<LabelWidget>()!.Text);
        s.Host.Step();
        Assert.True(copy.GetComponent<Toggle>()!.Value);
        s.Click(UIKitFixtures.Screen(0, 200));
        Assert.Equal(1, clicks);
    }
}
