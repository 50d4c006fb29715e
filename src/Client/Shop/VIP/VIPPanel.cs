using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The VIP screen: the player's level and VIP points, and any level from 0 to the highest browsed with its
/// points needed, its benefits, its title and its reach gifts (marked once they were received).
/// </summary>
public partial class VIPPanel : UIViewFlow
{
    public const string CONFIG_KEY = "2_lobby_vip";
    public const string BADGE_BUNDLE = "lobbyui";

    /// <summary>The generated badge picture of a level.</summary>
    public static string BadgeName(int level) => "vip_badge_" + Math.Max(0, level).ToString(CultureInfo.InvariantCulture);

    private sealed class State
    {
        public int VipCurve = -1;
        public int VipLvMax = -1;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The VIP experience curve ("vipExpCurve"), read again while it is -1.</summary>
    public static int vipCurve
    {
        get
        {
            var s = S;
            return s.VipCurve != -1 ? s.VipCurve : s.VipCurve = ConfigIntData.GetInstance().GetConfig("vipExpCurve");
        }
    }

    /// <summary>The highest VIP level ("vipMaxLevel"), read again while it is -1.</summary>
    public static int vipLvMax
    {
        get
        {
            var s = S;
            return s.VipLvMax != -1 ? s.VipLvMax : s.VipLvMax = ConfigIntData.GetInstance().GetConfig("vipMaxLevel");
        }
    }

    /// <summary>Forgets the cached values, for a new login's tables.</summary>
    public static void ResetStatics()
    {
        var s = S;
        s.VipCurve = -1;
        s.VipLvMax = -1;
    }

    public LabelWidget? vipLevel_now, vipExp_now, vipLevel_preview, vipExpNext_preview;
    public SpriteWidget? vipExpProgress_preview;
    public UIButton? btn_prev, btn_next;
    public BaseScrollView? conditionTable, rewardTable;
    public VIPConditionObject? titleObject;
    public GameObject? alreadyReceivedRewardHint;

    /// <summary>The badge of the browsed level (a generated picture per level).</summary>
    public TextureWidget? badge;

    public int vipCashier;
    public int vipLevel;
    public int targetVIPLv = -1;

    private int _vipRewardSize = -1;
    private Coroutine? _pass;

    /// <summary>Passes finished since the screen was made (tests wait on it).</summary>
    public int passes { get; private set; }

    /// <summary>The rewards of the last pass, in reward order.</summary>
    public List<Stuff> shownRewards { get; } = new();

    /// <summary>The benefit rows of the last pass, in row order.</summary>
    public List<VIPCurveData.Information> shownRows { get; } = new();

    /// <summary>Reach gifts read per row ("stuffMax_vipReachReward"; -1 means ten).</summary>
    public int vipRewardSize => _vipRewardSize != -1 ? _vipRewardSize : _vipRewardSize = ConfigIntData.GetInstance().GetConfig("stuffMax_vipReachReward");

    /// <summary>Opens the VIP screen from its configuration keys.</summary>
    public static void OpenScreen() => LobbyMode.instance?.OpenUIByConfig(CONFIG_KEY, true, false);

    protected override void OnViewEnable() => Show();

    /// <summary>Browsing starts again at the player's own level.</summary>
    public void Show()
    {
        vipCashier = ClientData.instance.myProfile?.GetVIPCashier() ?? 0;
        vipLevel = ClientData.instance.myProfile?.GetVIPLevel(vipCashier) ?? 0;
        if (vipLevel_now != null)
            vipLevel_now.Text = Caption.Format("2_vip_nowLevel", vipLevel);
        if (vipExp_now != null)
            vipExp_now.Text = vipCashier.ToString(CultureInfo.InvariantCulture);
        targetVIPLv = vipLevel;
        StartPass();
    }

    // One pass per screen: a step press stops the pass still filling before the next starts.
    private void StartPass()
    {
        if (_pass != null)
            CoRoutineHub.GetInstance().StopCoroutine(_pass);
        _pass = CoRoutineHub.GetInstance().StartCoroutine(UpdateUI());
    }

