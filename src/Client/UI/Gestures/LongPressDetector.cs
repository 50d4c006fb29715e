/*
 * Sorts a pointer press into a tap, a long press or a drag. The press starts a coroutine and holds
 * back the click, and OnDrag marks a drag once the pointer strays too far. When the delay ends,
 * LongPressMethod sends the long press unless something rules it out. The release then either
 * reports the end of a long press or lets the click through to OnPointerClick. The flags keep
 * their values until the next press resets them.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Tells a tap from a long press from a drag on its object and reports to a receiver by handler name, so one
/// detector serves any screen component.
/// </summary>
public sealed class LongPressDetector : Behaviour, IPointerPressHandler, IDragHandler, IPointerClickHandler
{
    private sealed class State
    {
        public bool GlobalEnabled = true;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static bool GlobalEnabled { get => S.GlobalEnabled; set => S.GlobalEnabled = value; }
    public const float LONG_PRESS_TIME = 0.35f;
    public const float CANCEL_PRESS_DISTANCE = 100f;

    public GameObject? eventReceiver;
    public string longPressFunctionName = "OnLongPress";
    public string longReleaseFunctionName = "";
    public string clickFunctionName = "";
    public bool noDelay;
    public bool playSFX_OnClick;
    public bool playSFX_OnLongPress;

    private Vector2 _touchPosition;
    private Vector2 _releasePosition;
    public bool triggered { get; private set; }
    public bool isLongRelease { get; private set; }
    public bool isDrag { get; private set; }
    private Coroutine? _pending;

    /// <summary>
    /// Falls back to the detector's own object when the receiver is unset or destroyed.
    /// </summary>
    private GameObject Receiver => eventReceiver is { IsDestroyed: false } r ? r : GameObject;

    public void SetClickFuncName(string name) => clickFunctionName = name ?? "";

    public void OnPointerPress(bool isDown)
    {
        if (!GlobalEnabled || !Enabled)
            return;
        var touch = UIEvents.CurrentTouch;
        if (isDown)
        {
            _touchPosition = touch.Position;
            _releasePosition = touch.Position;
            if (_pending != null)
                StopCoroutine(_pending);
            _pending = StartCoroutine(Delayed(noDelay ? 0f : LONG_PRESS_TIME));
            // Holds the click back until the release allows it, so a long press or a drag does not
            // also count as a tap.
            touch.ClickNotification = ClickNotification.None;
            isDrag = false;
            triggered = false;
            isLongRelease = false;
            return;
        }
        if (triggered)
        {
            isLongRelease = true;
            if (!string.IsNullOrEmpty(longReleaseFunctionName))
                UIMessage.Send(Receiver, longReleaseFunctionName);
            return;
        }
        if (_pending != null)
        {
            StopCoroutine(_pending);
            _pending = null;
        }
        if (!isDrag)
            touch.ClickNotification = ClickNotification.BasedOnDelta;
    }

    public void OnDrag(Vector2 delta)
    {
        _releasePosition = UIEvents.CurrentTouch.Position;
        // The two axis distances are added: 60 across and 50 down make 110 and a drag, exactly 100
        // does not. Moving back does not clear the flag.
        if (MathF.Abs(_releasePosition.X - _touchPosition.X) + MathF.Abs(_releasePosition.Y - _touchPosition.Y) > CANCEL_PRESS_DISTANCE)
            isDrag = true;
    }

    public void OnPointerClick()
    {
        if (string.IsNullOrEmpty(clickFunctionName))
            return;
        Log.Info("Check In OnClick");
        if (playSFX_OnClick)
            SystemSFX.GetInstance().Play(UIButton.DEFAULT_SFX);
        UIMessage.Send(Receiver, clickFunctionName);
    }

    private IEnumerator Delayed(float seconds)
    {
        // Both branches yield, so even with noDelay the long press comes after the press has
        // stored _pending and reset the flags.
        if (seconds > 0f)
            yield return new WaitForSeconds(seconds);
        else
            yield return null;
        _pending = null;
        LongPressMethod();
    }

    public void LongPressMethod()
    {
        // A long press refused here leaves triggered false, so the release is still treated as a
        // tap, or as nothing after a drag.
        if (isDrag || string.IsNullOrEmpty(longPressFunctionName) || TutorialSystem.InTutorial)
            return;
        if (playSFX_OnLongPress)
            SystemSFX.GetInstance().Play(UIButton.DEFAULT_SFX);
        UIMessage.Send(Receiver, longPressFunctionName);
        triggered = true;
    }
}
