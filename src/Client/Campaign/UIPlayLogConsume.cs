/*
 * Shows what one more paid use of an action costs and sends the request when the player confirms.
 * Setup looks up the point row and then draws, either directly or through OnEnable when the dialog
 * was hidden. Draw combines today's use count with Cost and Limit to fill the labels and set the
 * confirm button. RecoverPoint holds a lock while its request runs; success calls the caller's
 * callback and closes the dialog, which releases the lock.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The confirmation of a paid re-use (a fresh opponent list, new random goods): the action, its cost (zero while
/// free uses remain), gems before and after and the uses left today; confirming sends "RecoverPoint".
/// </summary>
public class UIPlayLogConsume : Behaviour
{
    public LabelWidget? titleLabel;
    public LabelWidget? consumeLabel;
    public LabelWidget? consumeChangeLabel;
    public LabelWidget? dailyTimesLabel;
    public LabelWidget? freeHintLabel;
    public GameObject? freeHintObject;
    public LabelWidget? yesLabel;
    public UIButton? yesBtn;
    /// <summary>
    /// Identifies what is being re-used: the first entry is matched against the shop or arena id,
    /// and the first two select the benefits. The list also goes into the use-count key and the
    /// server request.
    /// </summary>
    public List<int> paramList = new();
    public DefPointData.Information? pointInfo;
    public Action? recoverCB;
    public bool apiLockerState;

    public static void Open(DefPointData.Type type, Action? cb, List<int>? paramList)
    {
        var go = LobbyMode.instance?.OpenUIByConfig("2_lobby_playLog", false, false);
        go?.GetComponentInChildren<UIPlayLogConsume>(true)?.Setup(type, cb, paramList);
    }

    public void Setup(DefPointData.Type type, Action? cb, List<int>? list)
    {
        pointInfo = DefPointData.GetInstance().GetDataInfo(type);
        // An unknown type leaves the dialog as it was, hidden or showing, without storing the new
        // callback.
        if (pointInfo == null)
            return;
        paramList = list ?? new List<int>();
        recoverCB = cb;
        // Activating a hidden dialog draws it through OnEnable; an active one gets no such event
        // and must be drawn here.
        if (GameObject.ActiveSelf)
            Draw();
        else
            GameObject.SetActive(true);
    }

    protected override void OnEnable() => Draw();

    /// <summary>What one more use costs now: the curve's price at count + 1 or the fixed value, 0 while free uses remain.</summary>
    public static int Cost(DefPointData.Information row, List<int> paramList, int count)
    {
        // Curve ordinals start one above the uses already made: after 2 uses the row with ordinal
        // 3 sets the price. A missing row gives 0.
        int cost = row.consume_rule == "curve"
            ? CurveData.GetInstance().table?.Find(r => r.type == row.consume_value && r.ordinal == count + 1)?.param ?? 0
            : row.consume_value;
        // Without parameters -1 stands in as the id to look for.
        int first = paramList.Count > 0 ? paramList[0] : -1;
        switch ((DefPointData.Type)row.id)
        {
            case DefPointData.Type.sp_randomgoods:
                // A remaining daily use of the matching shop overrides the price worked out above;
                // the arena case below does the same.
                if (ClientData.instance.shopList?.Find(s => s.shopID == first) is { } shop && shop.RestDailyTimes(-1) >= 1)
                    cost = 0;
                break;
            case DefPointData.Type.sp_playercpulist:
                if (ClientData.instance.GetPVPInfo(CampaignInfo.GetType(CampaignInfo.Type.PLAYER_CPU)) is { } arena && arena.id == first && arena.RestDailyTimes(-1) >= 1)
                    cost = 0;
                break;
        }
        return cost;
    }

    /// <summary>Paid uses a day after the campaign benefits; -1 when unlimited.</summary>
    public static int Limit(DefPointData.Information row, List<int> paramList)
    {
        // Unlimited is returned before the benefits are applied, so the -1 marker is never
        // adjusted as if it were a number.
        if (row.consume_limit == -1)
            return -1;
        var benefits = ClientData.instance.GetBenefit("", "", paramList.Count > 0 ? paramList[0] : -1, paramList.Count > 1 ? paramList[1] : -1);
        return Benefit.CalculateValue(row.consume_limit, benefits, out _, out _, out _);
    }

    private void Draw()
    {
        // Reached when the object is enabled before a successful Setup; there is nothing to
        // confirm, so it closes.
        if (pointInfo is not { } row)
        {
            Close();
            return;
        }
        string action = row.GetActionName();
        Set(titleLabel, Caption.Get("2_lobby_playLog_title", new List<string> { action, row.GetName(null) }));
        // The key is built from the parameters as well as the row, so the count belongs to this
        // particular target.
        int count = ClientData.instance.GetPlayLogCount(row.GetPlayLogKey(paramList));
        int cost = Cost(row, paramList, count);
        int gems = ClientData.instance.GetGemAmount(ItemData.Currency.GEM);
        Set(consumeLabel, cost.ToString(CultureInfo.InvariantCulture));
        Set(consumeChangeLabel, Caption.Get("2_lobby_playLog_change", new List<string>
        {
            gems.ToString(CultureInfo.InvariantCulture), (gems - cost).ToString(CultureInfo.InvariantCulture),
        }));
        freeHintObject?.SetActive(cost < 1);
        freeHintLabel?.GameObject.SetActive(cost < 1);
        int limit = Limit(row, paramList);
        if (dailyTimesLabel != null)
        {
            dailyTimesLabel.GameObject.SetActive(limit != -1);
            // With a limit of 5 and 2 uses made, the caption receives 3 left out of 5.
            if (limit != -1)
                dailyTimesLabel.Text = Caption.Get("2_lobby_playLog_consumeLimit", new List<string>
                {
                    action, (limit - count).ToString(CultureInfo.InvariantCulture), limit.ToString(CultureInfo.InvariantCulture),
                });
        }
        Set(yesLabel, action);
        // At limit 5 and count 5 nothing is left and the button takes its disabled state; an
        // unlimited row keeps it enabled.
        yesBtn?.SetStateCustom(limit == -1 || limit - count > 0);
    }

    public void RecoverPoint()
    {
        // Repeated presses are ignored until the running request succeeds, fails or is dropped.
        if (apiLockerState || pointInfo == null)
            return;
        apiLockerState = true;
        var text = new ScreenCallText("2_lobby_playLog_failed", PrefixArg: pointInfo.GetActionName());
        bool sent = _call.Run(reply => ServerAPI.RecoverPoint(pointInfo.key, paramList, reply), _ =>
        {
            // The callback runs before Close, while the lock is still held.
            recoverCB?.Invoke();
            Close();
        }, text, onFailed: () => apiLockerState = false);
        // A call the server layer drops (another guarded call in flight) never answers: the button is free at once.
        if (!sent)
            apiLockerState = false;
    }

    private readonly ScreenCall _call = new();

    public void Close()
    {
        GameObject.SetActive(false);
        apiLockerState = false;
    }

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
