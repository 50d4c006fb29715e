using Microsoft.Data.Sqlite;

namespace Oathbound.LocalServer.Storage;

/// <summary>
/// The commands of one connection by their text, kept prepared: a call runs the same few statements every
/// time, and preparing them again is a good part of its time under the write lock. Used by one thread at a
/// time (the lock holder, or the reader that took the connection from the pool).
/// </summary>
internal sealed class StatementCache(SqliteConnection connection) : IDisposable
{
    // Statement texts are the handlers' constants; a bound keeps a text built per call from growing it.
    private const int MaxStatements = 512;

    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    private readonly HashSet<SqliteCommand> _busy = new(ReferenceEqualityComparer.Instance);

    public SqliteConnection Connection { get; } = connection;

    /// <summary>
    /// The command for the text with the parameters bound; a fresh one (the caller disposes it) when the kept
    /// one is still reading, or the cache is full. <see cref="Done"/> hands a command back.
    /// </summary>
    public SqliteCommand Take(string sql, SqliteTransaction? transaction, (string Name, object? Value)[] parameters, out bool kept)
    {
        if (!_commands.TryGetValue(sql, out var cmd) && _commands.Count < MaxStatements)
            _commands[sql] = cmd = Create(sql);
        kept = cmd != null && _busy.Add(cmd);
        if (!kept)
            cmd = Create(sql);
        cmd!.Transaction = transaction;
        cmd.Parameters.Clear();
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    private SqliteCommand Create(string sql)
    {
        var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    public void Done(SqliteCommand cmd, bool kept)
    {
        if (kept)
        {
            _busy.Remove(cmd);
        }
        else
        {
            cmd.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var cmd in _commands.Values)
            cmd.Dispose();
        _commands.Clear();
        Connection.Dispose();
    }
}
