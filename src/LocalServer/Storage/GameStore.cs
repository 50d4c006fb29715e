using Microsoft.Data.Sqlite;

namespace Oathbound.LocalServer.Storage;

/// <summary>
/// Player state in SQLite: a file in the data folder, or a private in-memory database. One writing connection
/// is shared behind a lock; each state-changing call is all or nothing (a savepoint of its own inside a
/// transaction it may share with the calls that queued beside it), and the commit happens before the reply
/// leaves, so an answered call survives a crash. Reads of a file store go through connections of
/// their own (the log mode lets them run beside the writer, each seeing the last commit), so they never wait
/// for the lock. Reading connections refuse writes, so a read that tries one fails instead of writing unseen.
/// </summary>
public sealed class GameStore : IDisposable
{
    public const string FileName = "server.db";

    // Enough to gather every waiting call of a busy server, few enough that the first of them is not kept long.
    private const int MaxBatch = 64;
    private const string CallSavepoint = "call";

    private readonly SqliteConnection _connection;
    private readonly StatementCache _statements;
    private readonly object _gate = new();
    private readonly System.Collections.Concurrent.ConcurrentBag<StatementCache> _readers = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<PendingWork> _waiting = new();
    // Calls of a batch whose transaction ended before they ran; only the lock holder takes from it.
    private readonly System.Collections.Concurrent.ConcurrentQueue<PendingWork> _putBack = new();
    private bool _disposed;

    private GameStore(SqliteConnection connection, string? path)
    {
        this._connection = connection;
        _statements = new StatementCache(connection);
        FilePath = path;
    }

    /// <summary>Transactions committed by <see cref="InTransaction{T}(Func{StoreTransaction, Action, T})"/>.</summary>
    internal long Commits { get; private set; }

    /// <summary>Calls waiting for the next batch.</summary>
    internal int Waiting => _waiting.Count + _putBack.Count;

    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsInMemory => FilePath == null;

    /// <summary>
    /// Opens (or creates) "server.db" in the folder. Throws <see cref="DataFolderException"/> when the folder
    /// cannot be written and <see cref="StoreDamagedException"/> when the file is not a sound database; in both
    /// cases the file is left as it was.
    /// </summary>
    public static GameStore OpenFile(string folder)
    {
        DataFolderException.EnsureWritable(folder);
        string path = Path.Combine(folder, FileName);
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            conn.Open();
            // Checked before anything writes: a damaged file must reach its owner untouched.
            string check = QuickCheck(conn);
            if (check != "ok")
                throw new StoreDamagedException(path, "integrity check: " + FirstLine(check));
            Exec(conn, "PRAGMA journal_mode=WAL;");
            // FULL: a commit is on disk before the reply that reports it is sent.
            Exec(conn, "PRAGMA synchronous=FULL;");
            Exec(conn, "PRAGMA foreign_keys=ON;");
            var store = new GameStore(conn, path);
            store.EnsureBaseSchema();
            return store;
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            throw Classify(e, folder, path);
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged store aside as "server.db.bad-&lt;UTC stamp&gt;" (with its "-wal" and "-shm" files) so the
    /// next open starts a fresh one; returns the new name of the main file.
    /// </summary>
    public static string MoveAside(string folder, DateTimeOffset now)
    {
        string path = Path.Combine(folder, FileName);
        string first = path + ".bad-" + now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string kept = first;
        for (int n = 2; File.Exists(kept) || File.Exists(kept + "-wal"); n++)
            kept = first + "-" + n;
        // The side files first: a main file moved without its log would read as older than it is.
        foreach (var suffix in new[] { "-wal", "-shm", "" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, kept + suffix);
        }
        return kept;
    }

    private static Exception Classify(SqliteException e, string folder, string path) => e.SqliteErrorCode switch
    {
        // SQLITE_CORRUPT, SQLITE_NOTADB
        11 or 26 => new StoreDamagedException(path, FirstLine(e.Message.Replace("SQLite Error " + e.SqliteErrorCode + ": ", "", StringComparison.Ordinal)).Trim('\'', ' ', '.'), e),
        // SQLITE_READONLY, SQLITE_IOERR, SQLITE_FULL, SQLITE_CANTOPEN, SQLITE_PERM
        8 or 10 or 13 or 14 or 3 => new DataFolderException(folder, "the database cannot be written: " + e.SqliteErrorCode switch
        {
            13 => "the disk is full",
            // Opening the log files of a store on a disk without room fails as a plain open or I/O error.
            10 or 14 when DiskFull.FreeBytes(folder) is < 1024 * 1024 => "the disk is full (" + DiskFull.Describe(DiskFull.FreeBytes(folder)) + " free)",
            8 => "read-only",
            _ => "unable to open or write the database file",
        }, e),
        _ => new StoreDamagedException(path, FirstLine(e.Message), e),
    };

    private static string QuickCheck(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(5);";
        using var reader = cmd.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
            lines.Add(reader.GetString(0));
        return string.Join("\n", lines);
    }

    private static string FirstLine(string text)
    {
        int nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl];
    }

