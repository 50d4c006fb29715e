/*
 * Runs a refresh button whose cooldown is the time between lastRefreshTicks and the device clock.
 * Setup supplies the callbacks and the gap, Update draws the dial and the hint, and
 * ClickBtnRefresh calls refreshCB or opens the message box. Neither of these starts a cooldown:
 * that takes a call to UpdateRefreshTime once a refresh was made. The clock lives in the session
 * state, so the session's buttons share it.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A refresh button with a cooldown on the device clock: a dial and a remaining-time hint while it runs, and a
/// message box instead of a refresh when pressed during it. Screens report each refresh they made.
/// </summary>
public sealed class RefreshButton : Behaviour
{
    public const long DefaultGap = 600000000; // 60 s in ticks

    private sealed class State
    {
        public Func<long> DeviceTicks = DefaultTicks;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The device clock in ticks of 100 ns; tests put their own clock in.</summary>
    public static Func<long> deviceTicks { get => S.DeviceTicks; set => S.DeviceTicks = value; }

    public Button? btn_refresh;
    public SpriteWidget? refreshCountDown;
    public LabelWidget? refreshCountDownHint;
    public long lastRefreshTicks;
    public long refreshGap = DefaultGap;
    /// <summary>
    /// Starting at 1 makes the first drawn frame set the dial at once instead of a second later.
    /// </summary>
    public float refreshCountDownSec = 1f;
    public string gapKey = "";
    public Func<bool>? canUpdateCD;
    public Func<bool>? canRefresh;
    public Action? refreshCB;

    /// <summary>
    /// While false, Update draws nothing; OnEnable clears it on a button without a callback, and
    /// Setup sets it.
    /// </summary>
    private bool _stepping = true;

    private static long DefaultTicks() => DateTime.Now.Ticks;

    public void Setup(Func<bool>? updateCheck, Func<bool>? refreshCheck, Action? callback, bool canUseBtn, string? key)
    {
        canUpdateCD = updateCheck;
        canRefresh = refreshCheck;
        refreshCB = callback;
        gapKey = key ?? "";
        if (gapKey.Length == 0)
            refreshGap = DefaultGap;
        else
        {
            // The key serves twice: with "sec" it names the gap in seconds, with "ing" the message
            // shown during the cooldown. A value of 30 gives 300,000,000 ticks; an invalid one
            // leaves refreshGap as it was.
            int seconds = ConfigIntData.GetInstance().GetConfig(gapKey + "sec");
            if (ConfigIntData.IsValidConfig(seconds))
                refreshGap = seconds * TimeSpan.TicksPerSecond;
        }
        RefreshUI(canUseBtn);
        _stepping = true;
    }

    public void RefreshUI(bool canUseBtn)
    {
        refreshCountDown?.GameObject.SetActive(canUseBtn);
        if (btn_refresh != null)
            btn_refresh.IsEnabled = canUseBtn;
    }

    protected override void OnEnable()
    {
        // A button enabled before Setup stays disabled and idle; once it has a callback, enabling
        // it again changes nothing.
        if (refreshCB != null)
            return;
        RefreshUI(false);
        _stepping = false;
    }

    public void UpdateRefreshTime(long ticks) => lastRefreshTicks = ticks;

    protected override void Update()
    {
        if (!_stepping || refreshCountDown == null || canUpdateCD == null || !canUpdateCD())
            return;
        long elapsed = deviceTicks() - lastRefreshTicks;
        // At exactly the gap the cooldown still runs. ClickBtnRefresh makes the same comparison,
        // so the dial and the click agree.
        if (elapsed > refreshGap)
        {
            refreshCountDown.GameObject.SetActive(false);
            if (refreshCountDownHint != null)
                refreshCountDownHint.Text = "";
            return;
        }
        refreshCountDown.GameObject.SetActive(true);
        refreshCountDownSec += Time.DeltaTime;
        // The share still to wait: 15 s into a 60 s gap it is 0.75, which leaves 45 s and the hint
        // "0m 45s". A gap of zero or less is caught to avoid dividing by zero.
        double ratio = refreshGap <= 0 ? 0 : 1 - (double)elapsed / refreshGap;
        if (refreshCountDownSec >= 1f)
        {
            // The dial moves once a second.
            refreshCountDown.FillAmount = (float)ratio;
            refreshCountDownSec = 0f;
        }
        long remaining = (long)Math.Round(ratio * refreshGap);
        if (remaining >= 0 && refreshCountDownHint != null)
            refreshCountDownHint.Text = RemainingText(new TimeSpan(remaining));
    }

    /// <summary>"1d 05h" from a day on, "59m 30s" under an hour, else "1h 30m".</summary>
    public static string RemainingText(TimeSpan left)
    {
        // The cast cuts the fraction off, where the format alone would round 1.9 days up to 2; 29
        // hours gives "1d 05h".
        if (left.TotalDays >= 1)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}d {1:00}h", (int)left.TotalDays, left.Hours);
        if (left.TotalHours < 1)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}m {1:00}s", left.Minutes, left.Seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}h {1:00}m", (int)left.TotalHours, left.Minutes);
    }

    public void ClickBtnRefresh()
    {
        long elapsed = deviceTicks() - lastRefreshTicks;
        if (elapsed > refreshGap)
        {
            // A refusal by canRefresh ends the click silently; without that callback the refresh
            // is allowed.
            if (canRefresh != null && !canRefresh())
                return;
            refreshCB?.Invoke();
            return;
        }
        UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get(gapKey + "ing"), null, "");
    }
}
