using MoonSharp.Interpreter;
using LuaState = MoonSharp.Interpreter.Script;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The `members` list of one battle's script and one entry per unit, kept from call to call: refreshing them
/// costs a few numbers, where new tables cost tens of kilobytes per call.
/// </summary>
internal sealed class MemberTables
{
    private readonly LuaState _lua;
    private readonly Table _list;
    private readonly Dictionary<BattleUnitData, Table> _entries = new(ReferenceEqualityComparer.Instance);
    private int _count;

    public MemberTables(LuaState lua)
    {
        _lua = lua;
        _list = new Table(lua);
        ListValue = DynValue.NewTable(_list);
    }

    public DynValue ListValue { get; }

    /// <summary>Puts the unit's refreshed entry at place <paramref name="index"/> (from 1) of the list.</summary>
    public void Set(int index, BattleUnitData unit)
    {
        if (!_entries.TryGetValue(unit, out var entry))
        {
            entry = new Table(_lua);
            _entries[unit] = entry;
        }
        BattleUtility.FillUnitEntry(entry, unit);
        var kept = _list.Get(index);
        if (kept.Type != DataType.Table || !ReferenceEquals(kept.Table, entry))
            _list.Set(index, DynValue.NewTable(entry));
    }

    /// <summary>Ends the list after <paramref name="count"/> entries, whatever the script appended to it.</summary>
    public void EndAt(int count)
    {
        int end = Math.Max(_count, _list.Length);
        for (int i = count + 1; i <= end; i++)
            _list.Set(i, DynValue.Nil);
        _count = count;
    }
}
