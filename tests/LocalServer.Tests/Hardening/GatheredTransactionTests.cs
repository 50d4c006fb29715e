using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>
/// Writes that wait for the store while another commits are gathered into one transaction: each still ends as
/// if it had been alone (its result, its exception, its undo); when the batch's transaction is lost, only the
/// calls that ran in it fail, and the ones after them run in a later batch.
/// </summary>
public class GatheredTransactionTests
{
    private const int Gathered = 12;
    private const int Later = 99;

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

    public enum Fault
    {
        // As a full disk or an I/O error can: the whole transaction ends under the batch.
        EndsTheTransaction,
        // A deferred check that only the commit makes.
        FailsTheCommit,
    }

    [Theory]
    [InlineData(Fault.EndsTheTransaction, 0)]
    [InlineData(Fault.EndsTheTransaction, 5)]
    [InlineData(Fault.EndsTheTransaction, Gathered - 1)]
    [InlineData(Fault.FailsTheCommit, 5)]
    public async Task A_lost_transaction_fails_only_the_calls_that_ran_in_it_and_the_rest_run_next_in_order(Fault fault, int at)
    {
        using var store = Store();
        var (holder, release) = HoldTheStore(store);
        long before = store.Commits;
        var runs = new System.Collections.Concurrent.ConcurrentQueue<int>();
        var calls = new List<Task<int>>();
        Task<int>? late = null;
        int Late(StoreTransaction tx)
        {
            runs.Enqueue(Later);
            return tx.Execute("INSERT INTO t VALUES ($n)", ("$n", Later));
        }
        // Queued one by one, so the batch holds them in this order.
        for (int i = 0; i < Gathered; i++)
        {
            int n = i + 1;
            bool faulty = i == at;
            calls.Add(Task.Run(() => store.InTransaction(tx =>
            {
                runs.Enqueue(n);
                tx.Execute("INSERT INTO t VALUES ($n)", ("$n", n));
                if (faulty)
                {
                    // A call that arrives while the batch runs: it queues behind the calls put back.
                    late = Task.Run(() => store.InTransaction(Late));
                    Assert.True(SpinWait.SpinUntil(() => store.Waiting > 0, TimeSpan.FromMinutes(1)), "the late call never queued");
                }
                if (faulty && fault == Fault.EndsTheTransaction)
                    tx.Execute("ROLLBACK");
                if (faulty && fault == Fault.FailsTheCommit)
                    tx.Execute("INSERT INTO c VALUES (999)");
                return n;
            })));
            await WaitForQueue(store, i + 1);
        }
        release();
        await holder;

        for (int i = 0; i < Gathered; i++)
        {
            var call = calls[i].WaitAsync(TimeSpan.FromMinutes(1));
            if (fault == Fault.EndsTheTransaction && i > at)
            {
                Assert.Equal(i + 1, await call);
                continue;
            }
            var error = await Assert.ThrowsAnyAsync<Exception>(() => call);
            // The faulty call that ended the transaction has its own error; the others lost theirs with the batch.
            if (fault == Fault.FailsTheCommit || i < at)
                Assert.IsType<InvalidOperationException>(error);
        }
        Assert.Equal(1, await late!.WaitAsync(TimeSpan.FromMinutes(1)));
        // Each call ran once, in the order it queued; the late one after every call put back.
        Assert.Equal(Enumerable.Range(1, Gathered).Append(Later), runs);
        // The holder's commit, then one batch of the calls put back and the late one.
        Assert.Equal(2, store.Commits - before);
        var kept = (fault == Fault.EndsTheTransaction ? Enumerable.Range(at + 2, Gathered - at - 1).Select(n => (long)n) : []).Append(Later);
        Assert.Equal(new[] { 0L }.Concat(kept), Rows(store));
        Assert.Equal(0, store.Waiting);
        Assert.Equal(1, store.InTransaction(tx => tx.Execute("INSERT INTO t VALUES (50)")));
        Assert.Equal(new[] { 0L, 50L }.Concat(kept).Order(), Rows(store));
    }

    private static GameStore Store()
    {
        var store = GameStore.OpenFile(TestServers.TempFolder());
        store.EnsureSchema("CREATE TABLE IF NOT EXISTS t (n INTEGER PRIMARY KEY);"
            + "CREATE TABLE IF NOT EXISTS c (p INTEGER REFERENCES t(n) DEFERRABLE INITIALLY DEFERRED);");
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
