/*
 * Keeps a switch, its two labels and its colour in step with one stored flag per group, which
 * NotificationsManager reads under the same key when scheduling. Awake subscribes to the toggle,
 * OnEnable shows the stored state, and NotificationChange saves a new one and updates the display.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The on/off switch of one reminder group in a settings screen; the setting stores "switched off".</summary>
public sealed class NotificationToggle : Behaviour
{
    public const string prefix = "NotificationsManager_";

    public string group = "";
    public Toggle? toggle;
    public GameObject? labelON;
    public GameObject? labelOFF;
    public ColorTween? tweenColor;
    public Color colorOFF = Color.White;
    public Color colorON = Color.White;
    public bool isInit;

    private bool _changing;

    protected override void Awake()
    {
        toggle ??= GameObject.GetComponent<Toggle>();
        toggle?.OnChange.Add(NotificationChange);
    }

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(group))
            return;
        isInit = false;
        bool off = StoredOff();
        // The toggle holds "on" and the setting holds "off", so equal values mean they disagree:
        // off = true with Value = true needs Set(false).
        if (toggle != null && toggle.Value == off)
        {
            // While this is set, NotificationChange returns early, so syncing the display can't
            // write the setting.
            _changing = true;
            toggle.Set(!off, notify: false);
            _changing = false;
        }
        ShowLabels(!off);
        if (tweenColor != null)
        {
            tweenColor.Value = off ? colorOFF : colorON;
            // From is the off colour and To the on colour, so PlayForward runs towards on and
            // PlayReverse towards off.
            tweenColor.From = colorOFF;
            tweenColor.To = colorON;
        }
    }

    private bool StoredOff()
    {
        ClientConfig.Get(prefix + group, out bool off);
        return off;
    }

    private void ShowLabels(bool on)
    {
        labelON?.SetActive(on);
        labelOFF?.SetActive(!on);
    }

    public void NotificationChange()
    {
        if (_changing || toggle == null)
            return;
        if (!string.IsNullOrEmpty(group))
            ClientConfig.Set(prefix + group, !toggle.Value);
        bool on = !StoredOff();
        ShowLabels(on);
        if (tweenColor != null)
        {
            // The first change after each enable jumps straight to its colour; later ones animate.
            if (!isInit)
                tweenColor.Value = on ? colorON : colorOFF;
            else if (on)
                tweenColor.PlayForward();
            else
                tweenColor.PlayReverse();
        }
        isInit = true;
    }
}
