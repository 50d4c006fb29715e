/*
 * Twenty players call a file-backed server at once for a set time, some only writing and some only
 * reading, and afterwards each player's gems and gold are recomputed from the calls that
 * succeeded. SetUp funds each player and learns the price of one draw and one purchase. The timed
 * loop then counts successful draws and purchases per player, and Held reads the final balances
 * from the store for comparison. Latencies are gathered on the way and only printed, so a slow
 * machine does not fail the test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Xunit.Abstractions;

namespace Oathbound.LocalServer.Tests;

/// <summary>
/// Players on a file store making the economy's everyday calls at once: draws, purchases, card growth, gifts and
/// user-data refreshes. Nothing may be lost or doubled: afterwards every player's gems and gold are what the
/// answered calls say. The rates and latencies are written out; OATHBOUND_LOAD_SECONDS sets the length
/// (20 s for a measurement, a few seconds by default) and OATHBOUND_LOAD_READERS how many of the players only
/// read (half by default; 0 measures the writes alone).
/// </summary>
public class MixedLoadTests(ITestOutputHelper output)
{
    private const int Clients = 20;
    private const int FreeGem = 20001, PaidGem = 20003, Gold = 20004;
    /// <summary>
    /// Decides which latency list a call goes to. A function missing here is counted as a write, so
    /// a new entry in ReadRound must be added here too.
    /// </summary>
    private static readonly string[] Reads = ["GetUserData", "GetGiftList", "GetShopList"];

    /// <summary>
    /// Builds new nodes on every call: a JsonNode can have only one parent, and the players call
    /// this concurrently. Functions without parameters get an empty object.
    /// </summary>
    private static JsonObject Param(string function) => function switch
    {
        "Gacha" => new JsonObject { ["id"] = 1001, ["amount"] = 1, ["isReplace"] = false, ["isRetryEnd"] = false },
        "BuyGoods" => new JsonObject { ["shopID"] = 1, ["id"] = 1, ["quantity"] = 1 },
        // A card already at its top rarity: the growth call's whole check runs and is refused (its price would blur the gold total).
        "RareUpCard" => new JsonObject { ["assetID"] = "C00000006" },
        "ReceiveGifts" => new JsonObject { ["uuid"] = new JsonArray("not-mine") },
        "GetUserData" => new JsonObject { ["collectionList"] = new JsonArray("UserData", "Item", "Card") },
        _ => new JsonObject(),
    };

    // Some players write, the others read, so neither rate is bounded by the other's waits.
    private static readonly string[] WriteRound = ["Gacha", "BuyGoods", "RareUpCard", "ReceiveGifts"];
    /// <summary>
    /// GetUserData stands twice, so it makes up half of the reading calls.
    /// </summary>
    private static readonly string[] ReadRound = ["GetUserData", "GetGiftList", "GetUserData", "GetShopList"];

    /// <summary>
    /// Holds one player's prices, opening balances and counts. Only that player's own loop changes
    /// the counts while the load runs, and they are read after all loops have ended, so they need
    /// no lock.
    /// </summary>
    private sealed class Player(WireClient client)
    {
        public WireClient Client { get; } = client;
        public int Draws;
        public int Buys;
        public long DrawCost, GoodsCost, GemsAfterSetUp, GoldAfterSetUp;
    }

    [Fact]
    public async Task Twenty_players_on_the_mixed_economy_set_keep_every_total()
    {
        // The upper bound of 19 leaves at least one writer, without which the check for a draw and
        // a purchase could not pass. A setting of 50 gives 19 readers; unset or unreadable gives
        // 10.
        int readers = int.TryParse(Environment.GetEnvironmentVariable("OATHBOUND_LOAD_READERS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? Math.Clamp(r, 0, Clients - 1) : Clients / 2;
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("OATHBOUND_LOAD_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 3;
        string data = TestServers.TempFolder();
        await using var server = new LocalGameServer(new LocalServerOptions { DataPath = data });
        var address = await server.StartAsync();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients };

        var players = new List<Player>();
        // Players are set up one after another before the clock starts, so these calls enter
        // neither the rates nor the counts.
        for (int c = 0; c < Clients; c++)
            players.Add(await SetUp(server, new WireClient(address, server.Secrets, handler), c));

        var readMs = new List<double>();
        var writeMs = new List<double>();
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();
        var until = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(players.Select(async (player, n) =>
        {
            // With 10 readers, players 0 to 9 take the write round and 10 to 19 the read round.
            var round = n < Clients - readers ? WriteRound : ReadRound;
            var mine = (Reads: new List<double>(), Writes: new List<double>());
            // The time is looked at only before a call, so the last one may end after the bound.
            // The rates use the measured time, not the requested one.
            for (int i = 0; watch.Elapsed < until; i++)
            {
                string function = round[i % round.Length];
                long start = Stopwatch.GetTimestamp();
                var reply = await player.Client.SessionCallAsync(function, Param(function));
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                (Reads.Contains(function) ? mine.Reads : mine.Writes).Add(ms);
                // Only a reply without a record is a failure. An error code is a valid answer
                // here, since the write round includes calls meant to be refused.
                if (reply.Record == null)
                {
                    lock (failures)
                        failures.Add(function + ": " + reply.Body);
                    continue;
                }
                // A refused draw or purchase must cost nothing, so only those answered with 0 are
                // counted towards the expected balance.
                if (reply.ErrorCode == 0 && function == "Gacha")
                    player.Draws++;
                if (reply.ErrorCode == 0 && function == "BuyGoods")
                    player.Buys++;
            }
            // The lock on readMs guards writeMs as well. Each player merges its own samples once
            // at the end, so waiting for this lock falls outside the timed calls.
            lock (readMs)
            {
                readMs.AddRange(mine.Reads);
                writeMs.AddRange(mine.Writes);
            }
        }));
        watch.Stop();

        // Must come before the totals: for a call without a proper answer it is unknown whether it
        // was charged, so the sums below would mean nothing.
        Assert.Empty(failures);
        foreach (var player in players)
        {
            var (gems, gold) = Held(server, player.Client.Uid);
            // An exact match catches errors both ways: a draw charged twice leaves the balance one
            // price too low, and an answered draw whose charge was lost leaves it one price too
            // high.
            Assert.Equal(player.GemsAfterSetUp - player.DrawCost * player.Draws, gems);
            Assert.Equal(player.GoldAfterSetUp - player.GoodsCost * player.Buys, gold);
        }
        // Had every draw and purchase been refused, the comparisons above would hold trivially.
        Assert.True(players.Sum(p => p.Draws) > 0 && players.Sum(p => p.Buys) > 0, "no draw or purchase went through");
        double elapsed = watch.Elapsed.TotalSeconds;
        output.WriteLine($"{Clients} players ({Clients - readers} writing, {readers} reading), {elapsed:F1} s, file store");
        output.WriteLine(Figures("reads", readMs, elapsed));
        output.WriteLine(Figures("writes", writeMs, elapsed));
        output.WriteLine($"draws {players.Sum(p => p.Draws)}, purchases {players.Sum(p => p.Buys)}: every player's gems and gold add up");
        foreach (var player in players)
            player.Client.Dispose();
    }

    private static string Figures(string what, List<double> ms, double seconds)
    {
        ms.Sort();
        // Picks a sample from the sorted list without interpolating: with 250 samples p50 is index
        // 125 and p99 is index 247. An empty list, such as the reads when there are no readers,
        // gives 0.
        double At(double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        return $"{what}: {ms.Count} calls, {ms.Count / seconds:F0} calls/s, p50 {At(0.5):F1} ms, p99 {At(0.99):F1} ms";
    }

    // A logged-in player with plenty to spend; one draw and one purchase each to learn their prices (the day's first draw may be free).
    private static async Task<Player> SetUp(LocalGameServer server, WireClient client, int n)
    {
        await client.CreateSessionAsync();
        var login = await client.SessionCallAsync("Login", new JsonObject
        {
            ["userCache"] = new JsonObject { ["seqID"] = "", ["deviceID"] = "load-" + n, ["publicID"] = "" },
            ["loginCode"] = "",
            ["qarnParam"] = new JsonObject { ["user_id"] = "load-player-" + n + "-" + Guid.NewGuid().ToString("N") },
        });
        Assert.Equal(0, login.ErrorCode);
        // Later calls are made under the id the server assigned in its reply, and Held looks the
        // player up by it.
        client.Uid = login.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
        // The funds are written straight to the store, because the loop must not run dry: a
        // refused draw would not be counted, but it would thin out the load.
        server.Store.InTransaction(tx =>
        {
            PlayerState.AddItem(tx, client.Uid, FreeGem, 1_000_000);
            PlayerState.AddItem(tx, client.Uid, Gold, 10_000_000);
            return 0;
        });
        var player = new Player(client);
        Assert.Equal(0, (await client.SessionCallAsync("Gacha", Param("Gacha"))).ErrorCode);
        // Read after the first draw, so that only the second one, at its regular price, is
        // measured.
        var (gems, gold) = Held(server, client.Uid);
        Assert.Equal(0, (await client.SessionCallAsync("Gacha", Param("Gacha"))).ErrorCode);
        Assert.Equal(0, (await client.SessionCallAsync("BuyGoods", Param("BuyGoods"))).ErrorCode);
        // One reading serves for both prices because the draw is paid in gems and the goods in
        // gold. It is also the opening balance, so the set-up calls do not count against the
        // totals.
        var after = Held(server, client.Uid);
        (player.DrawCost, player.GoodsCost) = (gems - after.Gems, gold - after.Gold);
        (player.GemsAfterSetUp, player.GoldAfterSetUp) = after;
        // With a price of zero the final balance would be the same for any number of calls, and a
        // lost or doubled one would go unseen.
        Assert.True(player.DrawCost > 0 && player.GoodsCost > 0, $"draw costs {player.DrawCost}, goods cost {player.GoodsCost}");
        return player;
    }

    /// <summary>
    /// Adds up the gems of both kinds, so it does not matter which of them a draw takes from.
    /// Several rows of one id are summed, and a missing row or amount counts as 0.
    /// </summary>
    private static (long Gems, long Gold) Held(LocalGameServer server, string uid) => server.Store.Read(tx =>
    {
        var items = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().ToList();
        long Sum(int id) => items.Where(i => i.GetInt64("id") == id).Sum(i => i.GetInt64("amount") ?? 0);
        return (Sum(FreeGem) + Sum(PaidGem), Sum(Gold));
    });
}
