using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// The pointer routing of the current context: what is under the pointer, what is selected, the current
/// press, and the thresholds that tell a click from a drag.
/// </summary>
public static class UIEvents
{
    private static UISystem System => UISystem.For(EngineContext.Require());

    /// <summary>The pointer's press (check <see cref="UITouch.IsPressed"/>); one object for the context's life.</summary>
    public static UITouch CurrentTouch => System.Touch;

    /// <summary>The pointer target under the pointer (while not pressed), or null.</summary>
    public static GameObject? HoveredObject => System.Hovered;

    /// <summary>The object pressed last (keys go to it); setting it moves the selection.</summary>
    public static GameObject? SelectedObject
    {
        get => System.Selected;
        set => System.Selected = value;
    }

    /// <summary>Screen pixels from the press before a drag starts (default 5).</summary>
    public static float DragThreshold
    {
        get => System.DragThreshold;
        set => System.DragThreshold = Math.Max(0f, value);
    }

    /// <summary>Screen pixels of drag beyond which a press inside a scroll view no longer clicks (default 10).</summary>
    public static float ClickThreshold
    {
        get => System.ClickThreshold;
        set => System.ClickThreshold = Math.Max(0f, value);
    }

    /// <summary>Real seconds between the two clicks of a double click (default 0.25).</summary>
    public static float DoubleClickTime
    {
        get => System.DoubleClickTime;
        set => System.DoubleClickTime = Math.Max(0f, value);
    }

    /// <summary>The topmost pointer target at a screen position, honouring depth and clipping.</summary>
    public static GameObject? HitTest(Vector2 screen) => System.HitTest(screen);

    /// <summary>True while the pointer is over a pointer target.</summary>
    public static bool IsPointerOverUI => System.Hovered != null || System.Touch is { IsPressed: true, Pressed: not null };
}
