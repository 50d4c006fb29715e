using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>Statements kept prepared per connection read what is there now, and a statement run inside its own rows still works.</summary>
public class StatementReuseTests
{
    private const string Children = "SELECT n FROM t WHERE parent = $p ORDER BY n";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_statement_runs_inside_its_own_rows_and_sees_later_writes_and_columns(bool onFile)
    {
        using var store = onFile ? GameStore.OpenFile(TestServers.TempFolder()) : GameStore.OpenMemory();
        store.EnsureSchema("CREATE TABLE IF NOT EXISTS t (n INTEGER PRIMARY KEY, parent INTEGER NOT NULL);");
        store.InTransaction(tx => tx.Execute("INSERT INTO t VALUES (1, 0), (2, 1), (3, 1), (4, 2)"));

        // The same text again while its first run is still reading.
        var tree = store.Read(tx => tx.Query(Children, r => r.GetInt64(0), ("$p", 1L))
            .Select(n => (n, tx.Query(Children, c => c.GetInt64(0), ("$p", n)))).ToList());
        Assert.Equal([2L, 3L], tree.Select(t => t.n));
        Assert.Equal([4L], tree[0].Item2);
        Assert.Empty(tree[1].Item2);

        const string Whole = "SELECT * FROM t WHERE n = $n";
        Assert.Equal([2], store.Read(tx => tx.Query(Whole, r => r.FieldCount, ("$n", 1L))));
        store.InTransaction(tx => tx.Execute("INSERT INTO t VALUES (5, 1)"));
        store.EnsureColumn("t", "label", "TEXT NOT NULL DEFAULT 'x'");
        Assert.Equal([2L, 3L, 5L], store.Read(tx => tx.Query(Children, r => r.GetInt64(0), ("$p", 1L))));
        Assert.Equal(["x"], store.Read(tx => tx.Query(Whole, r => r.GetString(2), ("$n", 5L))));
    }
}
