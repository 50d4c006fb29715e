using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>
/// A unit's buffs in registry order with their definition (null when the row is missing). The formulas read it
/// on every hit, so it walks the registry in place: no list and no iterator object per read.
/// </summary>
public readonly struct FormulaBuffList
{
    private readonly BattleUnitData? _unit;
    private readonly IReadOnlyList<(BuffData.Information? definition, int stack)>? _rows;

    internal FormulaBuffList(BattleUnitData unit)
    {
        _unit = unit;
        _rows = null;
    }

    /// <summary>Fixed rows, for a unit that is not on a battle's registry.</summary>
    public FormulaBuffList(IReadOnlyList<(BuffData.Information? definition, int stack)> rows)
    {
        _unit = null;
        _rows = rows;
    }

    public Enumerator GetEnumerator() => new(_unit, _rows);

    public struct Enumerator
    {
        private readonly BattleUnitData? _unit;
        private readonly IReadOnlyList<(BuffData.Information? definition, int stack)>? _rows;
        private readonly BattleTables? _tables;
        private int _index;

        internal Enumerator(BattleUnitData? unit, IReadOnlyList<(BuffData.Information? definition, int stack)>? rows)
        {
            _unit = unit;
            _rows = rows;
            _tables = unit == null ? null : BattleContext.Current.Tables;
            _index = 0;
            Current = default;
        }

        public (BuffData.Information? definition, int stack) Current { get; private set; }

        public bool MoveNext()
        {
            if (_unit != null)
            {
                if (!_unit.NextOwnBuff(ref _index, out var b))
                    return false;
                Current = (_tables!.Buff(b.BuffID), b.Stack);
                return true;
            }
            if (_rows == null || _index >= _rows.Count)
                return false;
            Current = _rows[_index++];
            return true;
        }
    }
}
