/*
 * Setup stores the window and Refresh writes its two dates into whichever labels are bound, so
 * code that changes the public fields directly must call Refresh itself.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The begin and end dates of a time window; hidden without a window.</summary>
public sealed class UITimePeriod : Behaviour
{
    public LabelWidget? dateBegin;
    public LabelWidget? dateEnd;
    public TimePeriod? time;
    public string format = "";
    public int endEmptyType;

    public void Setup(TimePeriod? window)
    {
        time = window;
        Refresh();
    }

    public void Refresh()
    {
        if (time == null)
        {
            // Refresh hides the object but does not show it again, so a caller passing a window
            // after null must reactivate it.
            GameObject.SetActive(false);
            return;
        }
        if (dateBegin != null)
        {
            dateBegin.Text = time.GetTC_DateBegin(format);
        }
        if (dateEnd != null)
        {
            dateEnd.Text = time.GetTC_DateEnd(format, endEmptyType);
        }
    }
}
