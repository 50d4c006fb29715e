namespace Oathbound.Client.Data;

/// <summary>
/// The first row of each name in the settings table it was made from, as a walk of the table finds it. Tables are
/// replaced whole, never edited, so parallel battle set-ups share one; a new table or a new count makes it anew.
/// </summary>
internal sealed class ConfigNameIndex<TRow> where TRow : class
{
    private readonly List<TRow> _table;
    private readonly int _count;

    public readonly Dictionary<string, TRow> Rows = new(StringComparer.Ordinal);

    /// <summary><see cref="Rows"/> looked up by a name built on the stack.</summary>
    public readonly Dictionary<string, TRow>.AlternateLookup<ReadOnlySpan<char>> Names;

    private ConfigNameIndex(List<TRow> table, Func<TRow, string?> key)
    {
        _table = table;
        _count = table.Count;
        foreach (var row in table)
        {
            if (key(row) is { } name)
                Rows.TryAdd(name, row);
        }
        Names = Rows.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The index of <paramref name="table"/>: the one <paramref name="held"/> keeps when it still fits, else a new one kept there.</summary>
    public static ConfigNameIndex<TRow> For(ref ConfigNameIndex<TRow>? held, List<TRow> table, Func<TRow, string?> key)
    {
        var index = Volatile.Read(ref held);
        if (index == null || !ReferenceEquals(index._table, table) || index._count != table.Count)
            Volatile.Write(ref held, index = new ConfigNameIndex<TRow>(table, key));
        return index;
    }
}
