/*
 * Drives a two-sided screen, areas and quests, from a few request fields. Taps, tab changes and
 * returns from battle set specifyArea, specifyQuest, specifyCategory or isPreSelect and then start
 * a run of ProcessSelectorUI, which drops requests that no longer hold and settles on one side.
 * Progress has to be loaded first, because openArea decides which areas may show. The runs live on
 * CoRoutineHub; a new run, or disabling the screen, stops the old one and closes the overlays it
 * had counted. A run that reaches its end clears BattleDataCache, so one battle result is acted on
 * once.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The quest screen: loads the areas and progress, lists the areas of a category, then an area's quests and
/// map, and hands a chosen quest to the quest entry. Back from a battle or a story it reloads the progress and
/// offers the quest again, moves on to the next area, or announces the end of a chapter.
/// </summary>
public partial class QuestSelector : UIViewFlow, Lobby.IQuestSelectorPreset
{
    public const int VIEW_SIZE = 5;
    public const int VIEW_CENTER_RANGE = 2;

    public GameObject? infoRoot;
    public LabelWidget? nameLabel;
    public LabelWidget? infoLabel;
    public UITimePeriod? timeHint;
    public Transform? prefabRoot;
    public UITab? areaUItab;
    public BaseScrollView? areaScrollView;
    public GameObject? enterArea;
    public UITab? questUItab;
    public BaseScrollView? questScrollView;
    public GameObject? backAreaBtn;
    public GameObject? backMenuBtn;
    public GameObject? mopupBtn;

    /// <summary>The memories button of the area side (the memory panel behind it).</summary>
    public GameObject? memoriesBtn;
    public QuestMap? mapPrefab;
    /// <summary>
    /// True from the start of a selector run until it ends or OnDisable cuts it off.
    /// SortNFilterCB_area ignores tab callbacks meanwhile.
    /// </summary>
    public bool isProcessingSelector;
    /// <summary>
    /// The ids the server reported as open. After KeepAreas this is the same list object as
    /// ClientData's myOpenArea, so a change through either name shows in both.
    /// </summary>
    public List<int> openArea = new();
    /// <summary>
    /// Prefabs TriggerPrefab has instantiated, keyed by bundle and asset name. They are hidden
    /// rather than destroyed, so showing one again reuses the object.
    /// </summary>
    public readonly Dictionary<string, GameObject> prefabList = new(StringComparer.Ordinal);
    /// <summary>
    /// The area in focus, or -1 for none. SelectArea compares against it to tell a first choice
    /// from a request to enter the area.
    /// </summary>
    public int specifyArea = -1;
    /// <summary>
    /// The quest in focus. -1 means none, and 0 is what FirstQuestChoice gives for an area without
    /// quests, which a selector run answers with a notice.
    /// </summary>
    public int specifyQuest = -1;
    /// <summary>
    /// A one-time category request: GetNowCategory resets it to NONE as soon as it reads it.
    /// </summary>
    public BattleAreaData.Category specifyCategory = BattleAreaData.Category.NONE;
    /// <summary>
    /// Must be set, along with a valid area and quest, for a selector run to open the quest side;
    /// otherwise the run shows the areas.
    /// </summary>
    public bool isPreSelect;
    public string _selectQuestType = "";
    /// <summary>
    /// The last quest given to SelectQuest, or -1. It is forgotten when another area is selected,
    /// since quest ids are looked up within one area.
    /// </summary>
    public int lastSelectQusetID = -1;
    /// <summary>
    /// Set by an area tab change and used up by the next area fill, so other refills pass 0 to
    /// MergeUpdate.
    /// </summary>
    public bool resetViewToTop_area;
    public bool isFirstTimeSetupQuest = true;

    // A newer selector run or quest-list fill supersedes the older: only the newest of each goes on.
    private Coroutine? _selectorRun;
    private Coroutine? _questListRun;
    /// <summary>
    /// Overlays opened and not yet closed by each kind of run. StopRun needs the counts because a
    /// stopped coroutine never reaches its own CloseOverlay.
    /// </summary>
    private int _selectorOverlays;
    private int _questListOverlays;

    public string selectQuestType
    {
        get
        {
            // The fallback is written to the field, so it stays until SelectQuest stores another
            // type.
            if (string.IsNullOrEmpty(_selectQuestType))
                _selectQuestType = "normal";
            return _selectQuestType;
        }
    }

    /// <summary>The screen lifts the lobby music on show and gives it back when closed.</summary>
    protected override void Awake() => displayType = "BattleArea";

    protected override void OnViewEnable()
    {
        // A reopened view keeps its present state; going on would query the progress again and
        // restart the selector.
        if (isReOpen)
            return;
        OnShow();
    }

    protected virtual void OnShow()
    {
        // The area list is required, so the screen gives up before it hides the lobby UI or asks
        // the server.
        if (areaScrollView == null)
        {
            Close();
            return;
        }
        MusicManager.play(ProjectConfig.MUSIC_QUEST_SELECT, 1f, 1f);
        QuestLobby.SwitchLobbyUI(false);
        LoadProgress();
    }

    /// <summary>The screen's progress query: one at a time, under the overlay; a lost reply's box closes the screen.</summary>
    private readonly ScreenCall _progressCall = new();

    private static readonly ScreenCallText ProgressText = new("2_lobby_quest_getProgress", OkCaption: "ui_confirm");

    // Asks for the areas and the progress; the reply's record is kept and the selector run starts from it.
    private void LoadProgress() =>
        _progressCall.RunMerged(ServerAPI.GetAreaListAndProgress, KeepProgress, _ => StartSelector(), ProgressText, Close);

    /// <summary>The progress reply's rule: a lost or refused reply fails by its code, a good one is kept as the player's progress.</summary>
    public void KeepProgress(ServerResponseObject response, ServerAPI.callback_process cb) =>
        ScreenCall.ReplyRule<APIData.AreaListAndProgress>(KeepAreas, res => !string.IsNullOrEmpty(res.result))(response, cb);

    /// <summary>
    /// Missing parts of the reply become empty collections, so later code can call Contains or look
    /// up progress without null checks. An empty open list simply leaves no area to show.
    /// </summary>
    private void KeepAreas(APIData.AreaListAndProgress res)
    {
        ClientData.instance.myQuestProgress = res.progress ?? new Dictionary<string, Dictionary<string, List<int>>>(StringComparer.Ordinal);
        ClientData.instance.myOpenArea = res.openArea ?? new List<int>();
        openArea = ClientData.instance.myOpenArea;
    }

    /// <summary>
    /// The runs belong to CoRoutineHub, not to this object, so they are stopped here explicitly.
    /// The flag is reset too, because a stopped run cannot do it, and a flag left on would block
    /// the area tabs.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        // A selector run stopped with the screen must not keep the overlay it opened.
        StopRun(ref _selectorRun, ref _selectorOverlays);
        StopRun(ref _questListRun, ref _questListOverlays);
        isProcessingSelector = false;
    }

    /// <summary>
    /// Only records the request; the next selector run validates and uses it. Call it before that
    /// run starts, for instance before the progress query of a newly shown screen.
    /// </summary>
    public void PresetSelect(int area, int quest)
    {
        specifyArea = area;
        specifyQuest = quest;
        isPreSelect = true;
    }

    /// <summary>
    /// Clearing the area sends the next run to the area side despite isPreSelect, where
    /// GetNowCategory consumes the category and DefaultArea picks an area in it.
    /// </summary>
    public void PresetSelect(BattleAreaData.Category category)
    {
        specifyArea = -1;
        specifyQuest = -1;
        specifyCategory = category;
        isPreSelect = true;
    }

    /// <summary>Starts a selector run; a run still going is stopped first.</summary>
    public void StartSelector()
    {
        StopRun(ref _selectorRun, ref _selectorOverlays);
        _selectorRun = CoRoutineHub.GetInstance().StartCoroutine(ProcessSelectorUI());
    }

    /// <summary>Starts a quest-list fill; a fill still going is stopped first.</summary>
    public void StartQuestList()
    {
        StopRun(ref _questListRun, ref _questListOverlays);
        _questListRun = CoRoutineHub.GetInstance().StartCoroutine(SetupQuestList());
    }

    /// <summary>
    /// Works for either kind of run through the ref parameters. If a run is stopped with two
    /// overlays open, the loop closes both and leaves the counter at zero; a null run with a zero
    /// counter does nothing.
    /// </summary>
    private static void StopRun(ref Coroutine? run, ref int overlays)
    {
        if (run != null)
            CoRoutineHub.GetInstance().StopCoroutine(run);
        run = null;
        for (; overlays > 0; overlays--)
            UILoading.Close(0);
    }

    private void OpenOverlay(ref int counter)
    {
        counter++;
        UILoading.Open(0);
    }

    private void CloseOverlay(ref int counter)
    {
        // At zero this run has nothing left to close, and a further Close would not match any Open
        // counted here.
        if (counter <= 0)
            return;
        counter--;
        UILoading.Close(0);
    }

    // The progress query's overlay is gone when a run starts; the area and quest fills cover themselves.
    public virtual IEnumerator ProcessSelectorUI()
    {
        isProcessingSelector = true;
        var areas = BattleAreaData.GetInstance().GetTable() ?? new List<BattleAreaData.Information>();
        var maps = BattleMapData.GetInstance();
        if (specifyArea != -1)
        {
            // An area must be both in the table and opened by the server. Failing either, the
            // request is dropped and the run falls to the area side with a default area.
            if (!BattleAreaData.GetInstance().IsAvailableArea(specifyArea) || !openArea.Contains(specifyArea))
            {
                specifyArea = -1;
            }
            else if (specifyQuest != -1)
            {
                maps.GetDataInfos(specifyArea, null);
                if (!maps.IsAvailableQuest(specifyArea, specifyQuest))
                {
                    // Zero comes from entering an area without quests, so the player is told why
                    // nothing opens. Other unavailable ids are dropped silently; both cases end on
                    // the area side.
                    if (specifyQuest == 0)
                        UIPopUp_.Open(Caption.Get("2_lobby_quest_noQuestData_title"), Caption.Get("2_lobby_quest_noQuestData_msg"), null, Caption.Get("ui_confirm"));
                    specifyQuest = -1;
                }
            }
        }

        if (specifyArea != -1 && specifyQuest != -1 && isPreSelect)
        {
            bool selectAgain = false, questLast = false, categoryLast = false;
            string endKey = "";
            // Only a quest just fought or read gets a return decision. For any other preset the
            // defaults stand, and the quest list opens without offering the quest again.
            if (BattleDataCache.IsLastBattle(specifyArea, specifyQuest))
            {
                var row = maps.GetDataInfo(specifyArea, specifyQuest, null);
                if (row == null)
                {
                    Log.Warning("The quest of the last battle is gone from the tables: area " + specifyArea + ", quest " + specifyQuest);
                    isProcessingSelector = false;
                    _selectorRun = null;
                    Close();
                    yield break;
                }
                var decision = ReturnDecision(row, BattleDataCache.alreadyPassedBattleBeforEnter, ClientData.instance.myQuestProgress);
                selectAgain = decision.SelectAgain;
                questLast = decision.QuestLast;
                categoryLast = decision.CategoryLast;
                endKey = decision.EndKey;
                // From here on the run works for the following area, so the tab update below and
                // the fresh area list both point at it.
                if (decision.NextArea != -1)
                    specifyArea = decision.NextArea;
                if (!row.IsPassedThisQuest(null))
                {
                    // The hint comes from the quest row first, then from the general caption; if
                    // both are blank, a separate hint panel opens instead of the pop-up.
                    string hint = row.GetStrategyHint();
                    if (string.IsNullOrEmpty(hint))
                        hint = Caption.Get("2_lobby_quest_recover_hintLoseMsg");
                    if (string.IsNullOrEmpty(hint))
                        QuestLobby.OpenUI("2_lobby_questLoseHint", true);
                    else
                        UIPopUp_.Open(Caption.Get("2_lobby_quest_recover_hintLose"), hint, null, Caption.Get("ui_confirm"));
                }
            }
            UpdateTabBySpecifyArea(areas);
            if (questLast)
            {
                // The area list is shown by a fresh run, which supersedes this one.
                if (categoryLast)
                    UIPopUp_.Open(Caption.Get("uipop_Story"), Caption.Get(endKey), null, Caption.Get("ui_confirm"));
                // All state is reset before StartSelector, since the new run sets these fields
                // itself. With the quest at -1 it takes the area side, and with the cache cleared
                // it cannot announce the same ending again.
                isPreSelect = false;
                BattleDataCache.ClearLastCache();
                isProcessingSelector = false;
                int keep = specifyArea;
                specifyQuest = -1;
                isFirstTimeSetupQuest = true;
                lastSelectQusetID = -1;
                specifyArea = keep;
                ResetAreaSelection();
                // StartSelector stops whatever run the field holds. Clearing it first keeps this
                // run from stopping itself before the new one has started.
                _selectorRun = null;
                StartSelector();
                yield break;
            }
            SwitchTab(true);
            // The fill runs on its own, so a tab change meanwhile supersedes it; this run waits for the newest.
            StartQuestList();
            // The field is read again each frame, so if a tab change replaces the fill, the wait
            // moves on to the replacement.
            while (_questListRun is { IsDone: false })
                yield return null;
            var again = maps.GetDataInfo(specifyArea, specifyQuest, null);
            // Offered only after the fill, so the quest's map node can be centred. Pure story
            // quests are not offered again.
            if (selectAgain && again != null && !again.isPureStory)
                SelectQuest(specifyArea, specifyQuest);
            RefreshAreaUI(BattleAreaData.GetInstance().GetDataInfo(specifyArea));
        }
        else
        {
            if (areaUItab != null)
                areaUItab.Initialize(displayType, SortNFilterCB_area, null);
            // A kept area wins over the category, so after BackArea the same area is selected.
            // DefaultArea may still return -1, in which case the list is filled and nothing is
            // selected.
            if (specifyArea == -1)
                specifyArea = DefaultArea(areas, GetNowCategory(), openArea, ServerUtil.serverTime);
            UpdateTabBySpecifyArea(areas);
            SwitchTab(false);
            yield return SetupAreaList();
            if (specifyArea != -1)
            {
                // SelectArea treats the area already in focus as a request to enter it. Clearing
                // the field first makes this a plain selection, so the run does not restart itself
                // into the quest side.
                int chosen = specifyArea;
                specifyArea = -1;
                SelectArea(chosen);
            }
            yield return null;
        }
        // Closing steps.
        isPreSelect = false;
        BattleDataCache.ClearLastCache();
        yield return null;
        isProcessingSelector = false;
        _selectorRun = null;
    }

    /// <summary>What the screen does back from a quest (the quest branch's decisions).</summary>
    public readonly record struct Return(bool SelectAgain, bool QuestLast, bool CategoryLast, string EndKey, int NextArea);

    /// <summary>
    /// Decides from the stored progress and whether the quest was passed before this attempt. Not
    /// passed: offer it again. Passed earlier: offer it only if canRecover. First pass without a
    /// next area: stay on the list. First pass leading to an area of the same category: move there.
    /// Otherwise the chapter ends: nextArea 12 in another category, or missing from the table,
    /// gives the caption key storyEnd_12 and leaves the area unchanged.
    /// </summary>
    public static Return ReturnDecision(BattleMapData.Information row, bool passedBefore, Dictionary<string, Dictionary<string, List<int>>> progress)
    {
        if (!row.IsPassedThisQuest(progress))
            return new Return(true, false, false, "", -1);
        if (passedBefore)
            return new Return(row.canRecover, false, false, "", -1);
        if (row.nextArea == -1)
            return new Return(false, false, false, "", -1);
        var here = BattleAreaData.GetInstance().GetDataInfo(row.areaID);
        var next = BattleAreaData.GetInstance().GetDataInfo(row.nextArea);
        if (next != null && here != null && next.category == here.category)
            return new Return(false, true, false, "", row.nextArea);
        return new Return(false, true, true, "storyEnd_" + row.nextArea.ToString(CultureInfo.InvariantCulture), -1);
    }

    /// <summary>The default area of a category: the listed one with the highest order, later rows winning ties.</summary>
    public static int DefaultArea(List<BattleAreaData.Information> areas, BattleAreaData.Category category, List<int> open, DateTime now)
    {
        // Walking backwards with a strict comparison lets later rows win ties: orders 3, 7, 7
        // select the third row. As the bar starts at -1, a row needs an order of at least 0, and
        // -1 is returned when none qualifies.
        int best = -1, bestOrder = -1;
        for (int i = areas.Count - 1; i >= 0; i--)
        {
            var a = areas[i];
            if (open.Contains(a.id) && a.category == category && a.order > bestOrder && IsListed(a, now))
            {
                best = a.id;
                bestOrder = a.order;
            }
        }
        return best;
    }

    /// <summary>An area is listed unless hidden; by default only inside its window, forced ones always.</summary>
    public static bool IsListed(BattleAreaData.Information a, DateTime now) =>
        a.displayRule != BattleMapData.DisplayRule.FORCE_DISABLE && (a.displayRule != BattleMapData.DisplayRule.DEFAULT || a.time.IsInTime(now));

    public IEnumerator SetupAreaList()
    {
        if (areaScrollView == null)
            yield break;
        // Counted against the selector run, so StopRun closes it if the run is superseded at one
        // of the yields below.
        OpenOverlay(ref _selectorOverlays);
        areaScrollView.Clear();
        yield return null;
        bool ascending = areaUItab != null && areaUItab.order == 1;
        areaScrollView.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        var category = GetNowCategory();
        var kept = new List<BaseScrollViewObject>();
        var now = ServerUtil.serverTime;
        foreach (var area in BattleAreaData.GetInstance().GetTable() ?? new List<BattleAreaData.Information>())
        {
            // Without a tab control there is no category filter, and every open, listed area is
            // shown.
            if (!openArea.Contains(area.id) || (areaUItab != null && area.category != category) || !IsListed(area, now))
                continue;
            var obj = areaScrollView.CreateObject();
            if (obj == null)
            {
                Log.Warning("Create object failed (area id: " + area.id + ")");
                continue;
            }
            var row = obj.GameObject.GetComponent<QuestSelectorArea>();
            if (row == null)
            {
                Log.Warning("Didn't attach QuestSelectorArea script. (area id: " + area.id + ")");
                continue;
            }
            // The row refused the area, so its object is destroyed and stays out of kept, which
            // the empty hint and MergeUpdate rely on.
            if (!row.Initialize(area.id, SelectArea))
            {
                Destroy(obj.GameObject);
                continue;
            }
            row.SelectThis(false, out _);
            kept.Add(obj);
            // Spreads long lists over several frames: 65 rows pause after the 30th and the 60th.
            if (kept.Count % 30 == 0)
                yield return null;
        }
        if (kept.Count == 0)
            TriggerPrefab(UITemplates.Config("2_lobby_questEmpty_uiBundle"), UITemplates.Config("2_lobby_questEmpty_uiAsset"));
        infoRoot?.SetActive(kept.Count > 0);
        areaScrollView.SetEmptyHint(kept.Count, "");
        areaScrollView.MergeUpdate(kept, resetViewToTop_area ? 1 : 0);
        GameObject.GetComponent<ShortListGather>()?.Apply(kept.Count);
        resetViewToTop_area = false;
        yield return null;
        CloseOverlay(ref _selectorOverlays);
    }

    public void SelectArea(int areaID)
    {
        var maps = BattleMapData.GetInstance();
        // Second choice of the same area means entering it: the opening quest is picked, the quest
        // tab is set to the filter of the last selected quest, and a new run switches sides.
        if (areaID == specifyArea)
        {
            isPreSelect = true;
            var quests = maps.GetDataInfos(areaID, null) ?? new List<BattleMapData.Information>();
            specifyQuest = FirstQuestChoice(quests, lastSelectQusetID, ClientData.instance.myQuestProgress, specifyQuest);
            if (lastSelectQusetID != -1 && quests.Find(q => q.questID == lastSelectQusetID) is { } last && questUItab != null)
                questUItab.activeTab = "tab_" + last.filter.ToString(CultureInfo.InvariantCulture);
            StartSelector();
            return;
        }
        // A different area starts afresh, so a quest remembered from the previous one cannot steer
        // FirstQuestChoice.
        isFirstTimeSetupQuest = true;
        lastSelectQusetID = -1;
        BattleAreaData.Information? selected = null;
        foreach (var obj in areaScrollView?.Objects ?? new List<BaseScrollViewObject>())
        {
            if (obj.GameObject.GetComponent<QuestSelectorArea>() is not { } row)
                continue;
            row.SelectThis(row.areaID == areaID, out var info);
            if (row.areaID == areaID)
                selected = info;
        }
        RefreshAreaUI(selected);
        // No row in the list matches, so the labels are blanked and the previous focus is kept.
        if (selected == null)
            return;
        // A locked area is shown with its reasons, but not entered.
        selected.GetLockStatus(out _, out bool locked);
        enterArea?.GetComponent<UIButton>()?.SetStateCustom(!locked);
        TriggerPrefab(selected.introPrefabBundle ?? "", selected.introPrefabAsset ?? "");
        // keepInfo can only switch the panel on; without it the panel stays as it was.
        infoRoot?.SetActive(selected.keepInfo || infoRoot.ActiveSelf);
        // From now on the area is in focus, so selecting it again takes the entering branch above.
        specifyArea = areaID;
        specifyQuest = -1;
    }

    /// <summary>
    /// The quest an area opens on: the last one selected there; else the walk from the first row that stops
    /// before the first row that cannot be opened or lies on another filter; 0 for an area without quests.
    /// </summary>
    public static int FirstQuestChoice(List<BattleMapData.Information> quests, int lastSelected, Dictionary<string, Dictionary<string, List<int>>> progress, int current)
    {
        if (quests.Count == 0)
            return 0;
        // A remembered quest that is no longer in the list falls back to the caller's current
        // choice, which may be -1.
        if (lastSelected != -1)
            return quests.Find(q => q.questID == lastSelected)?.questID ?? current;
        int choice = quests[0].questID;
        for (int i = 0; i < quests.Count; i++)
        {
            // For ids 11, 12, 13 with 13 not yet openable, the answer is 12. If the first row is
            // already blocked it is returned anyway, and if nothing blocks, the last row is.
            if (!quests[i].CanOpenQuest(progress, false) || quests[i].filter > 0)
                return i == 0 ? quests[0].questID : quests[i - 1].questID;
            choice = quests[i].questID;
        }
        return choice;
    }

    /// <summary>
    /// Relies on SelectArea's same-area branch, since the id passed is the one in focus.
    /// </summary>
    public void EnterArea()
    {
        Log.Info("EnterArea:" + specifyArea);
        SelectArea(specifyArea);
    }

    public void EnterQuest()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Enter {0}-{1}", specifyArea, specifyQuest));
        SelectQuest(specifyArea, specifyQuest);
    }

    /// <summary>
    /// Keeps specifyArea, so the new run lists the areas with this one selected again.
    /// </summary>
    public void BackArea()
    {
        specifyQuest = -1;
        StartSelector();
    }

    private void ResetAreaSelection()
    {
        foreach (var obj in areaScrollView?.Objects ?? new List<BaseScrollViewObject>())
            obj.GameObject.GetComponent<QuestSelectorArea>()?.SelectThis(false, out _);
    }

    public void SwitchTab(bool goQuest)
    {
        enterArea?.SetActive(!goQuest);
        areaScrollView?.GameObject.SetActive(!goQuest);
        areaUItab?.GameObject.SetActive(!goQuest);
        infoRoot?.SetActive(!goQuest);
        backMenuBtn?.SetActive(!goQuest);
        mopupBtn?.SetActive(!goQuest);
        memoriesBtn?.SetActive(!goQuest);
        backAreaBtn?.SetActive(goQuest);
        questScrollView?.GameObject.SetActive(goQuest);
        questUItab?.GameObject.SetActive(goQuest);
        // Going back to the areas hides the prefabs on show; going to the quests leaves them as
        // they are.
        if (!goQuest)
            CloseAllPrefab();
    }

    public void SortNFilterCB_area()
    {
        // A selector run initializes and moves the area tab itself. A callback let through during
        // it would clear the focus and restart the run.
        if (isProcessingSelector)
            return;
        resetViewToTop_area = true;
        // Dropping the old area lets the new run choose the default of the newly active tab.
        specifyArea = -1;
        StartSelector();
    }

    public virtual void SortNFilterCB_quest()
    {
        // The old quest may lie outside the new filter, so the list is filled without one. Only
        // the quest list is renewed; the area side is untouched.
        isFirstTimeSetupQuest = true;
        specifyQuest = -1;
        StartQuestList();
    }

    public void EnterMopup() => ForceIntoMopUp(false);

    public void Close_ForUI()
    {
        QuestLobby.SwitchLobbyUI(true);
        QuestLobby.BackToLobby();
        GameObject.SetActive(false);
    }

    public override void Close()
    {
        QuestLobby.ReplayBGM();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Reading has a side effect: a pending category request is consumed and, if it has an area to
    /// show, the tab moves to it. Later calls in the same run therefore get the answer from the
    /// tab. Without a tab control or a request the answer is EVENT.
    /// </summary>
    public BattleAreaData.Category GetNowCategory()
    {
        if (specifyCategory != BattleAreaData.Category.NONE)
        {
            var c = specifyCategory;
            specifyCategory = BattleAreaData.Category.NONE;
            // A category with no listable area shows the tabs' own instead.
            if (DefaultArea(BattleAreaData.GetInstance().GetTable() ?? new(), c, openArea, ServerUtil.serverTime) != -1 || areaUItab == null)
            {
                if (areaUItab != null)
                    areaUItab.activeTab = BattleAreaData.Information.GetCategory(c);
                return c;
            }
        }
        if (areaUItab == null)
            return BattleAreaData.Category.EVENT;
        return BattleAreaData.Information.GetCategory(areaUItab.activeTab);
    }

    /// <summary>
    /// A null area blanks both labels and hides the time hint; the hint also stays hidden for an
    /// area without an end date.
    /// </summary>
    public void RefreshAreaUI(BattleAreaData.Information? areaInfo)
    {
        if (nameLabel != null)
        {
            nameLabel.Text = areaInfo?.GetName(null) ?? "";
            nameLabel.GameObject.SetActive(false);
            nameLabel.GameObject.SetActive(true);
        }
        if (infoLabel != null)
        {
            infoLabel.Text = areaInfo?.GetInfo() ?? "";
            infoLabel.GameObject.SetActive(false);
            infoLabel.GameObject.SetActive(true);
        }
        if (timeHint != null)
        {
            timeHint.Setup(areaInfo?.time);
            timeHint.GameObject.SetActive(areaInfo != null && !string.IsNullOrEmpty(areaInfo.dateEnd));
        }
    }

    public GameObject? TriggerPrefab(string bundle, string asset)
    {
        // Returns before CloseAllPrefab, so a blank name leaves the prefab on show untouched. Past
        // this point at most one prefab of the list remains active.
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(asset))
            return null;
        CloseAllPrefab();
        string key = bundle + "_" + asset;
        if (prefabList.TryGetValue(key, out var cached))
        {
            // The object may have been destroyed elsewhere while still listed; such an entry is
            // removed and the prefab instantiated anew.
            if (!cached.IsDestroyed)
            {
                cached.SetActive(true);
                return cached;
            }
            prefabList.Remove(key);
        }
        var go = UITemplates.Instantiate(bundle, asset, prefabRoot ?? Transform, true, out _);
        if (go == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot find prefab. bundle:{0}.asset:{1}.", bundle, asset));
            return null;
        }
        prefabList[key] = go;
        return go;
    }

    public void CloseAllPrefab()
    {
        foreach (var go in prefabList.Values)
        {
            if (!go.IsDestroyed)
                go.SetActive(false);
        }
    }

    /// <summary>
    /// Brings the tabs in line with the area and quest in focus. A tab is refreshed only when its
    /// key really changes, and an unknown area leaves the area tab alone.
    /// </summary>
    public void UpdateTabBySpecifyArea(List<BattleAreaData.Information>? areaList)
    {
        if (specifyArea == -1)
            return;
        var row = areaList?.Find(a => a.id == specifyArea) ?? BattleAreaData.GetInstance().GetDataInfo(specifyArea);
        if (row != null && areaUItab != null)
        {
            string key = BattleAreaData.Information.GetCategory(row.category);
            if (areaUItab.activeTab != key)
            {
                areaUItab.activeTab = key;
                areaUItab.RefreshTabSelection();
            }
        }
        // Ids of 0 and -1 name no quest and are skipped. A quest with filter 2 selects tab_2.
        if (questUItab != null && specifyQuest > 0 && BattleMapData.PeekQuest(specifyArea, specifyQuest, row) is { } quest)
        {
            string key = "tab_" + quest.filter.ToString(CultureInfo.InvariantCulture);
            if (questUItab.activeTab != key)
            {
                questUItab.activeTab = key;
                questUItab.RefreshTabSelection();
            }
        }
    }

    public virtual void SelectQuest(int areaID, int questID)
    {
        specifyArea = areaID;
        specifyQuest = questID;
        // Remembered so that entering this area again opens on the same quest and filter tab.
        lastSelectQusetID = questID;
        mapPrefab?.GetNode(questID)?.CenterOnThis();
        // The type comes back through the out parameter and is stored below, where PrepareAskOk
        // picks it up by way of selectQuestType.
        ForceIntoQuest(areaID, questID, SortNFilterCB_quest, StartQuestList, PrepareAskOk, null, out string type);
        _selectQuestType = type;
    }

    public virtual void PrepareAskOk()
    {
        // Local copies tie the retry callback to this quest; reading the fields there would pick
        // up whatever is in focus by the time it runs.
        int area = specifyArea, quest = specifyQuest;
        QuestLobby.EnterBattleInit(area, quest, selectQuestType, ExitBattleCB, () => SelectQuest(area, quest));
    }

    public virtual void ExitBattleCB()
    {
        // Area and quest are still set from SelectQuest, so with this flag the run that follows
        // the progress reply takes the quest branch and evaluates the battle against fresh
        // progress.
        isPreSelect = true;
        LoadProgress();
    }
}
