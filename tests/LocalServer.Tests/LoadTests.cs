/*
 * Runs fifty clients at once against one in-process server, then compares what the store holds
 * with the number of calls made. Each client opens its own session, logs in and alternates two
 * kinds of write one after another, so the contention is between clients, never within one.
 * Refused calls are gathered in a shared list, and the row counts are checked once every client
 * has finished.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Oathbound.LocalServer.Tests;

public class LoadTests(ITestOutputHelper output)
{
    private const int Clients = 50;
    private const int CallsPerClient = 100;

    [Fact]
    public async Task Fifty_clients_making_a_hundred_calls_each_lose_no_write()
    {
        await using var server = new LocalGameServer(new LocalServerOptions { ExtraCalls = TestServers.Extra });
        var address = await server.StartAsync();
        // The whole run is bounded against a hang, generously: a busy machine makes it slow, not wrong.
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        // All clients share this handler, and its limit equals their number, so no request waits
        // for a free connection.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients };

        var watch = Stopwatch.StartNew();
        var failures = new List<string>();
        var uids = new string[Clients];
        var tasks = Enumerable.Range(0, Clients).Select(async c =>
        {
            using var client = new WireClient(address, server.Secrets, handler) { Uid = "load" + c };
            await client.CreateSessionAsync();
            await TestServers.LoginAsync(client);
            // Kept for the counter check, because the client is disposed when its task ends. Each
            // task writes only its own slot, so the array needs no lock.
            uids[c] = client.Uid!;
            for (int i = 0; i < CallsPerClient && !deadline.IsCancellationRequested; i++)
            {
                // Alternate a write per flag with a counted write, so both tables see contention.
                var reply = i % 2 == 0
                    ? await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "f" + i })
                    : await client.SessionCallAsync("TestCount");
                if (reply.ErrorCode != 0)
                {
                    lock (failures)
                        failures.Add($"client {c} call {i}: {reply.Status} {reply.Error}");
                }
            }
        }).ToArray();
        // ToArray above has already run the lazy Select, so all fifty tasks are under way here.
        await Task.WhenAll(tasks);
        watch.Stop();

        // Checked first, so that a run cut short is reported as such and not as missing rows.
        Assert.False(deadline.IsCancellationRequested, "the load run hit its time bound");
        Assert.Empty(failures);
        long flags = server.Store.Read(tx => (long)tx.Scalar("SELECT COUNT(*) FROM player_flags WHERE flag LIKE 'f%' AND flag NOT LIKE 'first%'")!);
        // Even call numbers set flags f0, f2 to f98, which is 50 for each client and 2500 rows in
        // all. The second LIKE keeps out flags beginning with "first", which the loop does not
        // set.
        Assert.Equal(Clients * CallsPerClient / 2, flags);
        for (int c = 0; c < Clients; c++)
            Assert.Equal(CallsPerClient / 2, TestServers.Counter(server, uids[c]));

        int total = Clients * (CallsPerClient + 1);
        output.WriteLine($"{total} calls by {Clients} clients in {watch.Elapsed.TotalSeconds:F2} s: {total / watch.Elapsed.TotalSeconds:F0} calls/s");
    }
}
