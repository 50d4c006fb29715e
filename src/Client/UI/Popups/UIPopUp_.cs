/*
 * Shows one session-wide message box whose buttons, texts and callbacks are set afresh for each
 * message. The static openers find the box through the session state and pass to a Msg overload,
 * which resets the box, fills in its own buttons and callbacks, and only then activates it.
 * Activation runs OnEnable and its pop animation. A button press goes through OK or No, which hide
 * the box, run the stored callback and restore the text alignment. InitUIPopUp must have set a box
 * before an opener can show anything.
 */
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The shared message box: no button, one button, or yes/no. Callers hand over callbacks; the box decides
/// nothing itself. Without a box in the scene the openers run the fallback action at once.
/// </summary>
public class UIPopUp_ : Behaviour
{
    public const float OPEN_SCALE_SECONDS = 0.062f;

    /// <summary>
    /// Kept per client session, so the shared box is looked up through the current session on each
    /// access.
    /// </summary>
    private sealed class State
    {
        public UIPopUp_? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static UIPopUp_? ins { get => S.Ins; set => S.Ins = value; }

    public Widget? Sprite;
    public LabelWidget? Caption;
    public LabelWidget? Message;
    public GameObject? ButtonOK;
    public GameObject? InvisibleOK;
    public GameObject? ButtonYes;
    public GameObject? ButtonNo;
    public GameObject? InvisibleNo;
    public LabelWidget? LabelOK;
    public LabelWidget? LabelYes;
    public LabelWidget? LabelNo;
    public Action? callbackOk;
    public Action? callbackNo;

    /// <summary>Takes box as the shared one, unless a live one exists.</summary>
    public static void InitUIPopUp(UIPopUp_? box) => InitUIPopUp(null, box);

    /// <summary>
    /// Sets the shared box unless a live one exists: with a root, the default template built under it
    /// (hidden); without one, the given box.
    /// </summary>
    public static void InitUIPopUp(Transform? root, UIPopUp_? box)
    {
        // A box that is destroyed but still referenced counts as absent and is replaced.
        if (ins != null && !ins.IsDestroyed)
        {
            return;
        }
        if (root == null)
        {
            ins = box;
            return;
        }
        // If the template yields no object or no UIPopUp_ on it, the shared box ends up null and
        // the openers take their fallback path.
        var go = UITemplates.Instantiate(UITemplates.Config("2_lobby_popup_uiBundle"), UITemplates.Config("2_lobby_popup_uiAsset"), root, false);
        ins = go?.GetComponent<UIPopUp_>();
    }

    public static void Open(string caption, string msg, Action? ok, string okCaption)
    {
        if (ins == null)
        {
            ok?.Invoke();
            return;
        }
        ins.Msg(caption, msg, ok, okCaption);
    }

    /// <summary>
    /// With no box to ask the question, the answer is no: the no callback runs and ok is dropped.
    /// </summary>
    public static void Open(string caption, string msg, Action? ok, Action? no, string okCaption, string noCaption)
    {
        if (ins == null)
        {
            no?.Invoke();
            return;
        }
        ins.Msg(caption, msg, ok, no, okCaption, noCaption);
    }

    /// <summary>
    /// Shows no button and stores no callback, so it stays up until Close or another message;
    /// without a box the message is lost.
    /// </summary>
    public static void Open(string caption, string msg)
    {
        ins?.Msg(caption, msg, true);
    }

    /// <summary>
    /// Only hides the box: neither callback runs, and a changed alignment stays, since only OK and
    /// No restore it.
    /// </summary>
    public static void Close() => ins?.ForceClose();

    /// <summary>
    /// Msg leaves the alignment alone, so this may be called before or after opening; it holds
    /// until OK or No puts Center back.
    /// </summary>
    public static void SetMsgAlignment(TextAlignment alignment)
    {
        if (ins?.Message != null)
        {
            ins.Message.Alignment = alignment;
        }
    }

    public static string GetLanguage(string text, string key) =>
        string.IsNullOrEmpty(text) ? Core.Caption.Get(key) : text;