    public static GameStore OpenMemory()
    {
        var conn = new SqliteConnection("Data Source=:memory:;Pooling=False");
        conn.Open();
        Exec(conn, "PRAGMA foreign_keys=ON;");
        var store = new GameStore(conn, null);
        store.EnsureBaseSchema();
        return store;
    }

    /// <summary>Runs the tables' statements of a feature ("CREATE TABLE IF NOT EXISTS ...").</summary>
    public void EnsureSchema(string ddl)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Exec(_connection, ddl);
        }
    }

    /// <summary>
    /// Adds a column a later version needs to a table a stored file may already hold without it; nothing
    /// when the column is there.
    /// </summary>
    public void EnsureColumn(string table, string column, string declaration)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info($t) WHERE name = $c";
            cmd.Parameters.AddWithValue("$t", table);
            cmd.Parameters.AddWithValue("$c", column);
            if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                Exec(_connection, "ALTER TABLE \"" + table.Replace("\"", "\"\"", StringComparison.Ordinal) + "\" ADD COLUMN \""
                    + column.Replace("\"", "\"\"", StringComparison.Ordinal) + "\" " + declaration);
        }
    }

    /// <summary>
    /// Runs work inside a transaction: committed (on disk) before it returns, rolled back when it throws. Calls
    /// that arrive while another batch commits are gathered into one transaction, each behind a savepoint of
    /// its own, so one disk flush answers them all; a throwing call is rolled back alone. When a call's failure
    /// ends the whole transaction, the calls that ran in it fail with it and the ones after it run in the next
    /// batch.
    /// </summary>
    public T InTransaction<T>(Func<StoreTransaction, T> work) => InTransaction((handle, _) => work(handle));

    /// <summary>
    /// Runs work as <see cref="InTransaction{T}(Func{StoreTransaction, T})"/> does, with a way to roll its own
    /// writes back: <paramref name="work"/> gets the transaction and an undo to the point before it started
    /// (whatever it writes after the undo is committed).
    /// </summary>
    public T InTransaction<T>(Func<StoreTransaction, Action, T> work)
    {
        var pending = new PendingWork((handle, undo) => work(handle, undo));
        _waiting.Enqueue(pending);
        lock (_gate)
        {
            // Done already when a holder before us took it into its batch.
            while (!pending.Done)
            {
                ThrowIfDisposed();
                RunBatch();
            }
        }
        pending.Error?.Throw();
        return (T)pending.Result!;
    }

    private void RunBatch()
    {
        // Calls put back by an earlier batch go first, in their order.
        var batch = new List<PendingWork>();
        while (batch.Count < MaxBatch && (_putBack.TryDequeue(out var next) || _waiting.TryDequeue(out next)))
            batch.Add(next);
        // How many of the batch ran: the ones after them are put back, never answered here.
        int ran = 0;
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction();
            while (ran < batch.Count)
            {
                var pending = batch[ran];
                // One handle each: a handle carries its call's view of the profile.
                var handle = new StoreTransaction(_statements, tx);
                handle.Savepoint(CallSavepoint);
                ran++;
                try
                {
                    pending.Result = pending.Work(handle, () => handle.RollbackTo(CallSavepoint));
                    handle.Release(CallSavepoint);
                }
                catch (Exception e)
                {
                    pending.Error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                    // An I/O error or a full disk may have ended the whole transaction: then nothing of the batch
                    // so far stands, and the calls not yet run wait for the next batch.
                    if (!TryUndo(handle))
                    {
                        FailRan(batch, ran, e, "another call's failure ended the transaction this call was part of");
                        return;
                    }
                }
            }
            tx.Commit();
            Commits++;
        }
        catch (Exception e)
        {
            // A batch that could not even begin fails whole: putting it back would only fail it again.
            if (ran == 0)
                ran = batch.Count;
            FailRan(batch, ran, e, "the transaction this call was part of could not be committed");
        }
        finally
        {
            EndTransaction(tx);
            for (int i = 0; i < ran; i++)
                batch[i].Done = true;
            PutBack(batch, ran);
        }
    }

    // Ahead of any calls put back before them, which queued later.
    private void PutBack(List<PendingWork> batch, int ran)
    {
        if (ran == batch.Count)
            return;
        var later = new List<PendingWork>();
        while (_putBack.TryDequeue(out var old))
            later.Add(old);
        for (int i = ran; i < batch.Count; i++)
            _putBack.Enqueue(batch[i]);
        foreach (var old in later)
            _putBack.Enqueue(old);
    }

    // A transaction that ended under its batch may throw on the rollback its disposal tries; nothing is left to undo.
    private static void EndTransaction(SqliteTransaction? tx)
    {
        try
        {
            tx?.Dispose();
        }
        catch (SqliteException)
        {
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static bool TryUndo(StoreTransaction handle)
    {
        try
        {
            handle.RollbackTo(CallSavepoint);
            handle.Release(CallSavepoint);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Each call that ran gets an exception of its own (thrown on its own thread), the cause inside it.
    private static void FailRan(List<PendingWork> batch, int ran, Exception cause, string why)
    {
        for (int i = 0; i < ran; i++)
        {
            var pending = batch[i];
            pending.Result = null;
            pending.Error ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(new InvalidOperationException("The store refused the write: " + why + ".", cause));
        }
    }

    private sealed class PendingWork(Func<StoreTransaction, Action, object?> work)
    {
        public Func<StoreTransaction, Action, object?> Work { get; } = work;

        public object? Result { get; set; }

        public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Error { get; set; }

        public volatile bool Done;
    }

    /// <summary>
    /// Runs read-only work in one read transaction: on its own connection for a file store (no lock), under the
    /// lock for an in-memory one. A write inside it throws <see cref="SqliteException"/> with
    /// <see cref="IsWriteRefused"/> true and changes nothing.
    /// </summary>
    public T Read<T>(Func<StoreTransaction, T> work)
    {
        if (FilePath == null)
            return ReadUnderLock(work);
        ThrowIfDisposed();
        var reader = TakeReader();
        try
        {
            using var tx = reader.Connection.BeginTransaction(deferred: true);
            T result = work(new StoreTransaction(reader, tx));
            tx.Commit();
            return result;
        }
        finally
        {
            if (_disposed)
                reader.Dispose();
            else
                _readers.Add(reader);
        }
    }

    /// <summary>True for the error a write inside <see cref="Read{T}"/> gets.</summary>
    public static bool IsWriteRefused(Exception e) => e is SqliteException { SqliteErrorCode: 8 };

    private T ReadUnderLock<T>(Func<StoreTransaction, T> work)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Exec(_connection, "PRAGMA query_only=ON;");
            try
            {
                return work(new StoreTransaction(_statements, null));
            }
            finally
            {
                Exec(_connection, "PRAGMA query_only=OFF;");
            }
        }
    }

    private StatementCache TakeReader()
    {
        if (_readers.TryTake(out var pooled))
            return pooled;
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString());
        conn.Open();
        Exec(conn, "PRAGMA query_only=ON;");
        return new StatementCache(conn);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _statements.Dispose();
            while (_readers.TryTake(out var reader))
                reader.Dispose();
        }
    }

    private void EnsureBaseSchema() => EnsureSchema(ReplyLog.Schema);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}

