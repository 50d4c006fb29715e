/*
 * Opens a store whose battle_entry table lacks the supporter column and checks that starting a
 * server adds the column without losing the open battle. The old table is written by hand through
 * GameStore, closed, and then opened twice by a server on the same folder. A second test calls
 * EnsureColumn directly, in memory.
 */
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>A data folder written before the battle entries kept their supporter still opens, its open battles kept.</summary>
public class BattleEntryUpgradeTests
{
    /// <summary>
    /// Ordering by cid gives the columns in table order, so the tests can compare position as well
    /// as name.
    /// </summary>
    private static List<string> Columns(GameStore store) =>
        store.Read(tx => tx.Query("SELECT name FROM pragma_table_info('battle_entry') ORDER BY cid", r => r.GetString(0)));

    [Fact]
    public async Task An_older_store_gets_the_supporter_column_and_keeps_its_open_battle_across_restarts()
    {
        string data = TestServers.TempFolder();
        // The block closes the old store before a server opens the same folder.
        using (var old = GameStore.OpenFile(data))
        {
            old.EnsureSchema("""
                CREATE TABLE battle_entry (
                    uid TEXT PRIMARY KEY, area INTEGER NOT NULL, quest INTEGER NOT NULL, seed INTEGER NOT NULL,
                    team INTEGER NOT NULL, settled INTEGER NOT NULL, replay_hash TEXT, reply TEXT);
                INSERT INTO battle_entry VALUES ('P1', 101, 1, 77, 0, 0, NULL, NULL);
                """);
        }
        // The first start has to add the column, and the second finds it already there.
        for (int start = 0; start < 2; start++)
        {
            await using var server = new LocalGameServer(new LocalServerOptions { DataPath = data, Referee = new Handlers.Quest.TrustingRefereeForTests() });
            Assert.Equal(["uid", "area", "quest", "seed", "team", "settled", "replay_hash", "reply", "supporter"], Columns(server.Store));
            // IS NULL yields 1 in SQLite, so the expected pair means the seed 77 was kept and the
            // older row has no supporter.
            var row = server.Store.Read(tx => tx.Query("SELECT seed, supporter IS NULL FROM battle_entry WHERE uid = 'P1'", r => (r.GetInt64(0), r.GetInt64(1))));
            Assert.Equal([(77L, 1L)], row);
        }
    }

    [Fact]
    public void Adding_a_column_that_is_there_changes_nothing()
    {
        using var store = GameStore.OpenMemory();
        store.EnsureSchema("CREATE TABLE t (a INTEGER);");
        // The first call adds the column; repeating it must neither throw nor add another.
        store.EnsureColumn("t", "b", "TEXT");
        store.EnsureColumn("t", "b", "TEXT");
        Assert.Equal(["a", "b"], store.Read(tx => tx.Query("SELECT name FROM pragma_table_info('t') ORDER BY cid", r => r.GetString(0))));
    }
}
