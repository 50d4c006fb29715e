using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>
/// Writes that wait for the store while another commits are gathered into one transaction: each still ends as
/// if it had been alone (its result, its exception, its undo), and a batch whose transaction is lost answers
/// none of its calls as done.
/// </summary>
public class GatheredTransactionTests
{
    private const int Gathered = 12;

    [Fact]
    public async Task Gathered_calls_commit_once_and_each_keeps_its_own_outcome()
    {
        using var store = Store();
        var (holder, release) = HoldTheStore(store);
        long before = store.Commits;
        // n % 3: 0 writes and throws, 1 writes, undoes and writes another row, 2 writes.
        var calls = Enumerable.Range(1, Gathered).Select(n => Task.Run(() => store.InTransaction((tx, undo) =>
        {
            tx.Execute("INSERT INTO t VALUES ($n)", ("$n", n));
            if (n % 3 == 0)
                throw new InvalidOperationException("call " + n);
            if (n % 3 == 1)
            {
                undo();
                tx.Execute("INSERT INTO t VALUES ($n)", ("$n", n + 100));
            }
            return n;
        }))).ToList();
        await WaitForQueue(store, Gathered);
        release();
        await holder;

        foreach (var (call, n) in calls.Select((c, i) => (c, i + 1)))
        {
            if (n % 3 == 0)
                Assert.Equal("call " + n, (await Assert.ThrowsAsync<InvalidOperationException>(() => call)).Message);
            else
                Assert.Equal(n, await call);
        }
        Assert.Equal(2, store.Commits - before);
        var expected = new[] { 0L }.Concat(Enumerable.Range(1, Gathered).Where(n => n % 3 != 0).Select(n => (long)(n % 3 == 1 ? n + 100 : n))).Order();
        Assert.Equal(expected, Rows(store));
    }

    [Fact]
    public async Task A_batch_whose_transaction_is_lost_answers_every_call_with_the_error_and_keeps_none_of_it()
    {
        using var store = Store();
        var (holder, release) = HoldTheStore(store);
        var calls = Enumerable.Range(1, Gathered).Select(n => Task.Run(() => store.InTransaction(tx =>
        {
            tx.Execute("INSERT INTO t VALUES ($n)", ("$n", n));
            // As a full disk or an I/O error can: the whole transaction ends under the batch.
            if (n == 7)
                tx.Execute("ROLLBACK");
            return n;
        }))).ToList();
        await WaitForQueue(store, Gathered);
        release();
        await holder;

        foreach (var call in calls)
            await Assert.ThrowsAnyAsync<Exception>(() => call);
        Assert.Equal([0L], Rows(store));
        Assert.Equal(1, store.InTransaction(tx => tx.Execute("INSERT INTO t VALUES (50)")));
        Assert.Equal([0L, 50L], Rows(store));
    }

    private static GameStore Store()
    {
        var store = GameStore.OpenFile(TestServers.TempFolder());
        store.EnsureSchema("CREATE TABLE IF NOT EXISTS t (n INTEGER PRIMARY KEY);");
        return store;
    }

    // A call that keeps the store until released, so the calls started meanwhile queue up behind it.
    private static (Task Holder, Action Release) HoldTheStore(GameStore store)
    {
        var entered = new ManualResetEventSlim();
        var gate = new ManualResetEventSlim();
        var holder = Task.Run(() => store.InTransaction(tx =>
        {
            entered.Set();
            gate.Wait(TimeSpan.FromMinutes(1));
            return tx.Execute("INSERT INTO t VALUES (0)");
        }));
        Assert.True(entered.Wait(TimeSpan.FromMinutes(1)), "the holding call never ran");
        return (holder, gate.Set);
    }

    private static async Task WaitForQueue(GameStore store, int count)
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        while (store.Waiting < count)
            await Task.Delay(10, bound.Token);
    }

    private static List<long> Rows(GameStore store) =>
        store.Read(tx => tx.Query("SELECT n FROM t ORDER BY n", r => r.GetInt64(0)));
}
