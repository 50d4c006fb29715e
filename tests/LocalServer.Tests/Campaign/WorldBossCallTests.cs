/*
 * Plays whole boss battles through the server's calls and checks that its players share one boss.
 * World starts a server on a manual clock and logs in its players. Its Fight method takes one of
 * them from the campaign info through EnterPVE and EnterBattle to ExitBattle, with Exit and Pack
 * building the battle result a client would send. The tests then compare the replies, what other
 * players see and rows read straight from the store. Store and clock belong to one World, so
 * battles within a test build on each other and their order matters.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Campaign;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Tests.Campaign;

/// <summary>The shared world boss: its hit points in the records, battles lowering them, break and killer gifts, its return.</summary>
public class WorldBossCallTests
{
    private const string Key = "worldboss";
    private const int Id = 701, Area = 601, BossQuest = 2, BossID = 10902;
    /// <summary>
    /// The gap of 490,000 is 24.5 % of the maximum, just short of the first break at 25 %, so a
    /// single battle of a little over 10,000 crosses it.
    /// </summary>
    private const long Max = 2_000_000, Start = 1_510_000;

    /// <summary>Players of one server, each with a session.</summary>
    private sealed class World : IAsyncDisposable
    {
        public readonly ManualClock Clock = new();
        public LocalGameServer Server = null!;
        public readonly List<WireClient> Players = new();
        /// <summary>
        /// The random part sets this World's accounts apart from others; the player's index is
        /// appended at login, so a second login of the same index reaches the same account.
        /// </summary>
        private readonly string _platform = "boss-" + Guid.NewGuid().ToString("N") + "-";

        /// <summary>
        /// The server has to be started first, because the clients need its address, and each
        /// client joins Players before Login, which finds it there by index.
        /// </summary>
        public static async Task<World> StartAsync(int players)
        {
            var w = new World();
            w.Server = new LocalGameServer(new LocalServerOptions { Clock = w.Clock, Referee = new TrustingRefereeForTests() });
            var address = await w.Server.StartAsync();
            for (int i = 0; i < players; i++)
            {
                var client = new WireClient(address, w.Server.Secrets);
                w.Players.Add(client);
                await w.Login(i);
            }
            return w;
        }

        /// <summary>A fresh session and a login of the player's own platform account.</summary>
        public async Task Login(int player)
        {
            var client = Players[player];
            await client.CreateSessionAsync();
            var login = await client.SessionCallAsync("Login", new JsonObject
            {
                ["userCache"] = new JsonObject { ["seqID"] = client.Uid, ["deviceID"] = "dev-1", ["publicID"] = "" },
                ["loginCode"] = "",
                ["qarnParam"] = new JsonObject { ["user_id"] = _platform + player },
            });
            Assert.Equal(0, login.ErrorCode);
            // The uid comes from the server's answer and replaces the one sent, so later calls and
            // store lookups use the account that was really logged in.
            client.Uid = login.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
        }

        /// <summary>
        /// Fails with the raw body when no record comes back, but does not look at the error code;
        /// callers check that with Code, since some of them expect a refusal.
        /// </summary>
        public async Task<JsonObject> Call(int player, string function, JsonObject param)
        {
            var reply = await Players[player].SessionCallAsync(function, param);
            Assert.True(reply.Record != null, function + " answered no record: " + reply.Body);
            return reply.Record!;
        }

        public async Task<JsonObject> Info(int player) => await Call(player, "GetCampaignInfo", new JsonObject { ["type"] = Key });

        /// <summary>The boss's record in a reply, both maps agreeing.</summary>
        public static JsonObject Boss(JsonObject reply)
        {
            var wb = reply["wbInfo"]![Key]!.AsObject();
            // Compared as JSON text, so a difference in one member, or in member order, between
            // the two maps fails every test that reads the boss.
            Assert.Equal(wb.ToJson(), reply["campaignInfo"]![Key]!.ToJson());
            return wb;
        }

        /// <summary>
        /// A reply without an errorCode gives int.MinValue, so it can't pass for the 0 of a
        /// success.
        /// </summary>
        public static int Code(JsonObject reply) => (int)(reply.GetInt64("errorCode") ?? int.MinValue);

        /// <summary>Enters and fights one boss battle in which the boss unit loses <paramref name="damage"/>; the exit's reply.</summary>
        public async Task<JsonObject> Fight(int player, long damage, string? replay = null)
        {
            await Info(player);
            var entry = await Call(player, "EnterPVE", new JsonObject { ["type"] = Key, ["id"] = Id, ["questID"] = 0, ["isSimulate"] = false });
            Assert.Equal(0, Code(entry));
            // The entry is asked for with questID 0 and the server answers with the quest to
            // fight, which EnterBattle then has to name.
            Assert.Equal(BossQuest, entry.GetInt64("questID"));
            Assert.Equal(0, Code(await Call(player, "EnterBattle", new JsonObject
            {
                ["areaID"] = Area, ["questID"] = BossQuest, ["type"] = Key, ["teamID"] = 0, ["supporterUID"] = "",
            })));
            // The replay goes through Seeded only after EnterBattle was answered, as it is given
            // the store and the uid of the player now in battle. The exit's error code is left for
            // the caller to check.
            return await Call(player, "ExitBattle", Exit(damage, Player.PlayerFixture.Seeded(Server.Store, Players[player].Uid, replay ?? Pack("""{"randomSeed":1,"commands":[{}]}"""))));
        }

        /// <summary>
        /// Turns the player documents, the boss row and the damage rows into one text, so that
        /// equal texts before and after a call show it changed none of them. Documents and damage
        /// rows are sorted to keep the text comparable.
        /// </summary>
        public string Snapshot() => Server.Store.Read(tx => string.Join("\n",
            tx.Query("SELECT uid, name, json FROM player_docs ORDER BY uid, name", r => r.GetString(0) + r.GetString(1) + r.GetString(2))
                .Concat(tx.Query("SELECT key, round, hp, breaks, dead_day FROM world_boss", r => $"{r.GetString(0)} {r.GetInt32(1)} {r.GetInt64(2)} {r.GetInt32(3)}"))
                .Concat(tx.Query("SELECT uid, damage FROM world_boss_damage ORDER BY uid", r => r.GetString(0) + r.GetInt64(1)))));

        /// <summary>
        /// Counts by the gift's "from" member, which tells break gifts from killer gifts.
        /// </summary>
        public int Gifts(JsonObject info, string from) => info["giftList"]!.AsArray().OfType<JsonObject>().Count(g => g.GetText("from") == from);

        public async ValueTask DisposeAsync()
        {
            // The clients go before the server they are connected to.
            foreach (var p in Players)
                p.Dispose();
            await Server.DisposeAsync();
        }
    }

    private static string Pack(string text)
    {
        using var output = new MemoryStream();
        // The gzip stream must be closed before the buffer is read, or its last bytes would be
        // missing; leaveOpen keeps the buffer itself open meanwhile.
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }

    // A lost battle (the turns ran out): the boss unit kept what it was not dealt.
    private static JsonObject Exit(long damage, string replay) => new()
    {
        ["areaID"] = Area, ["questID"] = BossQuest, ["type"] = Key, ["result"] = 1, ["starCondition"] = new JsonArray(),
        ["battleReplayLog"] = replay, ["battleTime"] = 0.0,
        ["restPoint"] = new JsonArray(new JsonObject { ["id"] = BossID, ["team"] = 1, ["hp"] = 100, ["maxHP"] = 100 + damage, ["assetID"] = "wb1", ["wave"] = 0, ["battle"] = -1 }),
    };

    [Fact]
    public async Task Both_maps_carry_the_shared_boss_with_the_demo_damage_dealt()
    {
        await using var w = await World.StartAsync(1);
        var boss = World.Boss(await w.Info(0));
        // In order: hit points left, maximum, hit point type and the dead flag, where 0 means
        // alive.
        Assert.Equal((Start, Max, 2L, 0L), (boss.GetInt64("bossHP")!.Value, boss.GetInt64("bossHPMax")!.Value, boss.GetInt64("bossHPType")!.Value, boss.GetInt64("bossDead")!.Value));
        Assert.Equal(new[] { 25, 50, 75 }, boss["breakTimes"]!.AsArray().Select(n => n!.GetValue<int>()));
        // The demo damage is already taken off bossHP; the member that holds it must not reach the
        // client.
        Assert.False(boss.ContainsKey("bossDemoDamage"));
        // The same boss has to come with the general user data, where Boss checks both maps again.
        var all = await w.Call(0, "GetUserData", new JsonObject { ["collectionList"] = new JsonArray("campaign") });
        Assert.Equal(Start, World.Boss(all).GetInt64("bossHP"));
    }

    [Fact]
    public async Task A_battle_lowers_the_shared_hit_points_and_a_resent_exit_changes_nothing()
    {
        await using var w = await World.StartAsync(2);
        string replay = Pack("""{"randomSeed":3,"commands":[{}]}""");
        var first = await w.Fight(0, 40_000, replay);
        Assert.Equal(0, World.Code(first));
        Assert.Equal(40_000, first.GetInt64("bossDamage"));
        // A defeat's result screen reads the damage from the settled result.
        Assert.Equal(40_000, first["finalRewards"]!.AsObject().GetInt64("damage"));
        Assert.Equal(Start - 40_000, World.Boss(first).GetInt64("bossHP"));
        Assert.Equal(40_000, first["ranking"]![Key]![0]!.AsObject().GetInt64("point"));

        string before = w.Snapshot();
        // The same damage and replay are sent a second time without entering a new battle, so the
        // server has to recognise the exit and repeat its first answer word for word.
        var again = await w.Call(0, "ExitBattle", Exit(40_000, Player.PlayerFixture.Seeded(w.Server.Store, w.Players[0].Uid, replay)));
        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.Equal(before, w.Snapshot());
        // The other player sees the same boss.
        Assert.Equal(Start - 40_000, World.Boss(await w.Info(1)).GetInt64("bossHP"));
    }

    [Fact]
    public async Task Breaks_pay_everyone_who_dealt_damage_the_last_blow_pays_the_killer_each_once_and_the_boss_returns_next_day()
    {
        await using var w = await World.StartAsync(3);
        // 24.5 % dealt by the demo players: 20,000 more crosses 25 %, paid to the only dealer.
        await w.Fight(0, 20_000);
        Assert.Equal(1, w.Gifts(await w.Info(0), WorldBossCalls.FromBreak));
        // Past 50 %: both dealers get the second break, nobody the first again.
        await w.Fight(1, 500_000);
        // The demo damage and both battles add up to 490,000 + 20,000 + 500,000 = 1,010,000, or
        // 50.5 %. Player 0 dealt damage before both breaks, player 1 only before the second.
        Assert.Equal((2, 1), (w.Gifts(await w.Info(0), WorldBossCalls.FromBreak), w.Gifts(await w.Info(1), WorldBossCalls.FromBreak)));
        // More than is left: capped, the third break and the kill in one blow.
        var kill = await w.Fight(0, 5_000_000);
        // Of the 5,000,000 only the 990,000 left count, and the same capped figure goes into the
        // ranking points below.
        Assert.Equal(Max - 1_010_000, kill.GetInt64("bossDamage"));
        Assert.Equal((0L, 1L), (World.Boss(kill).GetInt64("bossHP")!.Value, World.Boss(kill).GetInt64("bossDead")!.Value));
        var a = await w.Info(0);
        var b = await w.Info(1);
        Assert.Equal((3, 1), (w.Gifts(a, WorldBossCalls.FromBreak), w.Gifts(a, WorldBossCalls.FromKiller)));
        Assert.Equal((2, 0), (w.Gifts(b, WorldBossCalls.FromBreak), w.Gifts(b, WorldBossCalls.FromKiller)));
        // Player 2 has not fought in this round and gets nothing.
        Assert.Equal(0, w.Gifts(await w.Info(2), WorldBossCalls.FromBreak));
        Assert.Equal(20_000 + (Max - 1_010_000), a["ranking"]![Key]![0]!.AsObject().GetInt64("point"));

        // Down: the entry is refused and nothing changes.
        string before = w.Snapshot();
        Assert.Equal(WorldBossCalls.Dead, World.Code(await w.Call(2, "EnterPVE", new JsonObject { ["type"] = Key, ["id"] = Id, ["questID"] = 0, ["isSimulate"] = false })));
        Assert.Equal(before, w.Snapshot());

        w.Clock.Advance(TimeSpan.FromDays(1));
        // New sessions for the same accounts, so the gifts from the day before can still be
        // counted on them.
        for (int i = 0; i < w.Players.Count; i++)
            await w.Login(i);
        // The returned boss starts at its full maximum, without the demo damage of the first
        // round.
        Assert.Equal(Max, World.Boss(await w.Info(2)).GetInt64("bossHP"));
        var next = await w.Fight(2, 10_000);
        Assert.Equal(Max - 10_000, World.Boss(next).GetInt64("bossHP"));
        // A new round: its breaks are paid afresh, to its own dealers only.
        await w.Fight(2, 500_000);
        // Player 2 has now dealt 510,000, or 25.5 %, which is one break. Player 0 keeps the three
        // gifts of the old round and gains none.
        Assert.Equal((1, 3), (w.Gifts(await w.Info(2), WorldBossCalls.FromBreak), w.Gifts(await w.Info(0), WorldBossCalls.FromBreak)));
    }

    [Fact]
    public async Task A_hundred_demo_battles_sum_exactly_to_the_hit_points_lost()
    {
        await using var w = await World.StartAsync(2);
        // The fixed seed repeats the same battles on each run, with damages from 1 to 19,999 that
        // average about 10,000, so the hundred take roughly 1,000,000 of the 1,510,000 left.
        var random = new Random(44);
        long sum = 0, points = 0;
        for (int i = 0; i < 100; i++)
        {
            var reply = await w.Fight(i % 2, random.Next(1, 20_000));
            Assert.Equal(0, World.Code(reply));
            // Sums what the server says it counted, not what was sent, so the totals below compare
            // the server's own figures.
            sum += reply.GetInt64("bossDamage")!.Value;
        }
        var boss = World.Boss(await w.Info(0));
        foreach (var p in new[] { 0, 1 })
            points += (await w.Info(p))["ranking"]![Key]![0]!.AsObject().GetInt64("point")!.Value;
        Assert.Equal(Start - sum, boss.GetInt64("bossHP"));
        Assert.Equal(sum, points);
        // The sum needs no filter because this store holds one boss in its first round. Replies,
        // ranking points and damage rows must all give the same total.
        Assert.Equal(sum, w.Server.Store.Read(tx => (long)tx.Scalar("SELECT SUM(damage) FROM world_boss_damage")!));
    }
}
