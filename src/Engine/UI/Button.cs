using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// Makes the widget on the same object clickable: a click is a press and a release both on it, with no
/// other pointer target drawn over it at those points. A button with no handlers still stops clicks reaching
/// what lies below. Its state (normal, hover, pressed, disabled) fades the target widget's colour and may
/// swap the target sprite's picture. Only the primary pointer button presses it.
/// </summary>
public class Button : Behaviour, IPointerClickHandler, IPointerPressHandler, IHoverHandler, IDragOverHandler
{
    [ThreadStatic]
    private static Button? _current;

    private bool _isEnabled = true;
    private bool _initialised;
    private Color _defaultColor = Color.White;
    private Color? _hover, _pressed, _disabled;
    private string? _normalSprite;
    private bool _isOver;
    private bool _isPressed;
    private Color _fadeFrom, _fadeTo;
    private float _fade = 1f;

    public List<Action> OnClick { get; } = new();

    /// <summary>The widget whose box is the button's area.</summary>
    public Widget? TargetWidget => GameObject.GetComponent<Widget>();

    /// <summary>The object whose widget shows the state (this one unless set).</summary>
    public GameObject? TweenTarget { get; set; }

    /// <summary>Seconds of the colour fade between states.</summary>
    public float Duration { get; set; } = 0.2f;

    /// <summary>The state colours: hover, pressed and disabled default to shades of the widget's own colour.</summary>
    public Color DefaultColor
    {
        get
        {
            Init();
            return _defaultColor;
        }
        set
        {
            _initialised = true;
            _defaultColor = value;
            if (State == ButtonState.Normal)
                SetState(State, true);
        }
    }

    public Color HoverColor
    {
        get => _hover ?? Shade(DefaultColor, 1.12f);
        set => _hover = value;
    }

    public Color PressedColor
    {
        get => _pressed ?? Shade(DefaultColor, 0.78f);
        set => _pressed = value;
    }

    public Color DisabledColor
    {
        get => _disabled ?? Grey(DefaultColor);
        set => _disabled = value;
    }

    /// <summary>Sprite names per state for a sprite target; null keeps the current picture.</summary>
    public string? NormalSprite
    {
        get
        {
            Init();
            return _normalSprite;
        }
        set => _normalSprite = value;
    }

    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }

    /// <summary>Keeps the pressed look while something dragged is over the button.</summary>
    public bool DragHighlight { get; set; }

    public ButtonState State { get; private set; } = ButtonState.Normal;

    /// <summary>The button whose click handlers are running.</summary>
    public static Button? Current => _current;

    /// <summary>
    /// Whether the button takes the pointer. Off shows the disabled state and lets the pointer through (its hit
    /// box, when it has one, is disabled with it).
    /// </summary>
    public bool IsEnabled
    {
        get => Enabled && _isEnabled && (GameObject.GetComponent<HitBox>()?.Enabled ?? true);
        set
        {
            _isEnabled = value;
            if (GameObject.GetComponent<HitBox>() is { } hitBox)
                hitBox.Enabled = value;
            SetState(value ? (_isOver ? ButtonState.Hover : ButtonState.Normal) : ButtonState.Disabled, false);
        }
    }

    bool IPointerTarget.IsPointerTarget => _isEnabled;

    private Widget? StateWidget => (TweenTarget ?? GameObject).GetComponent<Widget>();

    private void Init()
    {
        if (_initialised)
            return;
        _initialised = true;
        var w = StateWidget;
        if (w != null)
            _defaultColor = w.Color;
        if (w is SpriteWidget s)
            _normalSprite ??= s.SpriteName;
    }

    protected override void OnEnable()
    {
        Init();
        SetState(_isEnabled ? (_isOver ? ButtonState.Hover : ButtonState.Normal) : ButtonState.Disabled, true);
    }

    protected override void OnDisable()
    {
        _isOver = _isPressed = false;
        if (_initialised)
            SetState(ButtonState.Normal, true);
    }

    /// <summary>Shows a state: the colour fades over <see cref="Duration"/> unless <paramref name="immediate"/>.</summary>
    public void SetState(ButtonState state, bool immediate)
    {
        Init();
        State = state;
        var target = TweenTarget ?? GameObject;
        var color = state switch
        {
            ButtonState.Hover => HoverColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => DefaultColor,
        };
        if (target.GetComponent<Widget>() is { } widget)
        {
            // Only the colour fades: the alpha stays whatever fades and tweens make it.
            _fadeFrom = widget.Color;
            _fadeTo = color;
            _fade = immediate || Duration <= 0f ? 1f : 0f;
            if (_fade >= 1f)
                widget.Color = color.WithAlpha(widget.Color.A);
            if (widget is SpriteWidget sprite)
            {
                string? name = state switch
                {
                    ButtonState.Hover => HoverSprite,
                    ButtonState.Pressed => PressedSprite,
                    ButtonState.Disabled => DisabledSprite,
                    _ => null,
                } ?? _normalSprite;
                if (name != null)
                    sprite.SpriteName = name;
            }
        }
    }

    protected override void Update()
    {
        if (_fade >= 1f)
            return;
        _fade = Duration > 0f ? Math.Min(1f, _fade + Time.UnscaledDeltaTime / Duration) : 1f;
        if (StateWidget is { } widget)
            widget.Color = Color.Lerp(_fadeFrom, _fadeTo, _fade).WithAlpha(widget.Color.A);
    }

    public virtual void OnHover(bool isOver)
    {
        _isOver = isOver;
        if (!_isEnabled || _isPressed)
            return;
        SetState(isOver ? ButtonState.Hover : ButtonState.Normal, false);
    }

    public virtual void OnPointerPress(bool pressed)
    {
        _isPressed = pressed;
        if (!_isEnabled)
            return;
        if (pressed)
            SetState(ButtonState.Pressed, false);
        else
            SetState(ReferenceEquals(UIEvents.CurrentTouch.Current, GameObject) ? ButtonState.Hover : ButtonState.Normal, false);
    }

    public void OnDragOver(GameObject dragged)
    {
        if (_isEnabled && (DragHighlight || ReferenceEquals(dragged, GameObject)))
            SetState(ButtonState.Pressed, false);
    }

    public void OnDragOut(GameObject dragged)
    {
        if (_isEnabled && (DragHighlight || ReferenceEquals(dragged, GameObject)))
            SetState(ButtonState.Normal, false);
    }

    /// <summary>The pointer clicked the button: runs <see cref="Click"/>.</summary>
    public virtual void OnPointerClick() => Click();

    /// <summary>
    /// Runs the click handlers in order with this as <see cref="Current"/>, unless the button is disabled or
    /// another button's handlers are running. A failing handler is logged and the others still run.
    /// </summary>
    public void Click()
    {
        if (_current != null || !IsEnabled)
            return;
        _current = this;
        try
        {
            EventDelegates.Execute(OnClick);
        }
        finally
        {
            _current = null;
        }
    }

    private static Color Shade(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private static Color Grey(Color c)
    {
        float g = (c.R + c.G + c.B) / 3f * 0.7f;
        return new Color(g, g, g, c.A);
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        var s = (Button)source;
        _isEnabled = s._isEnabled;
        _initialised = s._initialised;
        _defaultColor = s._defaultColor;
        _hover = s._hover;
        _pressed = s._pressed;
        _disabled = s._disabled;
        _normalSprite = s._normalSprite;
    }
}
