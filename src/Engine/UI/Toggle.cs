using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Engine.UI;

/// <summary>
/// A checkbox or option: a click turns it on or off. Toggles sharing a non-zero <see cref="Group"/> are
/// options: turning one on turns the others off, and the one that is on stays on when clicked (unless
/// <see cref="OptionCanBeNone"/>). <see cref="ActiveSprite"/> fades in while it is on.
/// </summary>
public class Toggle : Behaviour, IPointerClickHandler
{
    [ThreadStatic]
    private static Toggle? _current;

    private bool _value;
    private bool _started;

    /// <summary>0: no group.</summary>
    public int Group { get; set; }

    /// <summary>The state taken when the toggle starts (change handlers run then).</summary>
    public bool StartsActive { get; set; }

    public bool OptionCanBeNone { get; set; }

    /// <summary>Shown (alpha 1) while on, hidden (alpha 0) while off.</summary>
    public Widget? ActiveSprite { get; set; }

    /// <summary>Seconds of the active sprite's fade; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.15f;

    /// <summary>Run after every change of <see cref="Value"/>, with this as <see cref="Current"/>.</summary>
    public List<Action> OnChange { get; } = new();

    /// <summary>The toggle whose change handlers are running.</summary>
    public static Toggle? Current => _current;

    public bool Value
    {
        get => _started ? _value : StartsActive;
        set => Set(value);
    }

    /// <summary>The toggle of a group that is on in the current context, or null.</summary>
    public static Toggle? GetActiveToggle(int group)
    {
        var ctx = EngineContext.Current;
        if (ctx == null || group == 0)
            return null;
        foreach (var t in UISystem.For(ctx).Toggles)
            if (t.Group == group && t.IsActiveAndEnabled && t.Value)
                return t;
        return null;
    }

    protected override void OnEnable() => UISystem.For(Context).Toggles.Add(this);

    protected override void OnDisable() => UISystem.For(Context).Toggles.Remove(this);

    protected override void Start()
    {
        if (_started)
            return;
        _started = true;
        _value = !StartsActive;
        Set(StartsActive, notify: true, instant: true);
    }

    public void OnPointerClick()
    {
        if (!Enabled)
            return;
        if (Group != 0 && Value && !OptionCanBeNone)
            return;
        Set(!Value);
    }

    /// <summary>Turns it on or off; a change runs the handlers when <paramref name="notify"/>.</summary>
    public void Set(bool state, bool notify = true) => Set(state, notify, instant: false);

    private void Set(bool state, bool notify, bool instant)
    {
        if (!_started)
        {
            // Before it starts, the value is where it starts.
            StartsActive = state;
            return;
        }
        if (_value == state)
            return;
        if (!state && Group != 0 && !OptionCanBeNone && !AnotherIsOn())
            return; // the last option of a group stays on
        _value = state;
        if (state && Group != 0)
            foreach (var other in UISystem.For(Context).Toggles.ToArray())
                if (!ReferenceEquals(other, this) && other.Group == Group && other._started && other._value)
                    other.Set(false, notify, instant);
        ShowState(instant);
        if (!notify)
            return;
        var previous = _current;
        _current = this;
        try
        {
            EventDelegates.Execute(OnChange);
        }
        finally
        {
            _current = previous;
        }
    }

    private bool AnotherIsOn()
    {
        foreach (var other in UISystem.For(Context).Toggles)
            if (!ReferenceEquals(other, this) && other.Group == Group && other.Value)
                return true;
        return false;
    }

    private void ShowState(bool instant)
    {
        if (ActiveSprite == null)
            return;
        float alpha = _value ? 1f : 0f;
        if (instant || FadeDuration <= 0f)
        {
            if (ActiveSprite.GameObject.GetComponent<AlphaTween>() is { } running)
                running.Enabled = false;
            ActiveSprite.Alpha = alpha;
        }
        else
        {
            AlphaTween.Begin(ActiveSprite.GameObject, FadeDuration, alpha).IgnoreTimeScale = true;
        }
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        // A copy starts afresh from the original's current state.
        StartsActive = ((Toggle)source).Value;
        _started = false;
    }
}
