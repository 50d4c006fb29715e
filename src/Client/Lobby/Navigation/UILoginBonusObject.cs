/*
 * Fills one calendar slot from its campaign entry and decides which of two stamps it wears. The
 * panel calls Setup on the slot whose day matches an entry, then shows just the slots whose
 * IsSetup is true. Close clears that flag, so a slot filled in one opening does not stay visible
 * in the next one that has no entry for it.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>One day slot of a login-bonus panel: the day, its reward and the stamps.</summary>
public sealed class UILoginBonusObject : Behaviour
{
    /// <summary>The day number this slot shows, set in the template.</summary>
    public int day;

    public LabelWidget? dayLabel;
    public UITemplateCard? bonus;
    public GameObject? received;
    public GameObject? todayReceived;
    public bool isSetup;

    public bool IsSetup() => isSetup;

    public void Close() => isSetup = false;

    public void Setup(bool isGot, LoginBonusObject entry, int today)
    {
        // A mismatched entry leaves the slot as it was, isSetup included.
        if (entry.day != day)
        {
            Log.Warning("input bonus day didnt match witch UI (input: " + entry.day + ", ui: " + day + ")");
            return;
        }
        if (dayLabel != null)
        {
            dayLabel.Text = Caption.Get("2_lobby_login_bonus_day", day.ToString(CultureInfo.InvariantCulture));
        }
        if (bonus != null)
        {
            bonus.GameObject.SetActive(true);
            bonus.Setup(1, entry.ToStuff(), null, "");
            if (!string.IsNullOrEmpty(entry.overwriteContent) && bonus.stuffName != null)
            {
                bonus.stuffName.Text = entry.overwriteContent;
            }
        }
        // With today = 3 and isGot true, days 1 and 2 wear received and day 3 wears todayReceived;
        // with isGot false, days 1 to 3 wear received and todayReceived stays off.
        if (isGot)
        {
            todayReceived?.SetActive(day == today);
            received?.SetActive(day < today);
        }
        else
        {
            todayReceived?.SetActive(false);
            received?.SetActive(day <= today);
        }
        GameObject.Name = "Day" + day.ToString(CultureInfo.InvariantCulture);
        isSetup = true;
    }
}
