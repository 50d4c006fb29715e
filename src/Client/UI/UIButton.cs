using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.Resources;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The game's button: the kit's button with an id in a registry the tutorials read, the tutorial gate and a
/// click sound in front of its click, and one call that enables or disables it with its lock marks.
/// </summary>
public class UIButton : Button
{
    public const string DEFAULT_SFX = "tip";

    // The kit's button already has a member named State.
    private sealed class Registry
    {
        public readonly List<UIButton> EventButtons = new();
    }

    private static Registry S => ClientSession.Current.Get<Registry>();

    /// <summary>Buttons with an id, in registration order; references only, destroyed ones are dropped.</summary>
    public static List<UIButton> eventButtons => S.EventButtons;

    // While a screen is built: the buttons made, so the back key's hookup reads them rather than the whole tree.
    [ThreadStatic]
    private static List<UIButton>? _made;

    public UIButton() => _made?.Add(this);

    // The body and caption a builder made it with, so the layout helpers that size and place the button do not
    // look them up again; null when the button was put on a widget of someone else's making.
    internal SpriteWidget? BuiltBody { get; set; }

    internal LabelWidget? BuiltCaption { get; set; }

    // The collection of the last build, kept for the next one.
    [ThreadStatic]
    private static List<UIButton>? _spare;

    /// <summary>Starts collecting the buttons made from now on; gives the collection it replaces.</summary>
    internal static List<UIButton>? BeginCollecting()
    {
        var outer = _made;
        _made = _spare ?? new List<UIButton>();
        _spare = null;
        return outer;
    }

    /// <summary>The buttons made since <see cref="BeginCollecting"/>, whose result goes back in here.</summary>
    internal static List<UIButton> EndCollecting(List<UIButton>? outer)
    {
        var made = _made!;
        _made = outer;
        return made;
    }

    /// <summary>Hands a collection back once read, for the next build.</summary>
    internal static void Recycle(List<UIButton> made)
    {
        made.Clear();
        _spare = made;
    }

    public string buttonID = "";
    public AudioClip? clickSFX;
    public GameObject? lockerHint;
    public List<GameObject?> sameColorWeight = new();
    public bool playAudioSFX = true;

    /// <summary>The first registered button whose id the tutorial's waited id matches; null when none.</summary>
    public static UIButton? FindRegistered(string? eventId)
    {
        foreach (var b in eventButtons)
        {
            if (!b.IsDestroyed && TutorialSystem.IsCurrentWaittingEvent(eventId, b.buttonID))
            {
                return b;
            }
        }
        return null;
    }

    public void RegisterID()
    {
        if (string.IsNullOrEmpty(buttonID))
        {
            return;
        }
        eventButtons.RemoveAll(b => b.IsDestroyed);
        if (eventButtons.Contains(this))
        {
            return;
        }
        eventButtons.Add(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterID();
    }

    protected override void OnDestroy()
    {
        if (!string.IsNullOrEmpty(buttonID))
        {
            eventButtons.Remove(this);
        }
    }

    public void SetStateCustom(bool active, GameObject? locker = null, List<GameObject?>? disableObject = null)
    {
        var state = active ? ButtonState.Normal : ButtonState.Disabled;
        IsEnabled = active;
        SetState(state, true);
        locker?.SetActive(!active);
        lockerHint?.SetActive(!active);
        SetTargetColor(state, disableObject);
        SetTargetColor(state, sameColorWeight);
    }

    /// <summary>Gives each object the colour of the state at once (a colour tween set to its end and stopped).</summary>
    public void SetTargetColor(ButtonState state, List<GameObject?>? list)
    {
        if (list == null)
        {
            return;
        }
        var color = state == ButtonState.Disabled ? DisabledColor : DefaultColor;
        foreach (var go in list)
        {
            if (go == null || go.IsDestroyed || go.GetComponent<Widget>() == null)
            {
                continue;
            }
            var tween = ColorTween.Begin(go, Duration, color);
            tween.Value = color;
            tween.Enabled = false;
        }
    }

    public override void OnPointerClick()
    {
        if (!IsEnabled || Current != null)
        {
            return;
        }
        if (!TutorialSystem.PassButtonGate(buttonID, GameObject.Name))
        {
            return;
        }
        if (playAudioSFX)
        {
            PlayClickSound();
        }
        Click();
    }

    // The system sound waits for the "sfx" bundle; a clip of the template's own plays at once.
    private void PlayClickSound()
    {
        if (clickSFX != null)
        {
            SystemSFX.GetInstance().Play(clickSFX);
        }
        else if (AssetBundleManager.LoadedBundleNames.Contains("sfx"))
        {
            SystemSFX.GetInstance().Play(DEFAULT_SFX);
        }
    }
}
