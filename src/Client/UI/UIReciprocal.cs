using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The reset countdown: time left to 0:00 at UTC+8 of the next day, the coming Monday or the first of the next
/// month, by the server clock. After the end it moves to the next period once, then hides.
/// </summary>
public partial class UIReciprocal : Behaviour
{
    /// <summary>The reset periods: the next 0:00 at UTC+8 of a day, a Monday, or the first of a month.</summary>
    public enum EndTimeType
    {
        None = -1,
        NextDay = 0,
        NextWeek = 1,
        NextMonth = 2,
    }

    private sealed class State
    {
        public Func<DateTime> Clock = static () => ServerUtil.serverTimeUtc;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The server clock as a UTC instant; tests put a fixed clock here.</summary>
    public static Func<DateTime> Clock { get => S.Clock; set => S.Clock = value; }

    public LabelWidget? timeLabel;
    public EndTimeType timeType = EndTimeType.None;
    public bool canRefreshUI;
    public string _endTime = "";
    /// <summary>The end instant in UTC.</summary>
    public DateTime endTime;
    public int update_second = 1;
    public double timer_second;
    public bool preventRecursive_initializeOk;

    public void Setup(EndTimeType type)
    {
        timeType = type;
        if (type != EndTimeType.None)
            GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (timeLabel == null)
            timeLabel = GameObject.GetComponent<LabelWidget>();
        Initialize();
    }

    private void Initialize()
    {
        if (timeType == EndTimeType.None)
        {
            GameObject.SetActive(false);
            return;
        }
        if (string.IsNullOrEmpty(_endTime))
        {
            // The instant is computed, not printed and parsed, so no culture can make it fail.
            endTime = NextEnd(timeType, Clock());
            _endTime = endTime.ToString("O", CultureInfo.InvariantCulture);
            canRefreshUI = true;
        }
        if (canRefreshUI && !string.IsNullOrEmpty(_endTime))
        {
            update_second = (endTime - Clock()).Hours == 0 ? 1 : 60;
            UpdateLabel();
        }
    }

    /// <summary>0:00 at UTC+8 of the period after the UTC instant now, as a UTC instant.</summary>
    public static DateTime NextEnd(EndTimeType type, DateTime nowUtc)
    {
        var wall = DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc) + GameClock.GameOffset;
        var day = wall.Date;
        var end = type switch
        {
            EndTimeType.NextWeek => day.AddDays(day.DayOfWeek == DayOfWeek.Sunday ? 1 : 8 - (int)day.DayOfWeek),
            EndTimeType.NextMonth => new DateTime(day.Year, day.Month, 1).AddMonths(1),
            _ => day.AddDays(1),
        };
        return DateTime.SpecifyKind(end - GameClock.GameOffset, DateTimeKind.Utc);
    }

    /// <summary>The label text for the time left: days and hours, hours and minutes, or minutes and seconds.</summary>
    public static string Format(TimeSpan remaining)
    {
        if (remaining.TotalDays >= 1)
            return string.Format(CultureInfo.InvariantCulture, "{0:0}d {1:00}h", Math.Floor(remaining.TotalDays), remaining.Hours);
        if (remaining.Hours >= 1)
            return string.Format(CultureInfo.InvariantCulture, "{0:0}h {1:00}m", remaining.Hours, remaining.Minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}m {1:00}s", remaining.Minutes, remaining.Seconds);
    }

    public void UpdateLabel()
    {
        var remaining = endTime - Clock();
        if (remaining < TimeSpan.Zero)
        {
            if (!preventRecursive_initializeOk)
            {
                preventRecursive_initializeOk = true;
                _endTime = "";
                Initialize();
            }
            else
            {
                GameObject.SetActive(false);
            }
            return;
        }
        if (timeLabel != null)
            timeLabel.Text = Format(remaining);
    }

    // The kit has no separate fixed step: the frame step on the scaled clock stands in for it.
    protected override void Update()
    {
        if (!canRefreshUI || string.IsNullOrEmpty(_endTime))
            return;
        timer_second += Time.DeltaTime;
        if (timer_second < update_second)
            return;
        timer_second = 0;
        UpdateLabel();
    }
}
