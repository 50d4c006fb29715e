/*
 * Gives records ten fixed reward slots of six integers each, readable in two ways. TryGetSlotValue
 * takes a member name apart into a field and a slot number and returns the raw number, while
 * GetSlotStuff takes the slot number and builds a whole reward. Both check the slot range first
 * and then read through GetSlot, which maps a slot and a field index to the matching property. The
 * field indexes are positions in SlotFields, so that array, the switch in GetSlot and the index
 * arguments in GetSlotStuff have to agree.
 */
namespace Oathbound.Client.Data;

/// <summary>A record that answers its reward slots by member name ("id_gift3"); an unknown name reads as absent.</summary>
public interface IRewardSlots
{
    /// <summary>
    /// A false result means the name is no slot member; a slot member that holds 0 still gives
    /// true, so callers can tell absent from zero.
    /// </summary>
    bool TryGetSlotValue(string name, out int value);
}

/// <summary>Ten numbered reward slots; rows and records that list rewards derive from it.</summary>
public class GiftContents : IRewardSlots
{
    /// <summary>
    /// The position is the field index GetSlot switches on: 0 is id, 5 is amount. Reordering the
    /// entries without changing the switch would return another member's value under a valid name.
    /// </summary>
    private static readonly string[] SlotFields = { "id", "rare", "limit", "buildID", "buildID_suffix", "amount" };

    /// <summary>The value of a slot member such as "amount_gift3"; false for any other name.</summary>
    public bool TryGetSlotValue(string name, out int value)
    {
        value = 0;
        // The last mark splits the name, so "buildID_suffix_gift3" has its mark at 14, leaving
        // "buildID_suffix" before it and "3" after the five characters of "_gift".
        int mark = name.LastIndexOf("_gift", StringComparison.Ordinal);
        // A mark below 1 means no mark or no field name before it. NumberStyles.None admits digits
        // only, so signs and spaces fail, as does an empty or overflowing number. The length test
        // rejects leading zeros: "id_gift03" parses as 3 but has two digits where one is expected.
        if (mark < 1 || !int.TryParse(name.AsSpan(mark + 5), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int slot) || slot < 1 || slot > 10
            || name.Length - mark - 5 != (slot == 10 ? 2 : 1))
            return false;
        // The match is exact and case-sensitive; an unknown field gives -1.
        int field = Array.IndexOf(SlotFields, name[..mark]);
        if (field < 0)
            return false;
        value = GetSlot(slot, field);
        return true;
    }

    /// <summary>The slot's reward, or null when its id or amount is below 1.</summary>
    public Stuff? GetSlotStuff(int slot)
    {
        if (slot < 1 || slot > 10)
            return null;
        // Unset members are 0, so a slot that was never filled ends as null here.
        int id = GetSlot(slot, 0), amount = GetSlot(slot, 5);
        if (id < 1 || amount < 1)
            return null;
        return new Stuff(id, amount, GetSlot(slot, 1), GetSlot(slot, 2), GetSlot(slot, 3), GetSlot(slot, 4));
    }

    /// <summary>
    /// Expects a slot of 1 to 10, checked by the callers. The last row matches by discards, so slot
    /// 0 or 11 would silently read slot 10, and a field outside 0 to 4 reads the amount.
    /// </summary>
    private int GetSlot(int slot, int field) => (slot, field) switch
    {
        (1, 0) => id_gift1, (1, 1) => rare_gift1, (1, 2) => limit_gift1, (1, 3) => buildID_gift1, (1, 4) => buildID_suffix_gift1, (1, _) => amount_gift1,
        (2, 0) => id_gift2, (2, 1) => rare_gift2, (2, 2) => limit_gift2, (2, 3) => buildID_gift2, (2, 4) => buildID_suffix_gift2, (2, _) => amount_gift2,
        (3, 0) => id_gift3, (3, 1) => rare_gift3, (3, 2) => limit_gift3, (3, 3) => buildID_gift3, (3, 4) => buildID_suffix_gift3, (3, _) => amount_gift3,
        (4, 0) => id_gift4, (4, 1) => rare_gift4, (4, 2) => limit_gift4, (4, 3) => buildID_gift4, (4, 4) => buildID_suffix_gift4, (4, _) => amount_gift4,
        (5, 0) => id_gift5, (5, 1) => rare_gift5, (5, 2) => limit_gift5, (5, 3) => buildID_gift5, (5, 4) => buildID_suffix_gift5, (5, _) => amount_gift5,
        (6, 0) => id_gift6, (6, 1) => rare_gift6, (6, 2) => limit_gift6, (6, 3) => buildID_gift6, (6, 4) => buildID_suffix_gift6, (6, _) => amount_gift6,
        (7, 0) => id_gift7, (7, 1) => rare_gift7, (7, 2) => limit_gift7, (7, 3) => buildID_gift7, (7, 4) => buildID_suffix_gift7, (7, _) => amount_gift7,
        (8, 0) => id_gift8, (8, 1) => rare_gift8, (8, 2) => limit_gift8, (8, 3) => buildID_gift8, (8, 4) => buildID_suffix_gift8, (8, _) => amount_gift8,
        (9, 0) => id_gift9, (9, 1) => rare_gift9, (9, 2) => limit_gift9, (9, 3) => buildID_gift9, (9, 4) => buildID_suffix_gift9, (9, _) => amount_gift9,
        (_, 0) => id_gift10, (_, 1) => rare_gift10, (_, 2) => limit_gift10, (_, 3) => buildID_gift10, (_, 4) => buildID_suffix_gift10, _ => amount_gift10,
    };