    /// <summary>The progress of the browsed level: min(total, points) / total; a level needing 0 points is full.</summary>
    public static float Progress(int total, int points) => total <= 0 ? 1f : Math.Min(total, points) / (float)total;

    public IEnumerator UpdateUI()
    {
        int level = targetVIPLv;
        int total = ExpCurveData.GetTotalExpByLevel(level, vipCurve);
        if (vipLevel_preview != null)
            vipLevel_preview.Text = Caption.Format("2_vip_prevLevel", level);
        if (vipExpNext_preview != null)
            vipExpNext_preview.Text = total.ToString(CultureInfo.InvariantCulture);
        if (vipExpProgress_preview != null)
            vipExpProgress_preview.FillAmount = Progress(total, vipCashier);
        if (badge != null)
            badge.Texture = FileManager.LoadTexture(BADGE_BUNDLE, BadgeName(level));

        var rows = Rows(level, out var titleRow);
        shownRows.Clear();
        shownRows.AddRange(rows);
        if (conditionTable != null)
        {
            conditionTable.SetSort(BaseScrollView.SortByNumericNameDesc);
            yield return conditionTable.ShowList(rows, (int i, VIPCurveData.Information row, BaseScrollViewObject obj, ref bool res) =>
            {
                obj.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:00}_{1}", i, row.type));
                if (obj.GameObject.GetComponent<VIPConditionObject>() is not { } condition)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot find VIPConditionObject script. index:{0}", i));
                    return;
                }
                condition.Setup(row);
            }, null);
            conditionTable.SetEmptyHint(rows.Count, Caption.Get("2_vip_noBenefit"));
        }
        if (titleObject != null)
        {
            bool show = titleRow is { param1: >= 1 };
            titleObject.GameObject.SetActive(show);
            if (show)
                titleObject.Setup(titleRow!);
        }
        var rewards = Rewards(rows, vipRewardSize);
        shownRewards.Clear();
        shownRewards.AddRange(rewards);
        if (rewardTable != null)
        {
            rewardTable.SetSort(BaseScrollView.SortByNumericNameDesc);
            yield return rewardTable.ShowList(rewards, (int i, Stuff reward, BaseScrollViewObject obj, ref bool res) =>
            {
                obj.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:00}_{1}", i, reward.id));
                if (obj is not UITemplateCard tile)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot find UITemplateCard script. index:{0}", i));
                    return;
                }
                tile.Setup(i, reward, null, "");
            }, null);
            rewardTable.SetEmptyHint(rewards.Count, Caption.Get("2_vip_noReward"));
        }
        alreadyReceivedRewardHint?.SetActive(rewards.Count > 0 && ClientData.instance.myProfile?.vipLevelGiftsLog?.Contains(level) == true);
        UpdateBtn();
        passes++;
        _pass = null;
    }

    /// <summary>The level's rows without its first title row, which comes out separately.</summary>
    public static List<VIPCurveData.Information> Rows(int level, out VIPCurveData.Information? titleRow)
    {
        var rows = VIPCurveData.GetInstance().GetDataInfoByLevel(level);
        titleRow = rows.Find(r => r.type == (int)VIPCurveData.TYPE.ExtraTitle);
        if (titleRow != null)
            rows.Remove(titleRow);
        return rows;
    }

    /// <summary>The reach gifts of the rows, in row order.</summary>
    public static List<Stuff> Rewards(List<VIPCurveData.Information> rows, int size) => rows.SelectMany(r => r.GetRewards(size)).ToList();

    public void UpdateBtn()
    {
        btn_prev?.SetStateCustom(targetVIPLv > 0);
        btn_next?.SetStateCustom(targetVIPLv < vipLvMax);
    }

    public void Prev()
    {
        targetVIPLv = Math.Max(0, targetVIPLv - 1);
        StartPass();
    }

    public void Next()
    {
        targetVIPLv = Math.Min(targetVIPLv + 1, vipLvMax);
        StartPass();
    }

    public override void Close()
    {
        if (_pass != null)
            CoRoutineHub.GetInstance().StopCoroutine(_pass);
        _pass = null;
        base.Close();
    }
}
