using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// One login-bonus campaign's panel: the calendar of days with their rewards and stamps, the period and the
/// message about today's, yesterday's and tomorrow's gifts. Destroys itself 5 seconds after it closes.
/// </summary>
public sealed class UILoginBonusPanel : Behaviour
{
    public const float SELF_DESTROY_SECONDS = 5f;

    public Oathbound.Engine.Tweens.Tweener? startAnimate;
    public LabelWidget? timeLabel;
    public string timeFormat_begin = "";
    public string timeFormat_end = "";
    public List<UILoginBonusObject> bonusList = new();
    public LabelWidget? msg;
    public GameObject? MsgWidget;
    public Action<bool>? closeCB;

    // Counts the closings: a self-destruction scheduled by an earlier closing finds a newer number and stops.
    private int _closings;
    private bool _destroyPending;

    /// <summary>Fills and shows the panel; a failed opening closes it and still runs this call's action.</summary>
    public void Open(string campaignID, Action<bool>? action)
    {
        var all = ClientData.instance.loginBonus;
        if (all.Count == 0)
        {
            Log.Info("No login bonus");
            Fail(action);
            return;
        }
        if (bonusList.Count == 0)
        {
            Log.Warning("Please attach LoginBonusObject into bonusList in Hierarchy.");
            Fail(action);
            return;
        }
        if (!all.TryGetValue(campaignID ?? "", out var bonus))
        {
            Log.Warning("Cannot find login bonus campagin: " + campaignID);
            Fail(action);
            return;
        }
        if (LobbyMode.instance is { triggerLoginBonusByGetUserData: true } && !bonus.isGot)
        {
            // On its own the lobby shows only the campaigns whose reward came with this login.
            Fail(action);
            return;
        }
        _closings++;
        _destroyPending = false;
        closeCB = action;
        GameObject.SetActive(true);
        startAnimate?.ResetToBeginning();
        startAnimate?.PlayForward();

        foreach (var entry in bonus.content ?? new List<LoginBonusObject>())
        {
            var slot = bonusList.Find(s => s != null && s.day == entry.day);
            if (slot == null)
            {
                Log.Warning("Cannot find day " + entry.day + " in UI");
                continue;
            }
            slot.Setup(bonus.isGot, entry, bonus.today);
        }
        foreach (var slot in bonusList)
        {
            slot?.GameObject.SetActive(slot.IsSetup());
        }
        if (timeLabel != null)
        {
            timeLabel.Text = PeriodText(bonus.time ?? new TimePeriod(), timeFormat_begin, timeFormat_end);
        }
        string message = Message(bonus);
        if (MsgWidget != null)
        {
            MsgWidget.SetActive(message.Length > 0);
            if (msg != null)
            {
                msg.Text = message;
            }
        }
    }

    public void Close()
    {
        foreach (var slot in bonusList)
        {
            slot?.Close();
        }
        GameObject.SetActive(false);
        var cb = closeCB;
        cb?.Invoke(true);
        int closing = ++_closings;
        _destroyPending = true;
        CoRoutineHub.GetInstance().StartCoroutine(DestroyLater(closing));
    }

    // A timed call on the hub: a hidden panel gets no frames of its own.
    private System.Collections.IEnumerator DestroyLater(int closing)
    {
        yield return new Oathbound.Engine.Tasks.WaitForSeconds(SELF_DESTROY_SECONDS);
        if (closing == _closings && !IsDestroyed)
        {
            _destroyPending = false;
            Destroy(GameObject);
        }
    }

    // A failed opening closes the panel with this call's action, so the lobby's chain goes on to the next campaign.
    private void Fail(Action<bool>? action)
    {
        closeCB = action;
        Close();
    }

    /// <summary>Whether the panel waits for its self-destruction.</summary>
    public bool IsDestroyPending => _destroyPending;

    /// <summary>The period: begin "～" end, end alone without a begin; empty with a year or more left.</summary>
    public static string PeriodText(TimePeriod time, string formatBegin, string formatEnd)
    {
        if (time.GetRestTime().TotalDays >= 365)
        {
            return "";
        }
        string begin = time.GetTC_DateBegin(formatBegin);
        string end = time.GetTC_DateEnd(formatEnd, 0);
        if (end.Length == 0)
        {
            return "";
        }
        return begin.Length == 0 ? end : begin + "～" + end;
    }

    /// <summary>Today's gift message with the gift names of today, tomorrow and yesterday filled in.</summary>
    public static string Message(LoginBonus bonus)
    {
        var content = bonus.content ?? new List<LoginBonusObject>();
        var today = content.Find(e => e.day == bonus.today);
        var yesterday = content.Find(e => e.day + 1 == bonus.today);
        var tomorrow = content.Find(e => e.day == bonus.today + 1);
        string template = string.IsNullOrEmpty(today?.giftMsg) ? Caption.Get("2_lobby_system_loginBonus_nullMsg") : today.giftMsg;
        return template
            .Replace("<todayGift>", GiftName(today), StringComparison.Ordinal)
            .Replace("<tommorowGift>", GiftName(tomorrow), StringComparison.Ordinal)
            .Replace("<yesterdayGift>", GiftName(yesterday), StringComparison.Ordinal)
            .Replace("\\n", "\n", StringComparison.Ordinal);
    }

    private static string GiftName(LoginBonusObject? entry)
    {
        if (entry == null)
        {
            return "";
        }
        if (SerialDataInfo.GetDataInfoByID(entry.id) is not { } row)
        {
            Log.Warning("Cannot find data info (id:" + entry.id + ")");
            return "";
        }
        return row.GetName(null);
    }
}
