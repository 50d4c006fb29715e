/*
 * Extends the preparation page with the team cost cap, the area title and two ways to repeat a
 * quest, sweeping and continuous play. base.Setup calls the overridden UpdateAP, which picks the
 * mode from the quest, sizes its count picker with PickerMax and notes in effecetByAP how many
 * runs the points pay for. The pickers report the chosen count back, and MopUpBattle or
 * AutoContinuousBattle checks it before invoking its callback. GoBattle is held back by
 * costTooMuch, so UpdateGoBattleState has to run again when the team changes.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>The preparation page of a quest: adds the cost cap, the area title, sweeps and continuous play.</summary>
public class QuestPrepareUIForNormal : QuestPrepareUI
{
    public LabelWidget? areaTitle;
    public LabelWidget? teamCostMax;
    public UIButton? goBattleBtn;
    public List<GameObject?> bossUI = new();
    public GameObject? wasWin;
    public GameObject? noTeamHint;
    public GameObject? btnMopUp;
    public UIChangeQuality? qualityMopUp;
    public GameObject? cannotMopUpHint;
    public GameObject? btnContinuous;
    public UIChangeQuality? qualityContinuous;
    public Action<BattleMapData.Information, int, Action?>? mopUpCB;

    private ScreenCall? _mopUpCall;

    /// <summary>The page's sweep, one at a time under the overlay.</summary>
    public ScreenCall MopUpCall => _mopUpCall ??= new ScreenCall(gone: () => IsDestroyed);
    public Action<int>? autoContinuousCB;
    public Action<string>? selectSupportCB;
    public BattleMapData.MapSpeedBattleType mapSpeedType;
    public bool canMopUp;
    public int countMopUp;
    public int countAutoContinuous;
    /// <summary>
    /// Runs the action points pay for as of the last UpdateAP; int.MaxValue for a free quest, 0
    /// when the quest has neither mode.
    /// </summary>
    public int effecetByAP;
    public bool costTooMuch;

    public override bool Setup(BattleMapData.Information map, Action? cb, PlayerData? target)
    {
        bool res = base.Setup(map, cb, target);
        noTeamHint?.SetActive(!res);
        SetText(areaTitle, BattleAreaData.GetInstance().GetAreaName(map.areaID));
        UpdateGoBattleState();
        SetText(teamCostMax, map.teamCostMax == -1 ? Caption.Get("2_lobby_questInfo_teamCostUnlimit") : map.teamCostMax.ToString(CultureInfo.InvariantCulture));
        wasWin?.SetActive(map.IsPassedThisQuest(ClientData.instance.myQuestProgress));
        foreach (var go in bossUI)
            go?.SetActive(ProjectConfig.IS_BOSS_UI.Contains(map.teamType));
        return res;
    }

    public void UpdateGoBattleState()
    {
        if (goBattleBtn == null || mapInfo == null)
            return;
        var team = ClientData.instance.GetTeam(mapInfo.teamType, ClientData.instance.GetTeamStatus(mapInfo.teamType));
        // Only the flag is set; the button stays pressable, and GoBattle explains the refusal.
        costTooMuch = IsCostTooMuch(mapInfo.teamCostMax, team.GetTotalCost());
    }

    /// <summary>
    /// A cap of -1 means none, and reaching the cap is allowed: with a cap of 50, a cost of 50
    /// passes and 51 does not.
    /// </summary>
    public static bool IsCostTooMuch(int cap, int teamCost) => cap != -1 && cap < teamCost;

    /// <summary>
    /// The most runs the picker offers: the configured cap (at most 99), the plays left today, and what the
    /// action points pay for. A quest that costs nothing sets no points cap (the points would divide by zero).
    /// </summary>
    public static int PickerMax(int configured, int restToday, int actionPoints, int cost, out int byAP)
    {
        // With configured -1, 5 plays left, 35 points and a cost of 10, the limit goes from 99 to
        // 5, byAP is 35 / 10 = 3, and the result is 3. A negative restToday means no daily limit.
        int max = Math.Min(configured < 0 ? 99 : configured, 99);
        if (restToday >= 0)
            max = Math.Min(max, restToday);
        byAP = cost > 0 ? actionPoints / cost : int.MaxValue;
        if (cost > 0)
            max = Math.Min(max, byAP);
        return Math.Max(0, max);
    }

    public override void UpdateAP()
    {
        base.UpdateAP();
        if (mapInfo == null)
            return;
        mapSpeedType = mapInfo.mapSpeedBattleType;
        btnMopUp?.SetActive(mapSpeedType == BattleMapData.MapSpeedBattleType.MopUp);
        btnContinuous?.SetActive(mapSpeedType == BattleMapData.MapSpeedBattleType.AutoContinuous);
        int cost = mapInfo.GetCost(out _);
        int ap = ClientData.instance.myProfile?.GetActionPoint() ?? 0;
        int rest = mapInfo.HasDailyLimit(true) ? mapInfo.RestDailyTimes(-1) : -1;
        var apStuff = new Stuff(ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.AP), cost);
        // Zeroed before the picker's Setup, so that a count it reports during Setup is not wiped.
        countMopUp = 0;
        countAutoContinuous = 0;
        switch (mapSpeedType)
        {
            case BattleMapData.MapSpeedBattleType.MopUp:
                // Sweeping needs every star; a quest without stars passes, as 0 >= 0. starCounter
                // is left by the base Setup and is not recounted here.
                canMopUp = starCounter >= mapInfo.starType.Count;
                qualityMopUp?.Setup(apStuff, PickerMax(ConfigInt("2_mopUp_uiLimit"), rest, ap, cost, out effecetByAP), AddMopUpQuality);
                cannotMopUpHint?.SetActive(!canMopUp);
                break;
            case BattleMapData.MapSpeedBattleType.AutoContinuous:
                canMopUp = false;
                qualityContinuous?.Setup(apStuff, PickerMax(ConfigInt("2_autoContinuous_uiLimit"), rest, ap, cost, out effecetByAP), AddAutoContinuousQuality);
                break;
            default:
                canMopUp = false;
                effecetByAP = 0;
                break;
        }
    }

    /// <summary>
    /// With no table loaded it gives -1, which PickerMax reads as 99.
    /// </summary>
    private static int ConfigInt(string key) => ConfigIntData.GetInstance().table == null ? -1 : ConfigIntData.GetInstance().GetConfig(key);

    public void AddMopUpQuality(int fakeID, int quality) => countMopUp = quality;

    public void AddAutoContinuousQuality(int fakeID, int quality) => countAutoContinuous = quality;

    /// <summary>
    /// Run after a sweep or a points recovery; it goes through UpdateAP, so the chosen counts start
    /// again from 0.
    /// </summary>
    public void RefreshUICallback() => UpdateAP();

    public void MopUpBattle()
    {
        if (mapInfo == null)
            return;
        if (!canMopUp)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_questInfo_mopup_hint"), null, Caption.Get("ui_confirm"));
            return;
        }
        if (countMopUp <= 0)
            return;
        // Compares with the limit noted by the last UpdateAP, not with a fresh reading of the
        // points. For a free quest that limit is int.MaxValue, so the recovery offer does not
        // appear.
        if (effecetByAP < countMopUp)
        {
            AskRecoverAP();
            return;
        }
        mopUpCB?.Invoke(mapInfo, countMopUp, RefreshUICallback);
    }

    public void AutoContinuousBattle()
    {
        // No star check here, unlike the sweep; only the count and the points decide.
        if (countAutoContinuous <= 0)
            return;
        if (effecetByAP < countAutoContinuous)
        {
            AskRecoverAP();
            return;
        }
        autoContinuousCB?.Invoke(countAutoContinuous);
    }

    private void AskRecoverAP() =>
        UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_questInfo_restAPNotEnough") + "\n" + Caption.Get("2_lobby_recoverPoint_askAP"),
            () => QuestLobby.OpenRecoverPoint((int)DefPointData.Type.ap, RefreshUICallback, -1, -1), null, Caption.Get("ui_yes"), Caption.Get("ui_no"));

    public override void GoBattle()
    {
        // Refuses before the base runs, so neither the switches are stored nor goCB invoked.
        if (costTooMuch)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_questInfo_costTooMuch"), null, Caption.Get("ui_confirm"));
            return;
        }
        base.GoBattle();
    }
}
