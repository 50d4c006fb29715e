namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A master table that does not read as its records: the table, the row and the column are named.</summary>
public sealed class TableFormatException : Exception
{
    public TableFormatException(string table, int row, string column, string problem)
        : base($"{table}: row {row} {problem} \"{column}\"")
    {
        Table = table;
        Row = row;
        Column = column;
    }

    public string Table { get; }

    public int Row { get; }

    public string Column { get; }
}
