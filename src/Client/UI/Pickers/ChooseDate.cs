/*
 * Runs a month and day picker and hands the choice to a callback. Setup settles a valid start date
 * and ShowMonth draws it; the month arrows, the day taps and Ok then work on the shared
 * select_month, select_day and dayMax. dayMax has to be set from select_month before CheckDay or
 * ShowMonth runs, because both take the month's length from it. ShowMonth starts the BuildDays
 * coroutine only when the number of day entries differs from dayMax, and otherwise just moves the
 * marker.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A month and day picker with no year (the profile's birthday). February has 28 days.</summary>
public sealed class ChooseDate : Behaviour
{
    public LabelWidget? year, month;
    public Grid? week_grid;
    public GameObject? dayTemplate;
    public GameObject? selectDay;
    public UIButton? btn_month_next, btn_month_last;
    public int dayMax;
    public int select_month;
    public int select_day;
    public Action<int, int>? okCB;
    public List<GameObject> dayList = new();

    /// <summary>
    /// Held by the client session, so a clock put into Today applies to that session and not to the
    /// whole process.
    /// </summary>
    private sealed class State
    {
        public Func<DateTime> Today = static () => Core.GameClock.ToGameWallClock(ServerUtil.serverTimeUtc);
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The server clock as a game wall-clock date; tests put a fixed one here.</summary>
    public static Func<DateTime> Today { get => S.Today; set => S.Today = value; }

    /// <summary>
    /// An empty bundle or asset name falls back to the configured one. The result is null without a
    /// root, and also when nothing could be instantiated or the instance carries no ChooseDate, so
    /// callers must check it.
    /// </summary>
    public static ChooseDate? GetUI(Transform? root, string bundle, string asset)
    {
        if (root == null)
            return null;
        if (string.IsNullOrEmpty(bundle))
            bundle = UITemplates.Config("ui_chooseDate_uiBundle");
        if (string.IsNullOrEmpty(asset))
            asset = UITemplates.Config("ui_chooseDate_uiAsset");
        return UITemplates.Instantiate(bundle, asset, root, false)?.GetComponent<ChooseDate>();
    }

    public static int MonthLength(int m) => m switch
    {
        2 => 28,
        4 or 6 or 9 or 11 => 30,
        _ => 31,
    };

    /// <summary>
    /// With needYear set the call returns at once: nothing is shown and the callback is not stored.
    /// </summary>
    public void Setup(Action<int, int>? cb, int month, int day, bool needYear)
    {
        if (needYear)
            return;
        GameObject.SetActive(true);
        okCB = cb;
        var today = Today();
        // A month outside 1 to 12 means the current one. The day is checked after dayMax is known:
        // an invalid day becomes today's, or 1 if the chosen month is too short for it, so month 2
        // with day 0 on the 30th gives day 1.
        select_month = month is < 1 or > 12 ? today.Month : month;
        dayMax = MonthLength(select_month);
        if (day < 1 || day > dayMax)
            day = today.Day > dayMax ? 1 : today.Day;
        select_day = day;
        ShowMonth();
    }

    public void ChangeMonth_next() => ChangeMonth(1);

    public void ChangeMonth_last() => ChangeMonth(-1);

    // The selected day is clamped to the new month, so OK never delivers a day the month does not have.
    private void ChangeMonth(int delta)
    {
        // The ends do not wrap: from December a step forward gives 13 and is ignored.
        int m = select_month + delta;
        if (m < 1 || m > 12)
            return;
        select_month = m;
        dayMax = MonthLength(m);
        // Needs the new dayMax. A day that does not fit becomes 1 and not the last day: 31 March
        // moved on to April gives 1 April.
        select_day = CheckDay(select_day);
        ShowMonth();
    }

    public void ChangeDay(string entryName)
    {
        // Entry names are two-digit numbers such as "07", which parse to 7. A name that is no
        // number leaves the selection as it was.
        if (int.TryParse(entryName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d))
        {
            select_day = d;
            MoveMarker(d);
        }
        else
        {
            Log.Warning("parse int failed:" + entryName);
        }
    }

    public void Ok()
    {
        // Hidden before the callback runs, so a callback that calls Setup again leaves the picker
        // open.
        GameObject.SetActive(false);
        select_day = CheckDay(select_day);
        okCB?.Invoke(select_month, select_day);
    }

    public void Close() => GameObject.SetActive(false);

    public int CheckDay(int day) => day > dayMax ? 1 : day;

    private void ShowMonth()
    {
        if (month != null)
            month.Text = select_month.ToString(CultureInfo.InvariantCulture);
        btn_month_next?.SetStateCustom(select_month < 12);
        btn_month_last?.SetStateCustom(select_month > 1);
        if (week_grid == null || dayTemplate == null)
            return;
        // Months of equal length, such as July and August, share the same entries, so only the
        // marker has to move.
        if (dayList.Count != dayMax)
            StartCoroutine(BuildDays());
        else
            MoveMarker(select_day);
    }

    private IEnumerator BuildDays()
    {
        var removed = new List<GameObject>();
        var created = new List<GameObject>();
        // Runs over the longer of the old and new counts, so one loop both fills and trims: going
        // from 31 to 28 days collects entries 29 to 31 for removal, going back creates them again.
        int n = Math.Max(dayMax, dayList.Count);
        for (int d = 1; d <= n; d++)
        {
            if (d > dayMax)
            {
                removed.Add(dayList[d - 1]);
                continue;
            }
            GameObject entry;
            if (d <= dayList.Count)
            {
                entry = dayList[d - 1];
            }
            else
            {
                // New entries stay hidden until they are all made and the surplus is gone.
                entry = Instantiate(dayTemplate!, week_grid!.Transform);
                entry.SetActive(false);
                dayList.Add(entry);
                created.Add(entry);
            }
            if (entry.GetComponentInChildren<LabelWidget>(true) is { } label)
                label.Text = d.ToString(CultureInfo.InvariantCulture);
            entry.Name = d.ToString("00", CultureInfo.InvariantCulture);
        }
        yield return null;
        for (int i = removed.Count - 1; i >= 0; i--)
        {
            dayList.Remove(removed[i]);
            Destroy(removed[i]);
        }
        yield return null;
        foreach (var e in created)
        {
            e.SetActive(true);
            e.Transform.LocalPosition = Vector3.Zero;
            e.Transform.LocalRotation = Quaternion.Identity;
            e.Transform.LocalScale = Vector3.One;
        }
        // Laid out only after the new entries are active and their transforms reset; the marker
        // waits one more frame because it copies an entry's position.
        week_grid!.Reposition();
        yield return null;
        MoveMarker(select_day);
    }

    private void MoveMarker(int day)
    {
        // Index 0 holds day 1. If the entry does not exist, the marker stays where it is.
        int pos = day - 1;
        if (pos < 0 || pos >= dayList.Count || selectDay == null)
            return;
        var entry = dayList[pos].Transform;
        selectDay.Transform.SetParent(entry, false);
        selectDay.Transform.LocalPosition = Vector3.Zero;
        selectDay.Transform.LocalRotation = Quaternion.Identity;
        selectDay.Transform.LocalScale = Vector3.One;
        // Parenting to the entry with a zero offset puts the marker on it. Moving it out again
        // with its world position kept stops the grid from laying it out as a cell, and destroying
        // an entry from taking it along.
        selectDay.Transform.SetParent(week_grid?.Transform.Parent ?? Transform, true);
    }
}
