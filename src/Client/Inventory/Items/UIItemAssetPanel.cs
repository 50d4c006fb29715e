using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>The gem information: free, paid and total gems, and the dated receipts of paid gems, newest first.</summary>
public sealed class UIItemAssetPanel : Behaviour
{
    public LabelWidget? message;
    public BaseScrollView? scrollView;
    public GameObject? loadingUI;

    private sealed class State
    {
        public int PaidID = -1;
    }

    /// <summary>The paid gem item every receipt is shown as ("itemIDForAndroidGem").</summary>
    public static int PAID_ID
    {
        get
        {
            var s = ClientSession.Current.Get<State>();
            return s.PaidID != -1 ? s.PaidID : s.PaidID = ConfigIntData.GetInstance().GetConfig("itemIDForAndroidGem");
        }
    }

    protected override void Awake()
    {
        if (scrollView == null)
        {
            Close();
            return;
        }
        scrollView.SetSort(BaseScrollView.SortByNumericNameDesc);
    }

    protected override void OnEnable()
    {
        SetLoading(true);
        CoRoutineHub.GetInstance().StartCoroutine(ShowGachaLog());
    }

    public void Close() => GameObject.SetActive(false);

    public void SetLoading(bool shown) => loadingUI?.SetActive(shown);

    /// <summary>Row name of a receipt: its ticks plus the run of equal times before it, twelve digits at least.</summary>
    public static string RowName(long ticks, int duplicate) => (ticks + duplicate).ToString("000000000000", CultureInfo.InvariantCulture);

    public IEnumerator ShowGachaLog()
    {
        var data = ClientData.instance;
        if (message != null)
        {
            message.Text = Caption.FormatText(Caption.Get("2_lobby_system_gemInfoMsg"),
                data.GetGemAmount(ItemData.Currency.FREE_GEM), data.GetGemAmount(ItemData.Currency.PAID_GEM), data.GetGemAmount(ItemData.Currency.GEM));
        }
        if (scrollView == null)
        {
            SetLoading(false);
            yield break;
        }
        var receipts = data.myItemAsset;
        if (receipts == null || receipts.Count == 0)
        {
            scrollView.Clear();
            scrollView.Refresh(1, -1f);
            scrollView.SetEmptyHint(0, "");
            SetLoading(false);
            yield break;
        }
        // Copies: the cached receipts keep the ids the server sent.
        var shown = receipts.Select(r => new Item(PAID_ID, r.amount, r.endTime)).ToList();
        long last = 0;
        int duplicate = 0;
        yield return scrollView.ShowList(shown, (int index, Item receipt, BaseScrollViewObject row, ref bool visible) =>
        {
            if (row is not UIItemAsset item)
            {
                Log.Warning("Didn't attach UIGemLogItem script. (index: " + index + ")");
                visible = false;
                return;
            }
            long ticks = receipt.GetEndTime().Ticks;
            duplicate = ticks == last ? duplicate + 1 : 0;
            item.Setup(receipt);
            item.SetupUID(RowName(ticks, duplicate));
            last = ticks;
        }, null, 1);
        yield return new WaitForSeconds(0.2f);
        scrollView.Refresh(1, -1f);
        SetLoading(false);
    }
}

/// <summary>One paid-gem receipt: the gems as a tile and when they came.</summary>
public sealed class UIItemAsset : BaseScrollViewObject
{
    public UITemplateCard? stuffCard;
    public LabelWidget? timeLabel;

    /// <summary>The gems received, large enough to read beside the small tile.</summary>
    public LabelWidget? amountLabel;

    public void Setup(Item receipt)
    {
        if (amountLabel != null)
            amountLabel.Text = "+" + receipt.amount.ToString(CultureInfo.InvariantCulture);
        stuffCard?.Setup(0, receipt, null, "");
        if (timeLabel != null)
            timeLabel.Text = DateText.Caption("2_lobby_task_receiveTime", receipt.GetEndTime());
    }
}
