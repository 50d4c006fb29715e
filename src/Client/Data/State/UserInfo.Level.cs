using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Data;

public partial class UserInfo
{
    /// <summary>Action points, points of the maximum, and seconds per point when nothing is configured.</summary>
    public const int DEFAULT_AP_MAX = 15;
    public const int DEFAULT_LEVEL_MAX = 20;

    /// <summary>The account level of an experience on the configured player curve ("playerExpCurve", 0 when missing).</summary>
    public static int GetLevelByExp(int exp) => ExpCurveData.GetLevelByExp(exp, PlayerCurve());

    public int GetLevel()
    {
        if (_level == -1)
            UpdateLevel();
        return _level;
    }

    public void UpdateLevel()
    {
        _level = GetLevelByExp(experience);
        UpdateGuildMasterCardData();
    }

    public int GetNowLevelExperience()
    {
        if (_nowLevelExperience == -1)
            _nowLevelExperience = ExpCurveData.GetExpOfNowLevel(PlayerCurve(), experience, GetLevel());
        return _nowLevelExperience;
    }

    public int GetNextLevelExperience()
    {
        if (_nextLevelExperience == -1)
            _nextLevelExperience = ExpCurveData.GetExpOfNextLevel(PlayerCurve(), experience, GetLevel());
        return _nextLevelExperience;
    }

    /// <summary>The configured "playerLevelMax"; 20 when below 1. Kept once positive.</summary>
    public int GetLevelMax()
    {
        if (_levelMax < 1)
        {
            int configured = ConfigIntData.GetInstance().GetConfig("playerLevelMax");
            if (configured >= 1)
                _levelMax = configured;
            else
                return DEFAULT_LEVEL_MAX;
        }
        return _levelMax;
    }

    /// <summary>Recomputes the kept level, level experience, action-point maximum and time to the next point.</summary>
    public void SetLvAndAP()
    {
        UpdateLevel();
        _nowLevelExperience = ExpCurveData.GetExpOfNowLevel(PlayerCurve(), experience, _level);
        _nextLevelExperience = ExpCurveData.GetExpOfNextLevel(PlayerCurve(), experience, _level);
        UpdateMaxActionPoint();
        UpdateLastActionPoint();
    }

    public double GetPoint(string key) => point != null && point.TryGetValue(key, out double value) ? value : 0;

    public int GetActionPoint() => (int)Math.Floor(GetPoint(AP_KEY));

    public int GetMaxActionPoint()
    {
        if (_ap_max == -1)
            UpdateMaxActionPoint();
        return _ap_max;
    }

    public double GetLastActionPoint()
    {
        if (_ap_last < 0)
            UpdateLastActionPoint();
        return _ap_last;
    }

    public DateTime GetPointLastUpdateTime(string key) =>
        point_lastupdate != null && point_lastupdate.TryGetValue(key, out var when) ? when : DateTime.MinValue;

    /// <summary>The action points now: recovered over time up to the maximum; points above it neither grow nor shrink.</summary>
    public double GetNowAPPoint() => GetNowAPPoint(ServerUtil.serverTime);

    public double GetNowAPPoint(DateTime now)
    {
        double stored = GetPoint(AP_KEY);
        int max = GetMaxActionPoint();
        if (stored >= max)
            return stored;
        var since = GetPointLastUpdateTime(AP_KEY);
        double seconds = (GameClock.ToUtc(now) - GameClock.ToUtc(since)).TotalSeconds;
        return Math.Min(max, stored + seconds / ClientData.instance.GetAPInterval());
    }

    /// <summary>The maximum from the "ap" point row's curve at the account level, or the nearest level below; 15 without one.</summary>
    public void UpdateMaxActionPoint()
    {
        _ap_max = DEFAULT_AP_MAX;
        var row = DefPointData.GetInstance().GetDataInfo(AP_KEY);
        if (row == null)
            return;
        var curves = CurveData.GetInstance();
        for (int lv = GetLevel(); lv >= 1; lv--)
        {
            // Levels without a row are expected here; look them up quietly.
            var curveRow = curves.table?.Find(r => r.type == row.max_value && r.ordinal == lv);
            if (curveRow != null)
            {
                _ap_max = curveRow.param;
                return;
            }
        }
        Engine.Log.Warning("Missing CurveData Information for the action-point maximum: type " + row.max_value);
    }

    /// <summary>Seconds that were still missing to the next whole point when the server set the points.</summary>
    public void UpdateLastActionPoint()
    {
        double s = GetPoint(AP_KEY);
        _ap_last = (Math.Ceiling(s) - s) * ClientData.instance.GetAPInterval();
    }

    private static int PlayerCurve()
    {
        int curve = ConfigIntData.GetInstance().GetConfig("playerExpCurve");
        return curve == -1 ? 0 : curve;
    }

    /// <summary>The player's own VIP cashier total: the purchase attribute plus the VIP experience item held.</summary>
    public int GetVIPCashier()
    {
        var mine = ClientData.instance.myProfile;
        int total = mine?.GetAttribute(AttributeKey.Account.totalCashier) ?? 0;
        int vipItem = ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.VIP_EXP);
        return total + (vipItem == -1 ? 0 : ClientData.instance.GetItemAmount(vipItem));
    }

    /// <summary>The VIP level of a cashier total (-1: the player's own), at most the configured maximum.</summary>
    public int GetVIPLevel(int vipCashier)
    {
        if (vipCashier == -1)
            vipCashier = GetVIPCashier();
        int lv = ExpCurveData.GetLevelByExp(vipCashier, VIPPanel.vipCurve);
        // An unset maximum (-1) gives -1: no VIP row applies anywhere.
        return Math.Min(lv, VIPPanel.vipLvMax);
    }

    /// <summary>The player's VIP parameters of a type; without a row 0 and 0 (battle speed 0 and 1).</summary>
    public void GetVIPParam(VIPCurveData.TYPE type, out int param1, out float param2)
    {
        param1 = 0;
        param2 = 0;
        var row = VIPCurveData.GetInstance().GetDataInfo((int)type, GetVIPLevel(-1));
        if (row != null)
        {
            param1 = row.param1;
            param2 = (float)row.param2;
        }
        else if (type == VIPCurveData.TYPE.BattleSpeed)
        {
            param2 = 1f;
        }
    }
}
