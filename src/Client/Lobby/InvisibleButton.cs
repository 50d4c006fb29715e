using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// A lobby button shown or hidden by its row of "InvisibleButton.json", decided once when it is created; the
/// end-date label shows when the button is visible inside its window.
/// </summary>
public class InvisibleButton : Behaviour
{
    public string key = "";
    public LabelWidget? restTime;

    /// <summary>The end date's form; empty takes the usual one, which adds the year when the window spans two.</summary>
    public string endFormat = "";

    /// <summary>The object shown or hidden; its own object when not set.</summary>
    public GameObject? target;

    protected GameObject Target => target ?? GameObject;

    protected override void Awake()
    {
        var row = InvisibleButtonData.GetInstance().GetDataInfo(key);
        Apply(row);
    }

    protected void Apply(InvisibleButtonData.Information? row)
    {
        bool visible = IsVisible(row, ServerUtil.serverTime, out string text, endFormat);
        SetTimeHint(text);
        Target.SetActive(visible);
    }

    public void SetTimeHint(string text)
    {
        if (restTime != null)
            restTime.Text = text;
    }

    /// <summary>
    /// The rule both button kinds share: no row hides; a row without both dates shows unless invisible; inside
    /// the window (hours and weekdays ignored) it shows unless invisible, with the window's end date; outside
    /// it, the other way round.
    /// </summary>
    public static bool IsVisible(InvisibleButtonData.Information? row, DateTime now, out string endText, string endFormat = "")
    {
        endText = "";
        if (row == null)
            return false;
        if (string.IsNullOrEmpty(row.dateBegin) || string.IsNullOrEmpty(row.dateEnd))
            return !row.invisible;
        if (row.time.IsInTime(now, ignoreHourAndWeek: true))
        {
            endText = row.time.GetTC_DateEnd(endFormat, 0, now);
            return !row.invisible;
        }
        return row.invisible;
    }
}
