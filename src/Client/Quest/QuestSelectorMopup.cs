/*
 * Binds one sweep row to a QuestSelectorMopupData object and keeps the tick in that object, so the
 * row holds no selection of its own. Initialize hooks up the toggle, stores the data and fills the
 * names, plays left, bonus mark and loot cards. A click on the toggle goes through ClickSelect,
 * which writes the tick and then calls selectCB. Update checks the bonus mark each frame, but
 * works it out anew only when the team index has changed.
 */
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>One row of the sweep page: quest and area names, plays left, the loots and the tick.</summary>
public sealed class QuestSelectorMopup : BaseScrollViewObject
{
    public LabelWidget? questNameLabel, areaNameLabel, restTimesLabel;
    public SpriteWidget? bonusSprite;
    public List<UITemplateCard?> lootCardList = new();
    public CheckBox? selectToggle;
    public QuestSelectorMopupData? questSelectorMopupData;
    public Action<QuestSelectorMopup>? selectCB;
    /// <summary>
    /// The team index the bonus mark was last worked out for; -1 until UpdateBonus first gets that
    /// far.
    /// </summary>
    public int currentTeamIndex = -1;

    public int areaID => questSelectorMopupData?.mapInfo?.areaID ?? -1;

    public int questID => questSelectorMopupData?.mapInfo?.questID ?? -1;

    public bool isSelected
    {
        get => questSelectorMopupData?.isSelected ?? false;
        // Changes only the data: selectCB is not called, and the toggle keeps its look until
        // UpdateSelected runs.
        set
        {
            if (questSelectorMopupData != null)
                questSelectorMopupData.isSelected = value;
        }
    }

    /// <summary>
    /// Pads the quest id to three digits: area 101, quest 7 gives "101_007".
    /// </summary>
    public static string RowID(int area, int quest) => string.Format(CultureInfo.InvariantCulture, "{0}_{1:000}", area, quest);

    /// <summary>
    /// The one-argument overload leaves selectCB alone, so a row can be bound to other data without
    /// passing the callback again.
    /// </summary>
    public bool Initialize(QuestSelectorMopupData? data, Action<QuestSelectorMopup>? cb)
    {
        selectCB = cb;
        return Initialize(data);
    }

    /// <summary>Shows the data; the tick is the data's own, so a row bound to other data keeps every quest's tick.</summary>
    public bool Initialize(QuestSelectorMopupData? data)
    {
        // The toggle reports to this row (a copy's own, not the template's).
        if (selectToggle != null)
            selectToggle.clkCB = ClickSelect;
        // Stored before the null check, so a row given null data loses its tick even though
        // Initialize returns false.
        questSelectorMopupData = data;
        UpdateSelected();
        if (data?.mapInfo == null || data.areaInfo == null)
            return false;
        SetupUID(RowID(data.mapInfo.areaID, data.mapInfo.questID));
        if (questNameLabel != null)
            questNameLabel.Text = data.mapInfo.GetName();
        if (areaNameLabel != null)
            areaNameLabel.Text = data.areaInfo.GetName(null);
        UpdateRestTime();
        UpdateBonus(true);
        if (data.mapInfo.loots.Count > 0)
        {
            foreach (var tile in lootCardList)
                tile?.GameObject.SetActive(false);
            int i = 0;
            foreach (var loot in QuestPrepareUI.DistinctLoots(data.mapInfo))
            {
                if (i >= lootCardList.Count)
                    break;
                if (lootCardList[i] is { } tile)
                {
                    tile.GameObject.SetActive(true);
                    tile.Setup(i, loot, null, "");
                }
                // Counts empty slots too: a loot that falls on a null card is skipped, not moved
                // to the next card.
                i++;
            }
        }
        return true;
    }

    public void UpdateRestTime()
    {
        var map = questSelectorMopupData?.mapInfo;
        if (restTimesLabel == null || map == null)
            return;
        bool limited = map.HasDailyLimit(true);
        restTimesLabel.GameObject.SetActive(limited);
        if (limited)
            restTimesLabel.Text = Caption.Format("2_lobby_btSettle_restQuestTimes", map.RestDailyTimes(-1));
    }

    protected override void Update() => UpdateBonus(false);

    public void UpdateBonus(bool force)
    {
        if (bonusSprite == null)
            return;
        string type = string.IsNullOrEmpty(BattleDataCache.type) ? "normal" : BattleDataCache.type!;
        int team = ClientData.instance.GetTeamStatus(type);
        // Keeps the per-frame call cheap, as the card search below runs only for a new index or
        // when forced. Initialize forces it because other data can mean another area and quest
        // with the same team.
        if (team == currentTeamIndex && !force)
            return;
        currentTeamIndex = team;
        var members = ClientData.instance.GetTeam("normal", team).member;
        // One member is enough: its asset id must match an owned card, and that card must count as
        // a bonus card either for (-1, -1) or for this row's area and quest.
        bool bonus = members.Any(m => ClientData.instance.myCards.Find(c => c.assetID == m) is { } card
            && (ClientData.instance.IsBonusCard(card.id, -1, -1) || ClientData.instance.IsBonusCard(card.id, areaID, questID)));
        bonusSprite.GameObject.SetActive(bonus);
    }

    public void ClickSelect(bool selected)
    {
        if (questSelectorMopupData != null)
        {
            // An unchanged tick is not reported, so selectCB hears only real changes.
            if (questSelectorMopupData.isSelected == selected)
                return;
            questSelectorMopupData.isSelected = selected;
            selectCB?.Invoke(this);
        }
        else if (selected)
        {
            // Without data there is no stored tick to compare with, so a tick is reported and an
            // untick is not.
            selectCB?.Invoke(this);
        }
    }

    public void UpdateSelected()
    {
        if (selectToggle == null)
            return;
        selectToggle.active = questSelectorMopupData?.isSelected ?? false;
        selectToggle.tick?.GameObject.SetActive(selectToggle.active);
    }
}