    /// <summary>
    /// The overloads with buttons pass show as false, so that the box is activated only once their
    /// buttons and callbacks are in place.
    /// </summary>
    public void Msg(string caption, string msg, bool show)
    {
        // One box, one set of callbacks: a new message replaces an open one and its callbacks never run.
        if (GameObject.ActiveInHierarchy && (callbackOk != null || callbackNo != null || HasOwnCallback))
        {
            Log.Warning($"A new message replaces the open box \"{Caption?.Text}\"; its callbacks are dropped unrun.");
        }
        InitButton();
        InitialCallback();
        UnifiedCaption(caption);
        UnifiedMsg(msg);
        if (show)
        {
            GameObject.SetActive(true);
        }
    }

    public void Msg(string caption, string msg, Action? ok, string okCaption)
    {
        // Must come first: it hides every button and clears both callbacks, so anything assigned
        // earlier would be wiped.
        Msg(caption, msg, false);
        ButtonOK?.SetActive(true);
        InvisibleOK?.SetActive(true);
        if (LabelOK != null)
        {
            LabelOK.Text = string.IsNullOrEmpty(okCaption) ? Core.Caption.Get("ui_confirm") : okCaption;
        }
        callbackOk = ok;
        GameObject.SetActive(true);
    }

    public void Msg(string caption, string msg, Action? ok, Action? no, string okCaption, string noCaption)
    {
        Msg(caption, msg, false);
        ButtonYes?.SetActive(true);
        ButtonNo?.SetActive(true);
        InvisibleNo?.SetActive(true);
        if (LabelYes != null)
        {
            LabelYes.Text = string.IsNullOrEmpty(okCaption) ? Core.Caption.Get("ui_yes") : okCaption;
        }
        if (LabelNo != null)
        {
            LabelNo.Text = string.IsNullOrEmpty(noCaption) ? Core.Caption.Get("ui_no") : noCaption;
        }
        callbackOk = ok;
        callbackNo = no;
        GameObject.SetActive(true);
    }

    /// <summary>Whether a variant holds a callback of its own (the entry popups' text callback).</summary>
    protected virtual bool HasOwnCallback => false;

    /// <summary>
    /// Hides all buttons, so a one-button message after a yes/no one does not keep the old pair;
    /// each Msg overload turns on just what it needs.
    /// </summary>
    public virtual void InitButton()
    {
        ButtonOK?.SetActive(false);
        InvisibleOK?.SetActive(false);
        ButtonYes?.SetActive(false);
        ButtonNo?.SetActive(false);
        InvisibleNo?.SetActive(false);
    }

    public virtual void InitialCallback()
    {
        callbackOk = null;
        callbackNo = null;
    }

    public virtual void UnifiedCaption(string text)
    {
        if (Caption != null)
        {
            Caption.Text = text ?? "";
        }
    }

    public virtual void UnifiedMsg(string text)
    {
        if (Message != null)
        {
            // Turns a backslash followed by the letter n, as typed in a text table, into a real
            // line break.
            Message.Text = string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n");
        }
    }

    public virtual void OK()
    {
        // The box is hidden before the callback runs, so a callback may open the next message in
        // this same box; hiding it afterwards would close that new message.
        var callback = callbackOk;
        ForceClose();
        callback?.Invoke();
        CompleteUIPopUp();
    }

    public virtual void No()
    {
        var callback = callbackNo;
        ForceClose();
        callback?.Invoke();
        CompleteUIPopUp();
    }

    public virtual void ForceClose() => GameObject.SetActive(false);

    public virtual void CompleteUIPopUp()
    {
        if (Message != null && Message.Alignment != TextAlignment.Center)
        {
            Message.Alignment = TextAlignment.Center;
        }
    }

    // Every opening pops the box from half size.
    protected override void OnEnable() => PopOpen();

    protected void PopOpen()
    {
        if (Sprite != null)
        {
            // Starting again from 0.5 gives each opening the same growth to full size, even if an
            // earlier tween was cut short.
            Sprite.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
            ScaleTween.Begin(Sprite.GameObject, OPEN_SCALE_SECONDS, System.Numerics.Vector3.One);
        }
    }

    protected override void OnDestroy()
    {
        // Destroying some other box must not clear the reference to the shared one.
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
    }
}
