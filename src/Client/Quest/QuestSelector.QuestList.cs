/*
 * Fills the quest side of the screen for the chosen area. SetupQuestList runs as a coroutine under
 * an overlay: it prepares the tabs and the map, picks the quest to show, fills the rows of the
 * active tab, and waits for the scroll view and the tabs before it centres anything. While walking
 * the quests it counts the open ones per filter, and RefreshQuestTabs uses those counts to mark
 * and lock tabs. It reads and writes specifyQuest and lastSelectQusetID, which carry the selection
 * from one fill to the next.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Quest;

public partial class QuestSelector
{
    /// <summary>What the last quest-list fill did, for tests and the bench.</summary>
    public (int Rows, int Nodes, int CentreIndex, bool Centred) lastFill;

    /// <summary>The quest tab keys of an area: "tab_" + each filter in order of first appearance; "tab_0" alone without quests.</summary>
    public static List<string> QuestTabKeys(List<BattleMapData.Information> quests)
    {
        // Filters 0, 2, 0, 1 give tab_0, tab_2, tab_1: the order follows the quests, not the
        // numbers.
        var keys = quests.Select(q => "tab_" + q.filter.ToString(CultureInfo.InvariantCulture)).Distinct().ToList();
        return keys.Count == 0 ? new List<string> { "tab_0" } : keys;
    }

    /// <summary>
    /// Whether a centre row at this position of the list is scrolled to: never in a list of at most
    /// <see cref="VIEW_SIZE"/> rows, near its start or near its end (by the row's position, not its quest id).
    /// </summary>
    public static bool ShouldCentre(int position, int rowCount, int questCount) =>
        rowCount > VIEW_SIZE
        && position >= VIEW_CENTER_RANGE && position < questCount - VIEW_CENTER_RANGE
        && position <= rowCount - VIEW_SIZE;

    /// <summary>
    /// The steps depend on their order. Rows must be merged and the tabs ready before either is
    /// read back, and the overlay stays up until the last wait is over. Without a tab bar or a list
    /// it ends before opening the overlay.
    /// </summary>
    public virtual IEnumerator SetupQuestList()
    {
        if (questUItab == null || questScrollView == null)
            yield break;
        OpenOverlay(ref _questListOverlays);
        var areaInfo = BattleAreaData.GetInstance().GetDataInfo(specifyArea);
        // An area without data is treated as one with no quests, so the code below still clears
        // old rows and shows the empty hint.
        var quests = BattleMapData.GetInstance().GetDataInfos(specifyArea, areaInfo) ?? new List<BattleMapData.Information>();
        var progress = ClientData.instance.myQuestProgress;

        // Tabs never built (a quest chosen before the quest side was shown) are built here too, or the wait below would never end.
        if (lastSelectQusetID == -1 || (!questUItab.IsInitializeFinished() && !questUItab.isRefreshingUI))
        {
            questUItab.SetForceInitialize();
            questUItab.Initialize("BattleQuest", QuestTabKeys(quests), false, SortNFilterCB_quest, null);
        }
        bool ascending = questUItab.order == 1;
        questScrollView.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);

        mapPrefab = null;
        if (areaInfo != null && areaInfo.isVideo_map)
        {
            // Map videos play through the settings' video player, which this build does not have yet.
            Log.Warning("Area " + specifyArea + " asks for a map video; no video player is available, the map is left out.");
            CloseAllPrefab();
        }
        else if (areaInfo != null && TriggerPrefab(areaInfo.mapPrefabBundle ?? "", areaInfo.mapPrefabAsset ?? "") is { } map
            && map.GetComponent<QuestMap>() is { } questMap)
        {
            // Nodes of an earlier fill are removed first, since the loop below adds a node for
            // each quest it shows on the map.
            mapPrefab = questMap;
            questMap.ClearNode();
        }
        if (!questUItab.GameObject.ActiveSelf)
            questUItab.GameObject.SetActive(true);

        // A quest asked for by id decides which tab is active. With -1 the code chooses the quest
        // itself and leaves the tab alone. An id not found among the area's quests stays as it is
        // and no row will match it.
        if (specifyQuest > 0 && quests.Find(q => q.questID == specifyQuest) is { } wanted)
        {
            questUItab.activeTab = "tab_" + wanted.filter.ToString(CultureInfo.InvariantCulture);
        }
        else if (specifyQuest == -1)
        {
            // Takes the highest quest id the player can open: of 4, 7 and 9 with 9 still closed it
            // picks 7. When nothing was selected before, quests with a filter above 0 are passed
            // over. If none qualifies, the value stays -1.
            int choice = -1;
            foreach (var q in quests)
            {
                if (lastSelectQusetID == -1 && q.filter > 0)
                    continue;
                if (q.questID > choice && q.CanOpenQuest(progress, false))
                    choice = q.questID;
            }
            specifyQuest = choice;
        }

        int rowCount = 0, nodes = 0, centreIndex = -1;
        QuestSelectorQuest? centreRow = null;
        MapIconNode? centreNode = null;
        // A copy of the present rows, to be filled again from the top instead of creating new
        // ones.
        var reusable = questScrollView.Objects.ToList();
        var created = new List<BaseScrollViewObject>();
        // Holds the sort names of filled rows. It catches duplicate quests here, and later tells
        // which rows are stale by comparison with their uid.
        var used = new HashSet<string>(StringComparer.Ordinal);
        var openPerFilter = new Dictionary<int, int>();
        int walk = Math.Max(quests.Count, reusable.Count);
        for (int i = 0; i < walk; i++)
        {
            if (i >= quests.Count)
                continue;
            var quest = quests[i];
            string name = QuestSelectorQuest.SortName(quest.areaID, quest.questID);
            // Skipped before counting, so a disabled quest neither gives its filter an entry nor
            // makes its tab active.
            if (quest.displayRule == BattleMapData.DisplayRule.FORCE_DISABLE || used.Contains(name))
                continue;
            openPerFilter.TryAdd(quest.filter, 0);
            bool canOpen = quest.CanOpenQuest(progress, false);
            // Quests of other tabs are only counted here, because RefreshQuestTabs needs the
            // totals of all filters.
            if (questUItab.activeTab != "tab_" + quest.filter.ToString(CultureInfo.InvariantCulture))
            {
                if (canOpen)
                    openPerFilter[quest.filter]++;
                continue;
            }
            // Comes before the test for open quests, so the map also gets nodes for quests the
            // list leaves out.
            var node = mapPrefab?.AddNode(quest, SelectQuest);
            if (node != null)
                nodes++;
            if (!canOpen)
                continue;
            openPerFilter[quest.filter]++;
            // Indexed by the rows filled so far, not by i, so skipped quests use up no old row.
            BaseScrollViewObject? obj = rowCount < reusable.Count ? reusable[rowCount] : null;
            bool isNew = obj == null;
            if (obj == null)
            {
                obj = questScrollView.CreateObject();
                if (obj == null)
                {
                    Log.Warning("Create object failed (quest id: " + quest.questID + ")");
                    continue;
                }
            }
            var row = obj.GameObject.GetComponent<QuestSelectorQuest>();
            if (row == null)
            {
                Log.Warning("Didn't attach QuestSelectorQuest script. (quest id: " + quest.questID + ")");
                continue;
            }
            row.Initialize(quest, SelectQuest);
            if (quest.questID == specifyQuest)
            {
                centreRow = row;
                centreNode = node;
                centreIndex = rowCount;
            }
            // Reused rows are already in the scroll view; just the new ones have to be merged in.
            if (isNew)
                created.Add(obj);
            used.Add(name);
            rowCount++;
            // Gives a frame back after rows 30, 60 and so on, so a long list does not stall the
            // screen.
            if (rowCount % 30 == 0)
                yield return null;
        }
        bool centre = centreRow != null && ShouldCentre(centreIndex, rowCount, quests.Count);

        // Rows not filled this time, such as those left over from a longer list. The names are
        // collected first because the removal changes the collection being read.
        var stale = questScrollView.Objects.Where(o => !used.Contains(o.uid)).Select(o => o.uid).ToList();
        if (stale.Count > 0)
            questScrollView.RemoveList(stale);
        // The removal may still be refreshing the view, and the merge must not start in the middle
        // of it.
        while (questScrollView.refreshing)
            yield return null;
        // The condition covers both tests: a first fill or a list shorter than the view passes 1,
        // anything else 0.
        questScrollView.MergeUpdate(created, isFirstTimeSetupQuest || rowCount < VIEW_SIZE ? 1 : 0);
        yield return null;
        while (questScrollView.refreshing)
            yield return null;
        questScrollView.SetEmptyHint(rowCount, "");
        if (rowCount == 0)
            TriggerPrefab(UITemplates.Config("2_lobby_questEmpty_uiBundle"), UITemplates.Config("2_lobby_questEmpty_uiAsset"));

        // The tab objects are read next, so they must have been built.
        while (!questUItab.IsInitializeFinished())
            yield return null;
        RefreshQuestTabs(quests, openPerFilter, progress);
        yield return null;

        if (centreRow != null)
        {
            if (centre)
            {
                yield return null;
                Log.Info("Center this");
                centreRow.CenterOnThis();
            }
            // Remembered even when the list was not scrolled. It stops being -1 here, so the next
            // fill no longer rebuilds the tabs for that reason.
            lastSelectQusetID = centreRow.questID;
        }
        // The map has its own centring: it moves to the node even where ShouldCentre said no for
        // the list.
        if (centreNode != null)
        {
            yield return null;
            centreNode.CenterOnThis();
        }
        isFirstTimeSetupQuest = false;
        lastFill = (rowCount, nodes, centreIndex, centre);
        while (questScrollView.refreshing)
            yield return null;
        yield return null;
        // Closed after the last refresh, so the player does not see the rows move into place.
        CloseOverlay(ref _questListOverlays);
        _questListRun = null;
    }

    // Tabs of filters with no quest to open are shown inactive; their lockers name the first quest still to pass.
    private void RefreshQuestTabs(List<BattleMapData.Information> quests, Dictionary<int, int> openPerFilter, Dictionary<string, Dictionary<string, List<int>>> progress)
    {
        if (questUItab?.scrollView == null)
            return;
        var tabs = questUItab.scrollView.Objects;
        for (int j = 0; j < tabs.Count; j++)
        {
            if (tabs[j].GameObject.GetComponent<UITabObject>() is not { } tab)
                continue;
            int us = tab.key.IndexOf('_', StringComparison.Ordinal);
            // "tab_2" gives filter 2. A key without a readable number falls back to the tab's
            // position.
            int filter = us >= 0 && int.TryParse(tab.key[(us + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : j;
            // A filter missing from the counts is treated like one with no open quest.
            bool active = openPerFilter.TryGetValue(filter, out int n) && n > 0;
            tab.btn?.SetStateCustom(active);
            if (active || tab.locker?.GetComponent<Locker>() is not { } locker)
                continue;
            // The first quest of this filter in list order stands for the whole tab. A filter
            // without quests has nothing to name, so its locker is left alone.
            var first = quests.Find(q => q.filter == filter);
            if (first == null)
                continue;
            first.GetOneNoPassedID(progress, out int area, out int questID);
            // -1 in either value means there is no quest to name, and the locker then keeps its
            // present state.
            if (area != -1 && questID != -1)
            {
                locker.LimitArea = area;
                locker.LimitStage = questID;
                locker.LevelStage = -1;
                locker.GameObject.SetActive(true);
            }
        }
    }
}
