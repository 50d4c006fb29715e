/*
 * Lists the quests that can be swept and hands the ticked ones, with a run count, to mopUpCB.
 * SetupNormalQuest and SetupCardQuest gather candidates by different rules, pass them through Add,
 * and start SetupCoroutine, which builds the rows and the count picker. Ticks live in the
 * QuestSelectorMopupData objects, so costs are summed from the data and do not depend on rows.
 * Changes of tick or count lead to UpdateAP, which works out predictAP; MopUpBattle works it out
 * again before sending. setupType records which setup ran, so ReSetupByType can repeat it after
 * the result.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>One quest of the sweep page; the tick lives here, so a recycled row never loses it.</summary>
public sealed class QuestSelectorMopupData
{
    public int areaID;
    public int questID;
    public BattleMapData.Information? mapInfo;
    public BattleAreaData.Information? areaInfo;
    public bool isSelected;
}

/// <summary>
/// The sweep page: the quests that can be swept now (normal or card quests), ticks, a run count and the
/// action points that will remain. Its button hands the choice to the quest screen's sweep request.
/// </summary>
public sealed class QuestPrepareUIForMopup : UIViewFlow
{
    public BaseScrollView? areaQuestScrollView;
    public UIButton? btnSelectAll, btnCancelAll, btnMopUp;
    public UIChangeQuality? qualityMopUp;
    public LabelWidget? apNowLabel, apPredictLabel;
    public string apEnoughColor = "";
    public string apNotEnoughColor = "";
    /// <summary>Set by the quest screen: (the sweep list, after the result, when the reply came); false when the request was not sent.</summary>
    /// <summary>Sends the sweep through <see cref="MopUpCall"/>, with the step after its result; false when not sent.</summary>
    public Func<List<ServerAPI.MopupInfomation>, Action?, bool>? mopUpCB;

    private ScreenCall? _mopUpCall;

    /// <summary>The page's sweep and its list fill, one at a time under the overlay.</summary>
    public ScreenCall MopUpCall => _mopUpCall ??= new ScreenCall(gone: () => IsDestroyed);
    /// <summary>
    /// Runs wanted for each ticked quest, set by the picker through AddMopUpQuality and held at or
    /// below maxMopUp.
    /// </summary>
    public int countMopUp;
    /// <summary>
    /// Starts at 99 in each setup and is lowered to questLimitMax once the list is known, so an
    /// empty list makes it 0.
    /// </summary>
    public int maxMopUp = 99;
    public int predictAP = -1;
    public List<QuestSelectorMopupData> canMobUpQuestList = new();
    /// <summary>
    /// The most plays left among the listed quests, not the fewest. With 3 and 5 left the picker
    /// goes up to 5, and Runs holds the first quest to 3.
    /// </summary>
    public int questLimitMax;
    /// <summary>
    /// 1 after SetupNormalQuest, 2 after SetupCardQuest, 0 before either.
    /// </summary>
    public int setupType;

    /// <summary>A quest can be swept: normal teams, the sweep kind, a daily limit with plays left, every star.</summary>
    public static bool CanBeListed(BattleMapData.Information q) =>
        (string.IsNullOrEmpty(q.teamType) || q.teamType == "normal")
        && q.mapSpeedBattleType == BattleMapData.MapSpeedBattleType.MopUp
        && q.HasDailyLimit(true) && q.RestDailyTimes(-1) >= 1
        && Enumerable.Range(0, q.starType.Count).All(i => q.IsGotStar(i, null));

    /// <summary>
    /// Returns true in every case and before the rows exist, since the coroutine builds them. When
    /// myOpenArea is null the list stays empty, and the coroutine still runs to show the empty
    /// hint.
    /// </summary>
    public bool SetupNormalQuest()
    {
        maxMopUp = 99;
        questLimitMax = 0;
        setupType = 1;
        canMobUpQuestList = new List<QuestSelectorMopupData>();
        var open = ClientData.instance.myOpenArea;
        var now = ServerUtil.serverTime;
        if (open != null)
        {
            foreach (var area in BattleAreaData.GetInstance().GetTable() ?? new List<BattleAreaData.Information>())
            {
                // The area must be open to the player. Its period counts only under the DEFAULT
                // rule; FORCE_DISABLE hides it at any time, and other rules show it regardless of
                // the period.
                if (!open.Contains(area.id) || area.displayRule == BattleMapData.DisplayRule.FORCE_DISABLE
                    || (area.displayRule == BattleMapData.DisplayRule.DEFAULT && !area.time.IsInTime(now)))
                    continue;
                foreach (var q in BattleMapData.GetInstance().GetDataInfos(area.id, area) ?? new List<BattleMapData.Information>())
                    Add(q, area);
            }
        }
        CoRoutineHub.GetInstance().StartCoroutine(SetupCoroutine());
        return true;
    }

    /// <summary>
    /// Gathers from two sources: battle events of owned cards whose requirements are met, then area
    /// quests that drop an item in bondItems. The card events come first in the list.
    /// </summary>
    public bool SetupCardQuest()
    {
        maxMopUp = 99;
        questLimitMax = 0;
        setupType = 2;
        canMobUpQuestList = new List<QuestSelectorMopupData>();
        var maps = BattleMapData.GetInstance();
        foreach (var card in ClientData.instance.myCards)
        {
            foreach (var ev in CharEventData.GetInstance().GetDataInfos(card))
            {
                if (ev.type != CHAR_EVENT_TYPE.BATTLE || card.GetLevel(null) < ev.level || card.rare < ev.rare)
                    continue;
                // A requirement below 1 means none. Otherwise the card's stored experience is
                // turned into a level by the curve and compared with the event's.
                if (ev.kizuna >= 1 && ExpCurveData.GetLevelByExp(card.GetAttribute(AttributeKey.Card.kizuna), CharaProfile.kizuna_curve) < ev.kizuna)
                    continue;
                if (maps.GetDataInfo(ev.cardID, ev.id, null) is { } row)
                    Add(row, BattleAreaData.GetInstance().GetDataInfo(row.areaID));
            }
        }
        // Items that at least one owned card can use. An empty paramA1 lets any card match, but
        // with no cards at all Any is false and the set is empty.
        var bondItems = (ItemData.GetInstance().GetTable() ?? new List<ItemData.Information>())
            .Where(i => i.param1 == 100 && i.param2 > 0
                && ClientData.instance.myCards.Any(c => i.paramA1 == null || i.paramA1.Count == 0 || i.Kizuna_IsMatchRule(c.id)))
            .Select(i => i.id).ToHashSet();
        // A copy, in ordinal order: the shared area table keeps its own order, and times are the server's.
        var now = ServerUtil.serverTime;
        var areas = (BattleAreaData.GetInstance().GetTable() ?? new List<BattleAreaData.Information>())
            .OrderBy(a => a.mapName ?? "", StringComparer.Ordinal).ToList();
        foreach (var area in areas)
        {
            // Here the period is tested whatever the display rule, and myOpenArea is not
            // consulted.
            if (area.displayRule == BattleMapData.DisplayRule.FORCE_DISABLE || !area.time.IsInTime(now))
                continue;
            foreach (var q in maps.GetDataInfos(area.id, area) ?? new List<BattleMapData.Information>())
            {
                if (!q.time.IsInTime(now) || !q.loots.Any(l => bondItems.Contains(l.id)))
                    continue;
                // The card events above may already have listed this quest; a second entry would
                // be charged and sent twice.
                if (canMobUpQuestList.Any(d => d.areaID == q.areaID && d.questID == q.questID))
                    continue;
                Add(q, area);
            }
        }
        CoRoutineHub.GetInstance().StartCoroutine(SetupCoroutine());
        return true;
    }

    /// <summary>
    /// Both setups add through here, so questLimitMax takes in only quests that pass CanBeListed.
    /// The area may be null for a card's quest.
    /// </summary>
    private void Add(BattleMapData.Information q, BattleAreaData.Information? area)
    {
        if (!CanBeListed(q))
            return;
        canMobUpQuestList.Add(new QuestSelectorMopupData { areaID = q.areaID, questID = q.questID, mapInfo = q, areaInfo = area });
        questLimitMax = Math.Max(questLimitMax, q.RestDailyTimes(-1));
    }

    private IEnumerator SetupCoroutine()
    {
        // A fill started while a sweep is out runs without a cover of its own.
        var end = MopUpCall.Cover();
        GameObject.SetActive(true);
        var kept = new List<BaseScrollViewObject>();
        if (areaQuestScrollView != null)
        {
            for (int i = 0; i < canMobUpQuestList.Count; i++)
            {
                var data = canMobUpQuestList[i];
                var obj = areaQuestScrollView.CreateObject();
                if (obj == null)
                {
                    Log.Warning("Create object failed (area id:" + data.areaID + ", quest id:" + data.questID + ")");
                    continue;
                }
                if (obj.GameObject.GetComponent<QuestSelectorMopup>() is not { } row)
                {
                    Log.Warning("Didn't attach QuestSelectorMopup script. (area id:" + data.areaID + ", quest id:" + data.questID + ")");
                    continue;
                }
                // A row that refuses its data is destroyed at once, so it never reaches
                // MergeUpdate.
                if (row.Initialize(data, QuestSelectCB))
                    kept.Add(obj);
                else
                    Destroy(obj.GameObject);
                // Spreads the work over frames: 70 quests pause after the 30th and the 60th.
                if ((i + 1) % 30 == 0)
                    yield return null;
            }
            // The old rows are cleared only after the new ones are built, so the pauses above do
            // not leave the list blank.
            areaQuestScrollView.Clear();
            areaQuestScrollView.SetEmptyHint(kept.Count, Caption.Get("2_lobby_mopup_empty"));
            areaQuestScrollView.MergeUpdate(kept, 1);
        }
        // Has to come before the picker's Setup, which takes maxMopUp as its upper bound.
        if (questLimitMax < maxMopUp)
            maxMopUp = questLimitMax;
        bool any = canMobUpQuestList.Count > 0;
        qualityMopUp?.Setup(new Stuff(ItemData.GetInstance().GetIDByUsage(ItemData.UsageType.AP), 1), maxMopUp, AddMopUpQuality);
        qualityMopUp?.minusBtn?.SetStateCustom(any);
        qualityMopUp?.plusBtn?.SetStateCustom(any);
        btnMopUp?.SetStateCustom(any);
        btnSelectAll?.SetStateCustom(any);
        btnCancelAll?.SetStateCustom(any);
        // Reset after the picker's Setup, so no count from an earlier list carries over into the
        // new prediction.
        countMopUp = 0;
        UpdateAP();
        yield return null;
        // Releases the cover one frame after the page is filled; it is null when this fill had no
        // cover of its own.
        end?.Invoke();
    }

    public void SelectAll() => SetAll(true);

    public void CancelAll() => SetAll(false);

    private void SetAll(bool ticked)
    {
        // The data is changed first, because the rows are refreshed from it and UpdateAP sums it.
        foreach (var d in canMobUpQuestList)
            d.isSelected = ticked;
        foreach (var obj in areaQuestScrollView?.Objects ?? new List<BaseScrollViewObject>())
            obj.GameObject.GetComponent<QuestSelectorMopup>()?.UpdateSelected();
        UpdateAP();
    }

    public void AddMopUpQuality(int fakeID, int quality)
    {
        countMopUp = quality;
        UpdateAP();
    }

    public void QuestSelectCB(QuestSelectorMopup row) => UpdateAP();

    /// <summary>
    /// After a sweep some quests may have no plays left, so the whole list is gathered again.
    /// Without a known type only the remaining plays on the existing rows are refreshed.
    /// </summary>
    public void ReSetupByType()
    {
        if (setupType == 1)
            SetupNormalQuest();
        else if (setupType == 2)
            SetupCardQuest();
        else
            foreach (var obj in areaQuestScrollView?.Objects ?? new List<BaseScrollViewObject>())
                obj.GameObject.GetComponent<QuestSelectorMopup>()?.UpdateRestTime();
    }

    /// <summary>Each ticked quest costs its points times the count, the count capped at its plays left.</summary>
    public static int CalculateTotalCost(IEnumerable<QuestSelectorMopupData> list, int count)
    {
        // With a count of 5, a ticked quest costing 10 with 3 plays left and one costing 8 with 5
        // left come to 10 * 3 + 8 * 5 = 70.
        int total = 0;
        foreach (var d in list.Where(d => d.isSelected && d.mapInfo != null))
        {
            int cost = d.mapInfo!.GetCost(out _);
            if (cost > 0)
                total += cost * Runs(d.mapInfo, count);
        }
        return total;
    }

    /// <summary>
    /// Used for both the cost and the request, so the points predicted match the runs sent.
    /// </summary>
    private static int Runs(BattleMapData.Information q, int count) => q.HasDailyLimit(true) ? Math.Min(count, q.RestDailyTimes(-1)) : count;

    public void UpdateAP()
    {
        if (countMopUp > maxMopUp)
            countMopUp = maxMopUp;
        int ap = ClientData.instance.myProfile?.GetActionPoint() ?? 0;
        predictAP = ap - CalculateTotalCost(canMobUpQuestList, countMopUp);
        if (apNowLabel != null)
            apNowLabel.Text = Caption.Format("2_lobby_mopup_apNow", ap);
        if (apPredictLabel != null)
        {
            // Equal values mean the selection costs nothing, so there is no prediction to show.
            apPredictLabel.GameObject.SetActive(predictAP != ap);
            // Exactly 0 points left still counts as enough.
            apPredictLabel.Text = (predictAP < 0 ? apNotEnoughColor : apEnoughColor) + predictAP.ToString(CultureInfo.InvariantCulture) + "[-]";
        }
    }

    public void MopUpBattle()
    {
        if (countMopUp < 1)
            return;
        if (countMopUp > maxMopUp)
            countMopUp = maxMopUp;
        // Worked out again here, since the points may have changed after the last UpdateAP.
        int total = CalculateTotalCost(canMobUpQuestList, countMopUp);
        predictAP = (ClientData.instance.myProfile?.GetActionPoint() ?? 0) - total;
        // The total doubles as the test for a selection: with a count of at least 1, nothing
        // ticked gives 0.
        if (total == 0)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_mopup_warning_noSelected"), null, Caption.Get("ui_confirm"));
            return;
        }
        if (predictAP < 0)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_questInfo_restAPNotEnough") + "\n" + Caption.Get("2_lobby_recoverPoint_askAP"),
                () => QuestLobby.OpenRecoverPoint((int)DefPointData.Type.ap, UpdateAP, -1, -1), null, Caption.Get("ui_yes"), Caption.Get("ui_no"));
            return;
        }
        var list = canMobUpQuestList.Where(d => d.isSelected && d.mapInfo != null)
            .Select(d => new ServerAPI.MopupInfomation { questInfo = d.mapInfo, counter = Runs(d.mapInfo!, countMopUp) }).ToList();
        // The second argument is for after the result: UpdateAP refreshes the points at once,
        // while ReSetupByType starts a rebuild that finishes in later frames and sets the count
        // back to 0.
        mopUpCB?.Invoke(list, () =>
        {
            UpdateAP();
            ReSetupByType();
        });
    }
}
