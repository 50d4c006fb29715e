using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The two-field text entry (account transfer with a password): each field with its own title and limits.</summary>
public class UIPopUpDoubleInput : UIPopUp_
{
    private sealed class State
    {
        public Dictionary<string, UIPopUpDoubleInput>? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static new Dictionary<string, UIPopUpDoubleInput>? ins { get => S.Ins; set => S.Ins = value; }

    public LabelWidget? Input1Title;
    public InputField? Input1;
    public LabelWidget? Input2Title;
    public InputField? Input2;
    public GameObject? ErrorHint;
    public LabelWidget? ErrorCaption;
    public doubleInputData? doubleinputdata1;
    public doubleInputData? doubleinputdata2;
    public new Action<string, string>? callbackOk;

    public static UIPopUpDoubleInput? InitUIPopUp(Transform? root, string uiBundle, string uiAsset) =>
        PopupSkins.Init(ref S.Ins, root, uiBundle, uiAsset, "2_lobby_popupDoubleInput_uiBundle", "2_lobby_popupDoubleInput_uiAsset");

    public static void Open(string caption, string msg, Action<string, string>? ok, doubleInputData? data1, doubleInputData? data2, string okCaption)
    {
        var popup = InitUIPopUp(null, "", "");
        if (popup == null || popup.Input1 == null || popup.Input2 == null)
        {
            ok?.Invoke("", "");
            return;
        }
        popup.Msg(caption, msg, ok, data1, data2, okCaption);
    }

    public static void Open(string caption, string msg, Action<string, string>? ok, Action? no, doubleInputData? data1, doubleInputData? data2, string okCaption, string noCaption)
    {
        var popup = InitUIPopUp(null, "", "");
        if (popup == null || popup.Input1 == null || popup.Input2 == null)
        {
            no?.Invoke();
            return;
        }
        popup.Msg(caption, msg, ok, no, data1, data2, okCaption, noCaption);
    }

    public void Msg(string caption, string msg, Action<string, string>? ok, doubleInputData? data1, doubleInputData? data2, string okCaption)
    {
        Msg(caption, msg, (Action?)null, okCaption);
        InitializeInput(ok, data1, data2);
    }

    public void Msg(string caption, string msg, Action<string, string>? ok, Action? no, doubleInputData? data1, doubleInputData? data2, string okCaption, string noCaption)
    {
        Msg(caption, msg, null, no, okCaption, noCaption);
        InitializeInput(ok, data1, data2);
    }

    protected override bool HasOwnCallback => callbackOk != null;

    public override void InitialCallback()
    {
        base.InitialCallback();
        callbackOk = null;
    }

    public void InitializeInput(Action<string, string>? ok, doubleInputData? data1, doubleInputData? data2)
    {
        callbackOk = ok;
        doubleinputdata1 = data1 ?? new doubleInputData();
        doubleinputdata2 = data2 ?? new doubleInputData();
        Setup(Input1, Input1Title, doubleinputdata1);
        Setup(Input2, Input2Title, doubleinputdata2);
        ErrorHint?.SetActive(false);
        checkReachLeast(-1);
    }

    private static void Setup(InputField? input, LabelWidget? title, doubleInputData data)
    {
        data.SetInputUI(input);
        if (title != null)
        {
            title.Text = data.InputTitle;
        }
        if (input != null)
        {
            input.CharacterLimit = 0;
            input.Validation = data.validation;
            input.DefaultText = data.defaultText;
            input.Value = data.value;
            input.CaretPosition = data.value.Length;
        }
    }

    private IEnumerable<doubleInputData> Fields(int index)
    {
        if (index is -1 or 0 && doubleinputdata1 != null)
        {
            yield return doubleinputdata1;
        }
        if (index is -1 or 1 && doubleinputdata2 != null)
        {
            yield return doubleinputdata2;
        }
    }

    private static string TextOf(doubleInputData d) => d.InputUI?.Value ?? "";

    public void checkReachLeast(int index)
    {
        foreach (var d in Fields(index))
        {
            if (d.least < 1 || TextOf(d).Length >= d.least)
            {
                d.reachLeast = true;
            }
        }
    }

    /// <summary>Checks the fields in order; the first failure ends the check and names its field.</summary>
    public bool IsSizeOk(int index, bool fromChange)
    {
        foreach (var d in Fields(index))
        {
            int length = TextOf(d).Length;
            if (d.limit > 0 && length > d.limit)
            {
                SetError(Core.Caption.Format("uipop_inputMax_withTitle", d.InputTitle, d.limit));
                return false;
            }
            bool tooShort = d.least >= 1 && length < d.least;
            if (tooShort && (!fromChange || d.reachLeast))
            {
                SetError(Core.Caption.Format("uipop_inputMin_withTitle", d.InputTitle, d.least));
                return false;
            }
        }
        return true;
    }

    private void SetError(string text)
    {
        if (ErrorCaption != null)
        {
            ErrorCaption.Text = text;
        }
    }

    public void CheckChangeFor1() => CheckChange(0);

    public void CheckChangeFor2() => CheckChange(1);

    private void CheckChange(int index)
    {
        checkReachLeast(index);
        if (IsSizeOk(index, true))
        {
            ErrorHint?.SetActive(false);
        }
        else
        {
            Error();
        }
    }

    public void Error() => UIPopUpInput.RestartErrorHint(ErrorHint);

    public override void OK()
    {
        if (Input1 != null)
        {
            Input1.Value = UIPopUpInput.Strip(Input1.Value);
        }
        if (Input2 != null)
        {
            Input2.Value = UIPopUpInput.Strip(Input2.Value);
        }
        checkReachLeast(-1);
        if (!IsSizeOk(-1, false))
        {
            Error();
            return;
        }
        var callback = callbackOk;
        ForceClose();
        if (Input1 != null && Input2 != null)
        {
            callback?.Invoke(Input1.Value, Input2.Value);
        }
        CompleteUIPopUp();
    }
}
