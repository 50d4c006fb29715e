using Oathbound.Client.Data;

namespace Oathbound.Client.Inventory;

/// <summary>Picks, among alternative requirement tables, the first whose raw materials the player already holds.</summary>
public static class RefineTypeAction
{
    /// <summary>
    /// The raw list of the first payable alternative at the step, with its position; null when none is, the
    /// position then the last alternative, which the caller prices as the shortfall shown to the player.
    /// </summary>
    public static List<Stuff>? GetReplaceStuff(List<int>? refineType, out int refineIndex, int enhanceValue)
    {
        refineIndex = -1;
        if (refineType == null || refineType.Count == 0)
            return null;
        var data = RefineData.GetInstance();
        for (int i = 0; i < refineType.Count; i++)
        {
            var row = data.GetDataInfo(refineType[i], enhanceValue);
            var list = row?.GetAllRequire();
            if (list == null || list.Count == 0)
                continue;
            if (list.All(s => ClientData.instance.IsItemEnough(s.id, s.amount)))
            {
                refineIndex = i;
                return list;
            }
        }
        refineIndex = refineType.Count - 1;
        return null;
    }
}
