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

    /// <summary>
    /// The crew, slot by slot: the first ranked card not yet chosen that carries the slot's tag (-1 any) and
    /// keeps the cost within the cap. A card passed over for one slot stays a candidate for the later ones.
    /// </summary>
    public static List<string?> Pick(ExpeditionData.Information row, List<Card> ranked, int memberMax, int costMax)
    {
        var chosen = new List<string?>();
        var left = new List<Card>(ranked);
        int sum = 0;
        while (chosen.Count < memberMax)
        {
            int tag = row.LimitTagAt(chosen.Count);
            int at = left.FindIndex(card =>
            {
                var info = CardData.GetInstance().GetDataInfo(card.id);
                if (tag != -1 && (info == null || !info.tag.Contains(tag)))
                    return false;
                return costMax == -1 || sum + card.GetCost(info) <= costMax;
            });
            if (at < 0)
                break;
            sum += left[at].GetCost(null);
            chosen.Add(left[at].assetID);
            left.RemoveAt(at);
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
