/*
 * Maps a list's display type to what its sort bar and popup offer. Several display types share one
 * settings group, so TryGet first reduces the given type with GetGroup and then switches on the
 * group, choosing a fixed array of sort keys, a default direction and the filter keys. The filter
 * helpers append to the caller's list, so the order of the calls is the order in which the filters
 * are offered. Numbered filter keys are a prefix plus a number taken from the master data ranges,
 * such as RARE_3, written in the invariant culture. The class holds no changing state: each TryGet
 * call works the ranges out again and returns new lists.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.UI;

/// <summary>
/// Per display type of a list: its settings group, the sort keys in order, the default direction and the
/// filter keys offered. Filter ranges come from the loaded master tables.
/// </summary>
public static class SortDisplayTypes
{
    /// <summary>
    /// The order here is the order in which keys are offered. The bracketed entries are markers,
    /// not keys: TryGet turns [MP] and [MOV] into MP and MOV, or drops them, according to the
    /// project configuration.
    /// </summary>
    private static readonly string[] CardSort =
    {
        "GAIN", "PUBLIC", "CHAR_ID", "BP", "RARE", "LIMIT", "LEVEL", "KIZUNA", "HP", "[MP]", "ATK", "MAG", "DEF", "MDEF", "AGI",
        "CRIRATE", "CRIRATEREDUCE", "CRIDAMAGERATE", "CRIDAMAGERATEREDUCE", "DAMAGEREDUCERATE", "DAMAGEREDUCERATEREDUCE",
        "SKILLPOWERRATE", "SKILLPOWERRATEREDUCE", "PENETRATIONREDUCE", "[MOV]",
    };

    /// <summary>
    /// Leaves out the keys of CardSort that describe an owned copy, such as GAIN, LEVEL and KIZUNA.
    /// </summary>
    private static readonly string[] LibrarySort = { "PUBLIC", "CHAR_ID", "RARE", "HP", "[MP]", "ATK", "MAG", "DEF", "MDEF", "AGI", "[MOV]" };

    /// <summary>
    /// Has an [MP] marker but no [MOV]. EQUIPBUILD_0 and EQUIPBUILD_1 serve as sort keys here and
    /// again as filter keys in EquipFilters.
    /// </summary>
    private static readonly string[] EquipSort =
    {
        "GAIN", "ENHANCE", "EQUIPTYPE", "PUBLIC", "BP", "RARE", "ENHANCEBONUS", "LIMIT", "EQUIPBUILD_0", "EQUIPBUILD_1", "HP", "[MP]",
        "ATK", "MAG", "DEF", "MDEF", "AGI", "CRIRATE", "CRIRATEREDUCE", "CRIDAMAGERATE", "CRIDAMAGERATEREDUCE", "DAMAGEREDUCERATE",
        "DAMAGEREDUCERATEREDUCE", "SKILLPOWERRATE", "SKILLPOWERRATEREDUCE", "PENETRATIONREDUCE",
    };

    /// <summary>The settings group of a display type; the display type itself when it has no row.</summary>
    public static string GetGroup(string displayType) => displayType switch
    {
        "CardPanel" or "CardSelector" => "CardPanel",
        "ItemPanel" or "ItemKizuna" => "ItemPanel",
        "Equip_isEquipment" or "Equip_isEquipment_locks" or "Equip_isEquipment_sells" or "Equip_isEquipment_rareup"
            or "Equip_isEquipment_limitbreak" or "EquipSelect" => "Equip_isEquipment",
        "Equip_isntEquipment" or "Equip_isntEquipment_locks" or "Equip_isntEquipment_sells" or "Equip_isntEquipment_rareup"
            or "Equip_isntEquipment_limitbreak" or "EquipSelect_isnt" => "Equip_isntEquipment",
        _ => displayType ?? "",
    };

    /// <summary>The row of a display type: sort keys, default direction (0 when none) and filter keys; false without a row.</summary>
    public static bool TryGet(string displayType, out List<string> sortKeys, out int defaultOrder, out List<string> filterKeys)
    {
        // The results are set before the switch, so a display type without a row still gives empty
        // lists and direction 0, not nulls. New lists also keep a caller's changes away from the
        // static arrays.
        sortKeys = new List<string>();
        filterKeys = new List<string>();
        defaultOrder = 0;
        string[]? keys;
        // Switching on the group gives variants the same row: CardSelector lands in CardPanel. A
        // null display type becomes an empty group and ends in the default case.
        switch (GetGroup(displayType))
        {
            case "CardPanel":
                keys = CardSort;
                // Directions use the numbers of UISortNFilter.Order: 1 is ascending, 2 descending.
                defaultOrder = 2;
                // Starts at 0, so with a highest limit of 3 the keys are LIMIT_0 to LIMIT_3. No
                // LIMIT_-1 is offered here, unlike in the library.
                CardLimits(filterKeys, 0);
                CardRanges(filterKeys, withElement: true);
                break;
            case "LibraryPanel":
                keys = LibrarySort;
                defaultOrder = 1;
                CardLimits(filterKeys, -1);
                // The library row offers rarity and job but no ELEM_ keys.
                CardRanges(filterKeys, withElement: false);
                break;
            case "ItemFragment":
                keys = new[] { "GAIN", "PUBLIC", "CHAR_ID", "RARE", "AMOUNT" };
                defaultOrder = 1;
                CardRarityAndJob(filterKeys);
                break;
            case "ItemPanel":
                keys = new[] { "GAIN", "PUBLIC", "RARE", "USAGE", "AMOUNT", "TIME" };
                defaultOrder = 2;
                // The range is read only once the item table is loaded. Without it the row still
                // counts as found, with its sort keys but no filters.
                if (ItemData.GetInstance().GetTable() != null)
                {
                    ItemData.GetInstance().GetRareRange(out int min, out int max);
                    AddRange(filterKeys, "RARE_", min, max);
                }
                break;
            // Has no filter keys, so the filter list stays empty while the method still returns
            // true.
            case "ItemTitle":
                keys = new[] { "PUBLIC", "RARE" };
                defaultOrder = 1;
                break;
            case "Equip_isEquipment":
            case "Equip_isntEquipment":
            // The catalogue sorts and filters as the inventory does, under settings of its own.
            case "EquipLibraryPanel":
                keys = EquipSort;
                defaultOrder = 1;
                // Tests the given display type, not its group, for the text "isnt".
                // EquipSelect_isnt and Equip_isntEquipment_locks pass true; EquipSelect and
                // EquipLibraryPanel pass false. A new variant of the isnt group therefore needs
                // that text in its name, in this exact case.
                EquipFilters(filterKeys, displayType.Contains("isnt", StringComparison.Ordinal));
                break;
            case "KnightMember":
                keys = new[] { "POSITION", "LOGIN_TIME", "CONTRIBUTE", "JOIN_TIME", "ACCOUNT_LEVEL" };
                defaultOrder = 2;
                break;
            case "SocialPanel":
                keys = new[] { "SOCIAL_DEFAULT", "LOGIN_TIME", "ACCOUNT_LEVEL" };
                defaultOrder = 2;
                break;
            case "KnightSocial":
                keys = new[] { "KNIGHT_DEFAULT", "LOGIN_TIME", "ACCOUNT_LEVEL" };
                defaultOrder = 1;
                break;
            default:
                return false;
        }
        // Copies the keys in order and resolves the bracketed markers on the way. A new marker
        // needs a branch of its own, or it would be offered with its brackets.
        foreach (var k in keys)
        {
            if (k == "[MP]")
            {
                if (ProjectConfig.SORT_INIT_CHECK_NEED_MP)
                    sortKeys.Add("MP");
            }
            else if (k == "[MOV]")
            {
                if (ProjectConfig.SORT_INIT_CHECK_NEED_MOV)
                    sortKeys.Add("MOV");
            }
            else
            {
                sortKeys.Add(k);
            }
        }
        return true;
    }

    /// <summary>
    /// Adds one LIMIT_ key for each number from the given start to the highest limit in the card
    /// data. It doesn't use AddRange, which would cut off the -1 that the library starts with.
    /// </summary>
    private static void CardLimits(List<string> into, int from)
    {
        CardData.GetInstance().GetLimitRange(out _, out int max);
        // The library's "not yet owned" key (-1) comes first, also with no cards at all.
        int last = from < 0 ? Math.Max(max, from) : max;
        // With a start of -1 and a maximum of -1 this gives just LIMIT_-1; with a start of 0 and a
        // maximum of -1 it gives nothing.
        for (int n = from; n <= last; n++)
            into.Add("LIMIT_" + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Appends rarity, then element if wanted, then job.
    /// </summary>
    private static void CardRanges(List<string> into, bool withElement)
    {
        var cards = CardData.GetInstance();
        cards.GetRareRange(out int rMin, out int rMax);
        AddRange(into, "RARE_", rMin, rMax);
        if (withElement)
        {
            cards.GetElemRange(out int eMin, out int eMax);
            AddRange(into, "ELEM_", eMin, eMax);
        }
        cards.GetJobRange(out int jMin, out int jMax);
        AddRange(into, "JOB_", jMin, jMax);
    }

    private static void CardRarityAndJob(List<string> into)
    {
        CardData.GetInstance().GetRareRange(out int rMin, out int rMax);
        AddRange(into, "RARE_", rMin, rMax);
        CardData.GetInstance().GetJobRange(out int jMin, out int jMax);
        AddRange(into, "JOB_", jMin, jMax);
    }

    /// <summary>
    /// Combines fixed build and state keys with the equipment types of one kind and the rarity
    /// range. While a table is not loaded its part is left out, and the fixed keys remain.
    /// </summary>
    private static void EquipFilters(List<string> into, bool isnt)
    {
        into.AddRange(new[] { "EQUIPBUILD_0", "EQUIPBUILD_1", "EQUIPSTATE_0", "EQUIPSTATE_1" });
        var types = EquipTypeData.GetInstance().table;
        if (types != null)
        {
            foreach (var t in types)
            {
                // Only types whose own flag matches the list are offered, so the two equipment
                // lists show separate sets of EQUIPTYPE_ keys, in table order.
                if (t.isntEquipment == isnt)
                    into.Add("EQUIPTYPE_" + t.id.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (EquipmentData.GetInstance().GetTable() != null)
        {
            EquipmentData.GetInstance().GetRareRange(out int min, out int max);
            AddRange(into, "RARE_", min, max);
        }
    }

    // Only numbers of 0 or more; an empty range (-1 to -1) offers nothing.
    private static void AddRange(List<string> into, string prefix, int min, int max)
    {
        // Both ends are included: 1 to 3 with RARE_ gives RARE_1, RARE_2 and RARE_3. A minimum of
        // -1 is raised to 0, so -1 to 2 starts at 0.
        for (int n = Math.Max(0, min); n <= max; n++)
            into.Add(prefix + n.ToString(CultureInfo.InvariantCulture));
    }
}
