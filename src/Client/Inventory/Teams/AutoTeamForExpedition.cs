using Oathbound.Client.Data;
using Oathbound.Client.Quest;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>The expedition crew's automatic button: cards by level requirement and experience, per-slot tags.</summary>
public class AutoTeamForExpedition : AutoTeam
{
    public IExpeditionSelector? expeditionSelector;

    /// <summary>The cards at the mission's level or above, then the rest; both by experience, larger first (stable).</summary>
    public static List<Card> GetListByCondition(ExpeditionData.Information expeditionInfo)
    {
        var cards = ClientData.instance.myCards;
        Comparison<Card> byExp = (a, b) => b.experience.CompareTo(a.experience);
        var full = StableSort(cards.ToList(), byExp);
        var eligible = StableSort(cards.Where(c => c.GetLevel(null) >= expeditionInfo.level).ToList(), byExp);
        var result = new List<Card>(eligible);
        var taken = new HashSet<Card>(eligible);
        result.AddRange(full.Where(taken.Add));
        return result;
    }

    /// <summary>The crew: slot by slot, the first ranked card carrying the slot's tag (-1 any) that fits the cap.</summary>
    public static List<string?> Pick(ExpeditionData.Information row, List<Card> ranked, int memberMax, int costMax)
    {
        var chosen = new List<string?>();
        int sum = 0;
        foreach (var card in ranked)
        {
            if (chosen.Count >= memberMax)
                break;
            int tag = row.LimitTagAt(chosen.Count);
            var info = CardData.GetInstance().GetDataInfo(card.id);
            if (tag != -1 && (info == null || !info.tag.Contains(tag)))
                continue;
            int cost = card.GetCost(info);
            if (costMax != -1 && sum + cost > costMax)
                continue;
            sum += cost;
            chosen.Add(card.assetID);
        }
        return chosen;
    }

    public void BtnClick()
    {
        if (expeditionSelector == null || Team == null)
            return;
        var record = ClientData.instance.myExpedition?.Find(e => e.id == expeditionSelector.selectorMissionID);
        var row = record == null ? null : ExpeditionData.GetInstance().GetDataInfo(record.id);
        if (row == null)
            return;
        Team.SelectCardCB(Pick(row, GetListByCondition(row), Team.memberMax, teamCostMax));
    }
}
