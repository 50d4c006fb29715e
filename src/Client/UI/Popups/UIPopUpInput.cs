using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The one-field text entry: names, introductions, chat, search terms, codes and transfer ids.</summary>
public class UIPopUpInput : UIPopUp_
{
    private sealed class State
    {
        public Dictionary<string, UIPopUpInput>? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static new Dictionary<string, UIPopUpInput>? ins { get => S.Ins; set => S.Ins = value; }

    public InputField? Input;
    public GameObject? ErrorHint;
    public LabelWidget? ErrorCaption;
    public LabelWidget? ChangeHint;
    public int limit = -1;
    public int least = -1;
    public bool reachLeast;
    public new Action<string>? callbackOk;

    public static UIPopUpInput? InitUIPopUp(Transform? root, string uiBundle, string uiAsset) =>
        PopupSkins.Init(ref S.Ins, root, uiBundle, uiAsset, "2_lobby_popupInput_uiBundle", "2_lobby_popupInput_uiAsset");

    public static void Open(string caption, string msg, Action<string>? ok, UIPopUpInputData? inputData, string okCaption)
    {
        var popup = InitUIPopUp(null, "", "");
        if (popup == null || popup.Input == null)
        {
            ok?.Invoke("");
            return;
        }
        popup.Msg(caption, msg, ok, inputData, okCaption);
    }

    public static void Open(string caption, string msg, Action<string>? ok, Action? no, UIPopUpInputData? inputData, string okCaption, string noCaption)
    {
        var popup = InitUIPopUp(null, "", "");
        if (popup == null || popup.Input == null)
        {
            no?.Invoke();
            return;
        }
        popup.Msg(caption, msg, ok, no, inputData, okCaption, noCaption);
    }

    public void Msg(string caption, string msg, Action<string>? ok, UIPopUpInputData? inputData, string okCaption)
    {
        Msg(caption, msg, (Action?)null, okCaption);
        InitializeInput(ok, inputData);
    }

    public void Msg(string caption, string msg, Action<string>? ok, Action? no, UIPopUpInputData? inputData, string okCaption, string noCaption)
    {
        Msg(caption, msg, null, no, okCaption, noCaption);
        InitializeInput(ok, inputData);
    }

    protected override bool HasOwnCallback => callbackOk != null;

    public override void InitialCallback()
    {
        base.InitialCallback();
        callbackOk = null;
    }

    public void InitializeInput(Action<string>? ok, UIPopUpInputData? data)
    {
        reachLeast = false;
        callbackOk = ok;
        data ??= new UIPopUpInputData();
        limit = data.limit;
        least = data.least;
        if (Input != null)
        {
            Input.CharacterLimit = 0; // the popup checks the limit itself, so an over-long text can be shown and refused
            Input.Validation = data.validation;
            Input.DefaultText = data.defaultText;
            Input.Value = data.value;
            Input.CaretPosition = data.value.Length;
            Input.ReplaceOnType = data.replaceOnType && data.value.Length > 0;
        }
        ErrorHint?.SetActive(false);
        if (ChangeHint != null)
        {
            bool shown = data.changeHint is 0 or 1;
            ChangeHint.GameObject.SetActive(shown);
            if (shown)
            {
                ChangeHint.Text = Core.Caption.Get(data.changeHint == 1 ? "uipop_inputCanChange" : "uipop_inputCannotChange");
            }
        }
        CheckReachLeast();
    }

    private string Text => Input?.Value ?? "";

    public void CheckReachLeast()
    {
        if (least < 1 || Text.Length >= least)
        {
            reachLeast = true;
        }
    }

    public bool IsSizeOk(bool fromChange)
    {
        int length = Text.Length;
        if (limit > 0 && length > limit)
        {
            SetError(Core.Caption.Format("uipop_inputMax", limit));
            return false;
        }
        if ((fromChange && !reachLeast) || least < 1 || length >= least)
        {
            return true;
        }
        SetError(Core.Caption.Format("uipop_inputMin", least));
        return false;
    }

    private void SetError(string text)
    {
        if (ErrorCaption != null)
        {
            ErrorCaption.Text = text;
        }
    }

    /// <summary>Bound to the field's change: a failure shows the error; a text that is fine again hides it.</summary>
    public void CheckChange()
    {
        CheckReachLeast();
        if (IsSizeOk(true))
        {
            ErrorHint?.SetActive(false);
        }
        else
        {
            Error();
        }
    }

    /// <summary>Re-shows the error notice, so its appearance restarts.</summary>
    public void Error() => RestartErrorHint(ErrorHint);

    /// <summary>Hides and shows the error notice again, so its appearance restarts (both entry popups).</summary>
    internal static void RestartErrorHint(GameObject? hint)
    {
        if (hint == null)
        {
            Log.Warning("ErrorHint is null.");
            return;
        }
        hint.SetActive(false);
        hint.SetActive(true);
    }

    public override void OK()
    {
        if (Input != null)
        {
            Input.Value = Strip(Input.Value);
        }
        CheckReachLeast();
        if (!IsSizeOk(false))
        {
            Error();
            return;
        }
        var callback = callbackOk;
        string text = Text;
        ForceClose();
        callback?.Invoke(text);
        CompleteUIPopUp();
    }

    /// <summary>Removes every backslash-n pair and every line break.</summary>
    public static string Strip(string text) =>
        (text ?? "").Replace("\\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
