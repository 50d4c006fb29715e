/*
 * Adds an element choice to the automatic team dialog and ranks the player's cards for it. The
 * instance method turns the toggles into an element number and passes it, with the inherited cost
 * cap, to the static method, which can also be called without a dialog.
 */
using Oathbound.Client.Data;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>The automatic team dialog with an element filter; its ranking is also a static function.</summary>
public class AutoTeamExpand : AutoTeam
{
    public Toggle? UIToggleSun;
    public Toggle? UIToggleMoon;
    public Toggle? UIToggleStar;
    public Toggle? UIToggleNoElement;

    public override void StartHandler()
    {
        base.StartHandler();
        SetToggle(UIToggleSun, false);
        SetToggle(UIToggleMoon, false);
        SetToggle(UIToggleStar, false);
        SetToggle(UIToggleNoElement, false);
        SetToggle(UIToggleNoElement, true);
    }

    public override List<Card> GetListByCondition()
    {
        // The first lit toggle wins in the order star, moon, sun; with none of them lit the
        // element is -1 and any card fits.
        int elem = IsOn(UIToggleStar) ? 2 : IsOn(UIToggleMoon) ? 1 : IsOn(UIToggleSun) ? 0 : -1;
        return GetListByCondition(elem, teamCostMax);
    }

    /// <summary>The ranked candidates for an element (-1 any) and a cap (-1 none), under the shared preference.</summary>
    public static List<Card> GetListByCondition(int elem, int teamCostMax)
    {
        var full = new List<CardData.Information.GetStatusInput>();
        var fitting = new List<CardData.Information.GetStatusInput>();
        foreach (var card in ClientData.instance.myCards)
        {
            var entry = Entry(card);
            full.Add(entry);
            // A card without a data row counts as element -1, so it fits only when no element is
            // asked for.
            int rowElem = CardData.GetInstance().GetDataInfo(card.id)?.elem ?? -1;
            if ((teamCostMax == -1 || card.GetCost(null) <= teamCostMax) && (elem == -1 || rowElem == elem))
                fitting.Add(entry);
        }
        return Merge(StableSort(fitting, BaseSortRule), StableSort(full, BaseSortRule));
    }
}