/// <summary>The connection (and transaction, when there is one) a handler works in.</summary>
public sealed class StoreTransaction
{
    private readonly StatementCache _statements;
    private readonly SqliteTransaction? _transaction;

    internal StoreTransaction(StatementCache statements, SqliteTransaction? transaction)
    {
        this._statements = statements;
        this._transaction = transaction;
    }

    /// <summary>
    /// Brings the player's profile up to the moment of the call as it is read (points regenerated over time);
    /// the call context sets it. Null: the profile reads as stored.
    /// </summary>
    public Action<System.Text.Json.Nodes.JsonObject>? ProfileView { get; set; }

    // Plain statements (kept prepared) rather than the transaction's own savepoint methods, which prepare each time.
    internal void Savepoint(string name) => Execute("SAVEPOINT \"" + name + "\"");

    internal void RollbackTo(string name) => Execute("ROLLBACK TO SAVEPOINT \"" + name + "\"");

    internal void Release(string name) => Execute("RELEASE SAVEPOINT \"" + name + "\"");

    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = _statements.Take(sql, _transaction, parameters, out bool kept);
        try
        {
            return cmd.ExecuteNonQuery();
        }
        finally
        {
            _statements.Done(cmd, kept);
        }
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = _statements.Take(sql, _transaction, parameters, out bool kept);
        try
        {
            var value = cmd.ExecuteScalar();
            return value is DBNull ? null : value;
        }
        finally
        {
            _statements.Done(cmd, kept);
        }
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object? Value)[] parameters)
    {
        var cmd = _statements.Take(sql, _transaction, parameters, out bool kept);
        try
        {
            using var reader = cmd.ExecuteReader();
            var list = new List<T>();
            while (reader.Read())
                list.Add(row(reader));
            return list;
        }
        finally
        {
            _statements.Done(cmd, kept);
        }
    }
}