    /// <summary>
    /// The names TryGetSlotValue accepts come from SlotFields and the slot number, not from these
    /// properties, so renaming one here does not change the accepted text.
    /// </summary>
    public int id_gift1 { get; set; }
    public int rare_gift1 { get; set; }
    public int limit_gift1 { get; set; }
    public int buildID_gift1 { get; set; }
    public int buildID_suffix_gift1 { get; set; }
    public int amount_gift1 { get; set; }

    public int id_gift2 { get; set; }
    public int rare_gift2 { get; set; }
    public int limit_gift2 { get; set; }
    public int buildID_gift2 { get; set; }
    public int buildID_suffix_gift2 { get; set; }
    public int amount_gift2 { get; set; }

    public int id_gift3 { get; set; }
    public int rare_gift3 { get; set; }
    public int limit_gift3 { get; set; }
    public int buildID_gift3 { get; set; }
    public int buildID_suffix_gift3 { get; set; }
    public int amount_gift3 { get; set; }

    public int id_gift4 { get; set; }
    public int rare_gift4 { get; set; }
    public int limit_gift4 { get; set; }
    public int buildID_gift4 { get; set; }
    public int buildID_suffix_gift4 { get; set; }
    public int amount_gift4 { get; set; }

    public int id_gift5 { get; set; }
    public int rare_gift5 { get; set; }
    public int limit_gift5 { get; set; }
    public int buildID_gift5 { get; set; }
    public int buildID_suffix_gift5 { get; set; }
    public int amount_gift5 { get; set; }

    public int id_gift6 { get; set; }
    public int rare_gift6 { get; set; }
    public int limit_gift6 { get; set; }
    public int buildID_gift6 { get; set; }
    public int buildID_suffix_gift6 { get; set; }
    public int amount_gift6 { get; set; }

    public int id_gift7 { get; set; }
    public int rare_gift7 { get; set; }
    public int limit_gift7 { get; set; }
    public int buildID_gift7 { get; set; }
    public int buildID_suffix_gift7 { get; set; }
    public int amount_gift7 { get; set; }

    public int id_gift8 { get; set; }
    public int rare_gift8 { get; set; }
    public int limit_gift8 { get; set; }
    public int buildID_gift8 { get; set; }
    public int buildID_suffix_gift8 { get; set; }
    public int amount_gift8 { get; set; }

    public int id_gift9 { get; set; }
    public int rare_gift9 { get; set; }
    public int limit_gift9 { get; set; }
    public int buildID_gift9 { get; set; }
    public int buildID_suffix_gift9 { get; set; }
    public int amount_gift9 { get; set; }

    /// <summary>
    /// An eleventh slot would need explicit arms for slot 10 in GetSlot, plus wider range and
    /// digit-count checks in the two public methods.
    /// </summary>
    public int id_gift10 { get; set; }
    public int rare_gift10 { get; set; }
    public int limit_gift10 { get; set; }
    public int buildID_gift10 { get; set; }
    public int buildID_suffix_gift10 { get; set; }
    public int amount_gift10 { get; set; }
}
