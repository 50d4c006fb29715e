using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>Whether the release of a press still counts as a click.</summary>
public enum ClickNotification
{
    /// <summary>No click on release.</summary>
    None,

    /// <summary>A click whenever the pointer is released over the pressed object.</summary>
    Always,

    /// <summary>Only while the total drag stays within the click threshold (scroll views ask for this).</summary>
    BasedOnDelta,
}

/// <summary>The pointer's current press: where it went down, how far it has moved, what it is over.</summary>
public sealed class UITouch
{
    /// <summary>Screen pixels (top-left origin, y down).</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Movement since the press.</summary>
    public Vector2 TotalDelta { get; internal set; }

    public GameObject? Pressed { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public GameObject? Current { get; internal set; }

    /// <summary>What is being dragged (the pressed object once the drag threshold was passed).</summary>
    public GameObject? Dragged { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool DragStarted { get; internal set; }

    public ClickNotification ClickNotification { get; set; } = ClickNotification.Always;

    /// <summary>Stops this press from ending in a click.</summary>
    public bool SuppressClick
    {
        get => ClickNotification == ClickNotification.None;
        set
        {
            if (value)
                ClickNotification = ClickNotification.None;
        }
    }

    /// <summary>Real seconds since start at the press.</summary>
    public double PressTime { get; internal set; }
}
