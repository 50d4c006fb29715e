using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>What the point-recovery popup offers its openers.</summary>
public interface IRecoverPointPopup
{
    bool Initialize(DefPointData.Type type, Action? recoverCB, int areaID, int questID);
}

/// <summary>
/// The point widget of screen headers: name, current value and maximum of a point; for the action points it
/// stays live with a countdown to the next point, redrawn once a second, and asks for fresh user data once an interval.
/// </summary>
public sealed class UIRecoverPointButton : Behaviour
{
    public DefPointData.Type type = DefPointData.Type.ap;
    public LabelWidget? pointName;
    public LabelWidget? myPoint;
    public LabelWidget? pointMax;
    public LabelWidget? recoverTime;

    private Color? _pointColour;
    public UIButton? button;
    public string prefixKey = "";
    public DefPointData.Information? defPointInfo;
    public int recoverAPInterval;
    public int MaxAP;
    public double NowAP;
    public DateTime nextUpdateTime;
    public double nextRecoverAPTime;
    public double secondsTimer;
    public double apTimer;

    private bool _isInitializeFinished;

    public bool checkInitializedFinished => _isInitializeFinished;

    private bool IsAP => defPointInfo?.key == "ap";

    protected override void OnEnable()
    {
        _isInitializeFinished = false;
        InitializeData();
    }

    public void InitializeData()
    {
        defPointInfo ??= DefPointData.GetInstance().GetDataInfo(type);
        if (defPointInfo == null)
        {
            return;
        }
        if (IsAP)
        {
            var me = ClientData.instance.myProfile;
            if (me == null)
            {
                return;
            }
            recoverAPInterval = ClientData.instance.GetAPInterval();
            if (nextRecoverAPTime == 0)
            {
                nextRecoverAPTime = FirstRefreshSeconds(me, recoverAPInterval);
            }
        }
        UpdateUI();
        _isInitializeFinished = true;
    }

    protected override void Update()
    {
        if (!_isInitializeFinished)
        {
            InitializeData();
            return;
        }
        if (!IsAP)
        {
            return;
        }
        if (secondsTimer < 1)
        {
            secondsTimer += Time.DeltaTime;
            apTimer += Time.DeltaTime;
            return;
        }
        secondsTimer = 0;
        if (apTimer < nextRecoverAPTime)
        {
            UpdateUI();
            return;
        }
        apTimer = 0;
        nextRecoverAPTime = recoverAPInterval;
        if (!TutorialSystem.InTutorial)
        {
            ServerAPI.GetUserData(new List<string> { "UserData" }, true, true, () =>
            {
                if (!IsDestroyed)
                {
                    UpdateUI();
                }
            });
        }
    }

    public DefPointData.Information? GetInfo() => defPointInfo;

    public void UpdateUI()
    {
        var row = defPointInfo;
        var me = ClientData.instance.myProfile;
        if (row == null || (IsAP && me == null))
        {
            return;
        }
        if (pointName != null)
        {
            pointName.Text = row.GetActionName();
        }
        double value = 0;
        if (IsAP)
        {
            APTiming(me!);
            value = Math.Floor(NowAP);
        }
        else if (me != null)
        {
            value = me.GetPoint(row.key);
        }
        if (myPoint != null)
        {
            myPoint.Text = Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
            // Rewards may carry the points past the maximum (they stay until spent): the value says so by its colour.
            _pointColour ??= myPoint.Color;
            myPoint.Color = IsAP && value > MaxAP ? UIStyle.Good : _pointColour.Value;
        }
        if (pointMax != null)
        {
            pointMax.Text = IsAP ? MaxAP.ToString(CultureInfo.InvariantCulture)
                : row.max_type == "fixed" && row.max_value != -1 ? row.max_value.ToString(CultureInfo.InvariantCulture) : "-";
        }
        if (recoverTime != null && IsAP)
        {
            bool counting = nextUpdateTime != default;
            recoverTime.GameObject.SetActive(counting);
            if (counting)
            {
                recoverTime.Text = Countdown(nextUpdateTime - ServerUtil.serverTime, prefixKey);
            }
        }
        if (button != null)
        {
            int amount = Math.Max(0, row.consume_times);
            bool overMax = value != -1 && value + amount > row.max_limit && ConfigIntData.GetInstance().GetConfig("2_lobby_RecoverAP_OverMaxDontPOP") == 1;
            button.IsEnabled = !overMax;
        }
    }

    /// <summary>The countdown text "m:ss" of the time left (rounded to whole seconds), wrapped in the prefix caption when set.</summary>
    public static string Countdown(TimeSpan left, string prefixKey)
    {
        long s = (long)Math.Round(Math.Max(0, left.TotalSeconds), MidpointRounding.ToEven);
        string text = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", s / 60, s % 60);
        return string.IsNullOrEmpty(prefixKey) ? text : string.Format(CultureInfo.InvariantCulture, Caption.Get(prefixKey), text);
    }

    private void APTiming(UserInfo me)
    {
        MaxAP = me.GetMaxActionPoint();
        var now = ServerUtil.serverTime;
        NowAP = me.GetNowAPPoint(now);
        nextUpdateTime = default;
        var notify = NotificationsManager.GetInstance();
        if (NowAP < MaxAP)
        {
            nextUpdateTime = now.AddSeconds((Math.Floor(NowAP) - NowAP + 1) * recoverAPInterval);
            int n = MaxAP - (int)Math.Floor(NowAP + 1);
            notify.apMaxTime = n > 0 ? nextUpdateTime.AddSeconds((double)n * recoverAPInterval) : nextUpdateTime;
        }
        else
        {
            notify.apMaxTime = default;
        }
    }

    /// <summary>The widget's button: the recovery popup, or the system-limit notice when one more purchase would pass the limit.</summary>
    public void RecoverPoint()
    {
        if (type == DefPointData.Type.none || defPointInfo is not { } row)
        {
            return;
        }
        var me = ClientData.instance.myProfile;
        double v = row.isPoint && me != null ? (IsAP ? Math.Floor(me.GetNowAPPoint()) : me.GetPoint(row.key)) : -1;
        int a = row.consume_times;
        if (v == -1 || v + a <= row.max_limit)
        {
            OpenRecoverPoint(type, UpdateUI, -1, -1);
        }
        else
        {
            UIPopUp_.Open(Caption.Get("2_lobby_recoverPoint_systemLimit_title"), Caption.Get("2_lobby_recoverPoint_systemLimit_msg"), null, "");
        }
    }

    /// <summary>
    /// Seconds until the first fresh user data: when the next point arrives, reckoned from the points' last
    /// update time; a full interval when the points are full.
    /// </summary>
    public static double FirstRefreshSeconds(UserInfo me, int interval)
    {
        double now = me.GetNowAPPoint();
        if (now >= me.GetMaxActionPoint())
        {
            return interval;
        }
        return Math.Max(1, (Math.Floor(now) - now + 1) * interval);
    }

    /// <summary>Opens the recovery popup through the lobby, shown only when it accepts the point.</summary>
    public static void OpenRecoverPoint(DefPointData.Type type, Action? recoverCB, int areaID, int questID)
    {
        var go = LobbyMode.instance?.OpenUIByConfig("2_lobby_recoverPoint", false, false);
        if (go == null)
        {
            return;
        }
        if (go.GetComponent<IRecoverPointPopup>() is { } popup)
        {
            if (popup.Initialize(type, recoverCB, areaID, questID))
            {
                go.SetActive(true);
            }
            return;
        }
        go.SetActive(true);
    }
}
