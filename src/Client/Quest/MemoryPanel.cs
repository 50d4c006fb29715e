/*
 * Gathers the main-story quests that the player has passed and that have a story, and lists them
 * for replay. Each time the panel is enabled, the list is rebuilt and handed to the scroll view,
 * which gets SetupFunction to fill its rows. A row reports its choice to SelectQuest, which looks
 * the quest up in the same list and starts its scenes. Without a scroll view the panel switches
 * itself off.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>The story scenes of the main story already seen, to play again: each quest's story, then its end story.</summary>
public sealed class MemoryPanel : Behaviour
{
    public BaseScrollView? scrollView;
    public List<BattleMapData.Information>? list;

    /// <summary>
    /// Zero padding gives names of even width in area, then quest order: area 101, quest 7 becomes
    /// "00101_0007".
    /// </summary>
    public static string RowName(int area, int quest) => string.Format(CultureInfo.InvariantCulture, "{0:00000}_{1:0000}", area, quest);

    protected override void Awake()
    {
        if (scrollView == null)
        {
            GameObject.SetActive(false);
            return;
        }
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
    }

    protected override void OnEnable()
    {
        if (scrollView == null)
        {
            GameObject.SetActive(false);
            return;
        }
        UpdateQuestList();
        // The list must be rebuilt first, as that also creates it. The coroutine runs on the
        // shared hub rather than on this panel.
        CoRoutineHub.GetInstance().StartCoroutine(scrollView.ShowList(list!, SetupFunction, null, 0, -1));
    }

    public void Close() => GameObject.SetActive(false);

    public void UpdateQuestList()
    {
        list ??= new List<BattleMapData.Information>();
        list.Clear();
        foreach (var area in BattleAreaData.GetInstance().GetTable() ?? new List<BattleAreaData.Information>())
        {
            if (area.category != BattleAreaData.Category.MAIN)
                continue;
            var quests = BattleMapData.GetInstance().GetDataInfos(area.id, area);
            if (quests == null)
                continue;
            // A quest with only an end story is left out, since playback starts from the opening
            // story.
            list.AddRange(quests.Where(q => ClientData.instance.IsPassedBattle(q.areaID, q.questID) && !string.IsNullOrEmpty(q.story)));
        }
    }

    public void SetupFunction(int index, BattleMapData.Information dataInfo, BaseScrollViewObject bsvo, ref bool res)
    {
        // The result stays false unless the row has the needed component and is filled; a row
        // without it is hidden.
        res = false;
        var row = bsvo.GameObject.GetComponent<QuestSelectorQuest>();
        if (row == null)
        {
            bsvo.GameObject.SetActive(false);
            return;
        }
        row.Initialize(dataInfo, SelectQuest);
        row.SetupUID(RowName(dataInfo.areaID, dataInfo.questID));
        res = true;
    }

    public void SelectQuest(int areaID, int questID)
    {
        var quest = list?.Find(q => q.areaID == areaID && q.questID == questID);
        if (quest == null || string.IsNullOrEmpty(quest.story))
            return;
        // The end story is started from the first scene's callback, so the two don't start
        // together. A quest without one ends there.
        QuestLobby.TriggerEvent(quest.story!, quest.GetOutline(false), () =>
        {
            if (!string.IsNullOrEmpty(quest.endStory))
                QuestLobby.TriggerEvent(quest.endStory!, quest.GetOutline(true), null, false);
        }, false);
    }
}
