using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The gem history: every change to the free and paid gem stacks, newest first, fetched each time it is shown.</summary>
public sealed class UIGemLogPanel : Behaviour
{
    public BaseScrollView? scrollView;
    public GameObject? loading;

    private sealed class LogReply
    {
        public List<Log_Stuff>? list { get; set; }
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
        if (scrollView == null)
        {
            return;
        }
        var config = ConfigIntData.GetInstance();
        var ids = new List<int> { config.GetConfig("itemIDForFreeGem"), config.GetConfig("itemIDForiOSGem"), config.GetConfig("itemIDForAndroidGem") };
        // Shown again while its fetch is still out, the panel waits for that one.
        Call.RunThenFill(reply => ServerAPI.QueryLog("stuff", ids, null, reply),
            (replyText, filled) => CoRoutineHub.GetInstance().StartCoroutine(ShowGachaLog(NetJson.TryDeserialize<LogReply>(replyText)?.list, filled)),
            FailureText, Close);
    }

    /// <summary>The history's fetch and fill, under the panel's own marker rather than the overlay.</summary>
    private ScreenCall? _call;

    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed, cover: SetLoading);

    private static readonly ScreenCallText FailureText = new("2_lobby_closeNotify");

    public void Close() => GameObject.SetActive(false);

    public void SetLoading(bool shown) => loading?.SetActive(shown);

    /// <summary>Row name of an entry: its creation ticks plus the run of equal times before it.</summary>
    public static string RowName(long ticks, int duplicate) => (ticks + duplicate).ToString("000000000000", CultureInfo.InvariantCulture);

    public IEnumerator ShowGachaLog(List<Log_Stuff>? list, Action? shown = null)
    {
        if (scrollView == null)
        {
            yield break;
        }
        if (list == null || list.Count == 0)
        {
            scrollView.Clear();
            scrollView.Refresh(1, -1f);
            scrollView.SetEmptyHint(0, "");
            Shown(shown);
            yield break;
        }
        int duplicate = 0;
        long last = 0;
        yield return scrollView.ShowList(list, (int index, Log_Stuff entry, BaseScrollViewObject row, ref bool shown) =>
        {
            if (row is not UIGemLogItem item)
            {
                Log.Warning("Didn't attach UIGemLogItem script. (index: " + index + ")");
                shown = false;
                return;
            }
            long t = entry.createdAt.Ticks;
            duplicate = t == last ? duplicate + 1 : 0;
            item.Setup(entry, index);
            item.SetupUID(RowName(t, duplicate));
            last = t;
        }, null, 1);
        yield return new WaitForSeconds(0.2f);
        scrollView.Refresh(1, -1f);
        Shown(shown);
    }

    // The fill's end: the call's marker goes with it; a fill of its own hides the marker itself.
    private void Shown(Action? shown)
    {
        if (shown == null)
            SetLoading(false);
        else
            shown();
    }
}

/// <summary>One gem history row: the kind of change, the gems as a tile, and when.</summary>
public sealed class UIGemLogItem : BaseScrollViewObject
{
    public LabelWidget? titleLabel;
    public UITemplateCard? stuffCard;
    public LabelWidget? timeLabel;

    /// <summary>The signed change, so a spend reads as one.</summary>
    public LabelWidget? amountLabel;

    public void Setup(Log_Stuff entry, int index)
    {
        if (amountLabel != null)
        {
            amountLabel.Text = (entry.amount > 0 ? "+" : "") + entry.amount.ToString(CultureInfo.InvariantCulture);
            amountLabel.Color = entry.amount < 0 ? UIStyle.Bad : UIStyle.Good;
        }
        if (titleLabel != null)
        {
            titleLabel.Text = Caption.Get(entry.GetTypeCaptionKey());
        }
        stuffCard?.Setup(0, new Stuff(entry.id, entry.amount), null, "");
        if (timeLabel != null)
        {
            timeLabel.Text = DateText.Caption("2_lobby_task_receiveTime", entry.createdAt);
        }
    }
}
