using KeraLua;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The `members` list of one battle's script and one entry table per unit, kept from call to call in the
/// state's tables of the battle: each call refreshes the numbers in place instead of making new tables.
/// <c>GetUnit</c> and <c>GetMember</c> hand out the same entry of a unit.
/// </summary>
internal sealed class MemberTables
{
    private const int ListSlot = 1;
    private const int EntriesSlot = 2;

    private readonly Dictionary<BattleUnitData, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _count;

    /// <summary>Pushes the battle's `members` list table, made on first use.</summary>
    public void PushList(Lua lua) => PushSlot(lua, ListSlot, 0);

    /// <summary>Pushes the unit's entry table, refreshed.</summary>
    public void PushEntry(Lua lua, BattleScriptState state, BattleUnitData unit)
    {
        if (!_slots.TryGetValue(unit, out int slot))
        {
            slot = _slots.Count + 1;
            _slots[unit] = slot;
        }
        PushSlot(lua, EntriesSlot, 8);
        if (lua.RawGetInteger(-1, slot) != LuaType.Table)
        {
            lua.Pop(1);
            lua.CreateTable(0, 11);
            lua.PushCopy(-1);
            lua.RawSetInteger(-3, slot);
        }
        lua.Remove(-2);
        BattleUtility.FillUnitEntry(lua, state, unit);
    }

    /// <summary>Ends the list at <paramref name="index"/> after <paramref name="count"/> entries, whatever the script appended to it.</summary>
    public void EndAt(Lua lua, int index, int count)
    {
        int end = Math.Max(_count, lua.RawLen(index));
        for (int i = count + 1; i <= end; i++)
        {
            lua.PushNil();
            lua.RawSetInteger(index, i);
        }
        _count = count;
    }

    // Pushes the table at the slot of the battle's tables, made when it is not there yet.
    private static void PushSlot(Lua lua, int slot, int size)
    {
        var state = BattleScriptState.Current!;
        state.PushBattleTables();
        if (lua.RawGetInteger(-1, slot) != LuaType.Table)
        {
            lua.Pop(1);
            lua.CreateTable(size, 0);
            lua.PushCopy(-1);
            lua.RawSetInteger(-3, slot);
        }
        lua.Remove(-2);
    }
}
