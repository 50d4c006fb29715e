using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>The option list: the language choice, the player search. A row click closes, then reports its index.</summary>
public class UIPopUpOptions : UIPopUp_
{
    private sealed class State
    {
        public UIPopUpOptions? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static new UIPopUpOptions? ins { get => S.Ins; set => S.Ins = value; }

    public BaseUITable? option_uiTable;

    private List<UIPopUpOptionData> _options = new();
    private int _filling;

    /// <summary>Sets the shared option list unless a live one exists (the options template built under the root).</summary>
    public static void InitUIPopUp(Transform? root, UIPopUpOptions? options)
    {
        if (ins != null && !ins.IsDestroyed)
        {
            return;
        }
        if (root == null)
        {
            ins = options;
            return;
        }
        var go = UITemplates.Instantiate(UITemplates.Config("2_lobby_popupOptions_uiBundle"), UITemplates.Config("2_lobby_popupOptions_uiAsset"), root, false);
        ins = go?.GetComponent<UIPopUpOptions>();
    }

    public static void Open(string caption, string msg, List<UIPopUpOptionData> options, Action? no, string noCaption)
    {
        if (ins == null || ins.IsDestroyed)
        {
            no?.Invoke();
            return;
        }
        ins.Msg(caption, msg, options, no, noCaption);
    }

    public void Msg(string caption, string msg, List<UIPopUpOptionData> options, Action? no, string noCaption)
    {
        Msg(caption, msg, false);
        ButtonNo?.SetActive(true);
        InvisibleNo?.SetActive(true);
        if (LabelNo != null)
        {
            LabelNo.Text = string.IsNullOrEmpty(noCaption) ? Core.Caption.Get("ui_no") : noCaption;
        }
        callbackNo = no;
        _options = options ?? new List<UIPopUpOptionData>();
        if (option_uiTable == null)
        {
            GameObject.SetActive(true);
            return;
        }
        // A later message's fill supersedes an earlier one still running.
        int fill = ++_filling;
        CoRoutineHub.GetInstance().StartCoroutine(Fill(fill));
    }

    private IEnumerator Fill(int fill)
    {
        var table = option_uiTable!;
        table.SetSort(BaseScrollView.SortByNumericNameAscending);
        var options = _options;
        yield return table.ShowListWitchInfo(options, SetupRow, null);
        if (fill == _filling && !IsDestroyed)
        {
            GameObject.SetActive(true);
        }
    }

    private void SetupRow(int index, UIPopUpOptionData option, BaseUITableObject row, ref bool res)
    {
        row.GameObject.GetComponent<UIPopUpOptions_selection>()?.Setup(index, OnOptionClick, option.option_langKey);
    }

    private void OnOptionClick(int index)
    {
        var option = index >= 0 && index < _options.Count ? _options[index] : null;
        ForceClose();
        option?.clickCallback?.Invoke(index);
        CompleteUIPopUp();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
    }
}
