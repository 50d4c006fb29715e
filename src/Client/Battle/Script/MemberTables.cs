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

    /// <summary>The refresh's list of living units, kept for the next one.</summary>
    public List<BattleUnitData> Living { get; } = new();

    /// <summary>Entries the list held after the last refresh.</summary>
    public int Listed { get; set; }

    /// <summary>Pushes the battle's `members` list table, made on first use.</summary>
    public void PushList(Lua lua) => PushSlot(lua, ListSlot, 0);

    /// <summary>Pushes the table of the units' entries by slot, made on first use.</summary>
    public void PushEntries(Lua lua) => PushSlot(lua, EntriesSlot, 8);

    /// <summary>The unit's slot in the entries table at <paramref name="entries"/>; its entry is made on first sight.</summary>
    public int SlotOf(Lua lua, int entries, BattleUnitData unit)
    {
        // The unit keeps its slot in these tables: asked for every unit on every call.
        if (ReferenceEquals(unit.scriptSlotOf, this))
            return unit.scriptSlot;
        if (_slots.TryGetValue(unit, out int slot))
            return slot;
        slot = _slots.Count + 1;
        _slots[unit] = slot;
        unit.scriptSlotOf = this;
        unit.scriptSlot = slot;
        if (lua.RawGetInteger(entries, slot) != LuaType.Table)
        {
            lua.Pop(1);
            lua.CreateTable(0, BattleUtility.UnitFields);
            lua.RawSetInteger(entries, slot);
        }
        else
        {
            lua.Pop(1);
        }
        return slot;
    }

    /// <summary>Pushes the unit's entry table, refreshed.</summary>
    public void PushEntry(Lua lua, BattleScriptState state, BattleUnitData unit)
    {
        PushEntries(lua);
        var l = lua.Handle;
        int entries = LuaNative.GetTop(l);
        LuaNative.RawGetInteger(l, entries, SlotOf(lua, entries, unit));
        LuaNative.Remove(l, entries);
        BattleUtility.FillUnitEntry(lua, state, unit);
    }

    // Pushes the table at the slot of the battle's tables, made when it is not there yet.
    private static void PushSlot(Lua lua, int slot, int size)
    {
        var state = BattleScriptState.Current!;
        state.PushBattleTables();
        if ((LuaType)LuaNative.RawGetInteger(lua.Handle, -1, slot) != LuaType.Table)
        {
            lua.Pop(1);
            lua.CreateTable(size, 0);
            lua.PushCopy(-1);
            lua.RawSetInteger(-3, slot);
        }
        LuaNative.Remove(lua.Handle, -2);
    }
}
