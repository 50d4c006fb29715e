using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Hosts;

/// <summary>
/// The tips library: every loading tip of the tips table, the newest (last in the table) first; touching a row
/// shows the tip's title and text.
/// </summary>
public sealed class LibPanel : Behaviour
{
    public LabelWidget? Caption;
    public LabelWidget? Info;
    public BaseScrollView? scrollView;
    public List<TipData.Information> tips = new();

    protected override void Awake()
    {
        if (scrollView == null)
        {
            GameObject.SetActive(false);
            return;
        }
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        tips = TipData.GetInstance().GetTable() ?? new List<TipData.Information>();
    }

    protected override void OnEnable()
    {
        if (scrollView == null)
        {
            GameObject.SetActive(false);
            return;
        }
        CoRoutineHub.GetInstance().StartCoroutine(scrollView.ShowList(tips, SetupRow, () => { }, 0, -1));
    }

    private void SetupRow(int index, TipData.Information tip, BaseScrollViewObject row, ref bool res)
    {
        if (row.GameObject.GetComponent<LibObject>() is not { } entry)
        {
            row.GameObject.SetActive(false);
            res = false;
            return;
        }
        entry.Setup(tip, OnTipClick);
        // Reverse table order: the last tip sorts first.
        row.SetupUID((9999 - index).ToString("0000", CultureInfo.InvariantCulture));
        if (index == tips.Count - 1 && row.GameObject.GetComponent<Toggle>() is { } toggle)
        {
            toggle.StartsActive = true;
            toggle.Set(true);
        }
    }

    public void OnTipClick(TipData.Information? tip)
    {
        if (tip == null)
            return;
        if (Caption != null)
            Caption.Text = tip.GetCaption();
        if (Info != null)
            Info.Text = tip.GetTip();
    }
}

/// <summary>One row of the tips library: the tip's caption; touching it hands the tip to the library.</summary>
public sealed class LibObject : Behaviour
{
    public LabelWidget? label;
    public TipData.Information? info;
    public Action<TipData.Information?>? clickCB;

    public void Setup(TipData.Information tip, Action<TipData.Information?>? cb)
    {
        info = tip;
        clickCB = cb;
        if (label != null)
            label.Text = tip.GetCaption();
    }

    public void ClickObject() => clickCB?.Invoke(info);

    // A row with a toggle is touched by switching it on; each copy of the row listens to its own.
    protected override void Awake()
    {
        if (GameObject.GetComponent<Toggle>() is { } toggle)
            toggle.OnChange.Add(() =>
            {
                if (toggle.Value)
                    ClickObject();
            });
    }
}
