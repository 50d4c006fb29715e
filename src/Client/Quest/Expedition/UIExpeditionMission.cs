using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// A mission row of the expedition screen: its name, the selection mark and the state of a running crew.
/// Named "{0|1}_{id:0000000}" so missions with rewards to collect come first.
/// </summary>
public sealed class UIExpeditionMission : BaseScrollViewObject
{
    public const string cardFormat = "{0:0}_{1:0000000}";

    public int missionID;
    public Action<int>? clkCB;
    public new LabelWidget? Name;
    public GameObject? SelectThis;
    public LabelWidget? StatusHint;

    /// <summary>False when the mission is not to be listed: no row, or its window ended without a running crew.</summary>
    public bool Setup(ExpeditionData.Information? row, Expedition? record, Action<int>? cb) => Setup(row, record, cb, ServerUtil.serverTime);

    public bool Setup(ExpeditionData.Information? row, Expedition? record, Action<int>? cb, DateTime now)
    {
        if (row == null)
        {
            return false;
        }
        bool started = record is { isStarted: true };
        if (!row.time.IsInTime(now) && row.time.IsExpiredTime(now) && !started)
        {
            return false;
        }
        missionID = row.id;
        clkCB = cb;
        if (Name != null)
        {
            Name.Text = row.GetName(null);
        }
        bool ready = started && record!.accumulateCount > 0;
        SetupUID(UID(ready, row.id));
        if (StatusHint != null)
        {
            StatusHint.GameObject.SetActive(started);
            if (started)
            {
                StatusHint.Text = ready ? Caption.Get("2_lobby_expedition_hint_inComplete")
                    : Caption.FormatText(Caption.Get("2_lobby_expedition_hint_processing"), NextUnitText(row, record!, now));
            }
        }
        return true;
    }

    public static string UID(bool ready, int id) => string.Format(CultureInfo.InvariantCulture, cardFormat, ready ? 0 : 1, id);

    /// <summary>The time left until the next reward unit: a window from the start that lasts one interval.</summary>
    public static string NextUnitText(ExpeditionData.Information row, Expedition record, DateTime now)
    {
        var start = record.startDateTime;
        int per = row.GetPerSecond();
        if (start == DateTime.MinValue || per <= 0)
        {
            return "";
        }
        var utc = GameClock.ToUtc(start);
        var window = new TimePeriod(utc.ToString("o", CultureInfo.InvariantCulture), "", per);
        return window.GetTC_RestTime(out _, now);
    }

    public void OnClk()
    {
        if (clkCB != null)
        {
            clkCB(missionID);
        }
    }

    public void SwitchSelect(bool active) => SelectThis?.SetActive(active);
}
