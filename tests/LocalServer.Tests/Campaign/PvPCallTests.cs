/*
 * Plays the arena by server calls: GetPVPInfo stores a list of opponents, EnterPVP takes one of
 * them for a ticket, and EnterBattle and ExitBattle fight and settle it. Fight runs that whole
 * chain for tests about points, while the others call single steps to check refreshes, tickets and
 * refusals. Point and Tickets read the store directly, so a result is not judged by the reply
 * alone. Time moves only when a test advances the fixture's clock, which brings tickets back and
 * in the end closes the arena.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Campaign;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Campaign;

/// <summary>The arena calls: the stored opponent list, its refreshes, the entry with its tickets, and the battle's points.</summary>
public class PvPCallTests
{
    private const string Cpu = "playercpu", Three = "player3v3";

    private static JsonObject Type(string type) => new() { ["type"] = type };

    private static JsonObject Entry(string type, string target) => new() { ["type"] = type, ["targetUID"] = target, ["isSimulate"] = false };

    /// <summary>
    /// Keeps the order of the reply, which matters to tests that enter by index or compare two
    /// lists.
    /// </summary>
    private static List<string> Listed(JsonObject reply, string type) =>
        reply["battleList"]![type]!.AsArray().Select(e => e!["UID"]!.GetValue<string>()).ToList();

    /// <summary>
    /// Gives base64 of gzipped text; the gzip stream has to be closed before the bytes are taken,
    /// or its end would be missing.
    /// </summary>
    private static string Pack(string text)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// A player who has not fought may have no standing yet, and that counts as 0 points.
    /// </summary>
    private static long Point(PlayerFixture p) =>
        p.Server.Store.Read(tx => CampaignRankings.Standing(tx, p.Uid, Cpu, 601))?.GetInt64("point") ?? 0;

    private static long Tickets(PlayerFixture p) => p.Doc(PlayerDocs.Profile)!["point"]!["tp_playercpu"]!.GetValue<long>();

    // Enters a battle against the first listed opponent and settles it with the given result.
    private static async Task<JsonObject> Fight(PlayerFixture p, int result, string replay)
    {
        // Asking for the list also stores the arena team on the first call, which the team lookup
        // below depends on.
        string target = Listed(await p.Call("GetPVPInfo", Type(Cpu)), Cpu)[0];
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, target))));
        // The battle names no opponent; it relies on the entry that EnterPVP has just made.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", new JsonObject
        {
            ["areaID"] = 980, ["questID"] = 1, ["type"] = Cpu, ["teamID"] = 0, ["supporterUID"] = "",
        })));
        var team = (p.Doc(PlayerDocs.Teams) as JsonArray)!.OfType<JsonObject>().First(t => t.GetText("type") == Cpu);
        string member = team["member"]![0]!.GetValue<string>();
        // With result 2 the player's card keeps 10 hp and the opponent's has 0; with result 1 it
        // is 0 against 15. The opponent's card id is the target's UID followed by "C01".
        return await p.Call("ExitBattle", new JsonObject
        {
            ["areaID"] = 980, ["questID"] = 1, ["type"] = Cpu, ["result"] = result, ["targetUID"] = target,
            ["starCondition"] = new JsonArray(), ["battleReplayLog"] = p.Seeded(replay), ["battleTime"] = 0.0,
            // A lost battle leaves the opponent's card standing: it is known as the opponent's.
            ["restPoint"] = new JsonArray(
                new JsonObject { ["id"] = 10002, ["team"] = 0, ["hp"] = result == 2 ? 10 : 0, ["maxHP"] = 20, ["assetID"] = member, ["wave"] = 0, ["battle"] = -1 },
                new JsonObject { ["id"] = 10002, ["team"] = 1, ["hp"] = result == 2 ? 0 : 15, ["maxHP"] = 20, ["assetID"] = target + "C01", ["wave"] = 0, ["battle"] = -1 }),
        });
    }

    [Fact]
    public async Task The_list_names_five_opponents_with_their_records_and_is_repeated_until_refreshed()
    {
        await using var p = await PlayerFixture.StartAsync();
        var first = await p.Call("GetPVPInfo", Type(Cpu));
        Assert.Equal(0, PlayerFixture.Code(first));
        var list = Listed(first, Cpu);
        // Five different names are needed, so an opponent listed twice would fail here.
        Assert.Equal(5, list.Distinct().Count());
        var records = first["socialList"]![Cpu]!.AsArray().OfType<JsonObject>().ToList();
        // The social records must come in the same order as the battle list, not merely hold the
        // same players.
        Assert.Equal(list, records.Select(r => r["profile"]!["UID"]!.GetValue<string>()));
        Assert.All(records, r => Assert.Contains(r["teams"]!.AsArray(), t => t!["type"]!.GetValue<string>() == "playercpudefence"));
        Assert.NotNull(first["pvpInfo"]![Cpu]);
        // The arena's team starts as a copy of the normal one.
        Assert.NotNull(first["team"]);
        Assert.Equal(list, Listed(await p.Call("GetPVPInfo", Type(Cpu)), Cpu));
        // A campaign that is not an arena gets the code for an unknown type.
        Assert.Equal(-30, PlayerFixture.Code(await p.Call("GetPVPInfo", Type("harvest"))));
    }

    [Theory]
    [InlineData(Cpu)]
    [InlineData(Three)]
    public async Task Each_listed_opponent_takes_the_place_its_points_earn(string type)
    {
        await using var p = await PlayerFixture.StartAsync();
        // Sorted by points, best first, so the places read off below should rise along the list.
        var records = (await p.Call("GetPVPInfo", Type(type)))["socialList"]![type]!.AsArray().OfType<JsonObject>()
            .Select(r => r["ranking"]![type]![0]!.AsObject()).OrderByDescending(s => s.GetInt64("point")).ToList();
        var places = records.Select(s => s.GetInt64("rank")!.Value).ToList();
        // More points, a better place: opponents with different points never share one.
        Assert.Equal(places.Count, places.Distinct().Count());
        // Rising order alone would allow equal places. With the check for distinct ones above,
        // each opponent stands strictly behind the one before.
        Assert.Equal(places.Order(), places);
    }

    [Fact]
    public async Task The_arena_with_a_play_log_key_refreshes_free_three_times_a_day_the_3v3_arena_every_time()
    {
        await using var p = await PlayerFixture.StartAsync();
        await p.Call("GetPVPInfo", Type(Cpu));
        // The first GetPVPInfo does not use up a refresh: three more succeed, and the fourth is
        // refused without touching the stored list.
        for (int i = 0; i < 3; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Call("RefreshPVPInfo", Type(Cpu))));
        string before = p.Snapshot();
        Assert.Equal(PvPErrors.NoFreeRefresh, PlayerFixture.Code(await p.Call("RefreshPVPInfo", Type(Cpu))));
        Assert.Equal(before, p.Snapshot());
        // The paid refresh answers with the new list.
        var paid = await p.Call("RecoverPoint", new JsonObject { ["key"] = "sp_playercpulist", ["paramList"] = new JsonArray(601) });
        Assert.Equal(0, PlayerFixture.Code(paid));
        Assert.Equal(5, Listed(paid, Cpu).Count);
        // Five refreshes in a row go past the other arena's limit of three, and each must still
        // give a full list.
        for (int i = 0; i < 5; i++)
            Assert.Equal(5, Listed(await p.Call("RefreshPVPInfo", Type(Three)), Three).Count);
    }

    [Fact]
    public async Task Refused_entries_change_nothing_and_a_resent_entry_pays_one_ticket()
    {
        await using var p = await PlayerFixture.StartAsync();
        var list = Listed(await p.Call("GetPVPInfo", Type(Cpu)), Cpu);
        // A real opponent who is not on this player's list, so the refusal comes from the list and
        // not from an unknown UID.
        string stranger = DemoOpponents.All.Select(o => o.GetText("UID")!).First(u => !list.Contains(u));
        string before = p.Snapshot();
        Assert.Equal(PvPErrors.NotListed, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, stranger))));
        Assert.Equal(CampaignErrors.Unknown, PlayerFixture.Code(await p.Call("EnterPVP", Entry("harvest", list[0]))));
        Assert.Equal(before, p.Snapshot());

        var reply = await p.Call("EnterPVP", Entry(Cpu, list[0]));
        Assert.Equal(0, PlayerFixture.Code(reply));
        // The player had five tickets, and one is gone. Entering against the same opponent again
        // finds the entry still open, so the count stays at 4.
        Assert.Equal(4, Tickets(p));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, list[0]))));
        Assert.Equal(4, Tickets(p));
        // The map carries the opponent's defence team, one enemy per member.
        var opponent = DemoOpponents.Find(list[0])!;
        var map = JsonNode.Parse(reply.GetText("mapData")!)!.AsArray()[0]!;
        // Only map objects of _type 1 are counted, and their number must match the size of the
        // defence team.
        Assert.Equal(DemoOpponents.Team(opponent, "playercpudefence").Count, map["pointObject"]!.AsArray().Count(o => o!["_type"]!.GetValue<int>() == 1));

        // The other four opponents cost a ticket each, from 4 down to 0. They also replace the
        // entry against the first one, which is why entering against that one again needs a new
        // ticket.
        for (int i = 1; i < 5; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, list[i]))));
        Assert.Equal(0, Tickets(p));
        before = p.Snapshot();
        Assert.Equal(PvPErrors.NoTicket, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, list[0]))));
        Assert.Equal(before, p.Snapshot());
        // One ticket comes back per 20 minutes.
        await p.Advance(TimeSpan.FromMinutes(41));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, list[0]))));
        Assert.Equal(1, Tickets(p));

        // Past the end of the arena the time is the reason for refusal. Tickets are not, since the
        // long wait brings them back.
        await p.Advance(TimeSpan.FromDays(23));
        before = p.Snapshot();
        Assert.Equal(CampaignErrors.OutOfTime, PlayerFixture.Code(await p.Call("EnterPVP", Entry(Cpu, list[1]))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_win_adds_twenty_a_loss_takes_ten_not_below_zero_and_levels_pay_once()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The loss comes first on purpose: from 0 points the ten cannot be taken, so both the
        // standing and the reward show 0 and not -10.
        var lost = await Fight(p, 1, Pack("""{"randomSeed":1,"commands":[{}]}"""));
        Assert.Equal(0, PlayerFixture.Code(lost));
        Assert.Equal(0, Point(p));
        Assert.Equal(0, lost["finalRewards"]!["point"]!.GetValue<long>());

        string replay = Pack("""{"randomSeed":2,"commands":[{}]}""");
        var won = await Fight(p, 2, replay);
        Assert.Equal(0, PlayerFixture.Code(won));
        Assert.Equal(20, Point(p));
        Assert.Equal(20, won["finalRewards"]!["point"]!.GetValue<long>());
        var standing = won["ranking"]![Cpu]![0]!.AsObject();
        // Behind the twenty listed players and the ten arena opponents, who all have more than 20 points.
        Assert.Equal(31, standing.GetInt64("rank"));
        int levels = standing["levelLog"]!.AsArray().Count;
        Assert.True(levels >= 1);
        // Counts the gifts paid for points, to be compared with the number of levels in the log.
        static int FromPoint(JsonObject reply) => reply["giftList"]!.AsArray().OfType<JsonObject>().Count(g => g.GetText("from") == "#2a_campaign_gift_fromPoint");
        Assert.Equal(levels, FromPoint(won));

        // The exit sent again is answered as before and counts once.
        var again = await p.Call("ExitBattle", new JsonObject
        {
            ["areaID"] = 980, ["questID"] = 1, ["type"] = Cpu, ["result"] = 2, ["starCondition"] = new JsonArray(), ["battleReplayLog"] = p.Seeded(replay),
            ["battleTime"] = 0.0, ["restPoint"] = new JsonArray(),
        });
        Assert.Equal(won.ToJson(), again.ToJson());
        Assert.Equal(20, Point(p));

        // A loss with points to lose takes the full ten, 20 to 10, and the next win brings 10 to
        // 30.
        Assert.Equal(0, PlayerFixture.Code(await Fight(p, 1, Pack("""{"randomSeed":3,"commands":[{}]}"""))));
        Assert.Equal(10, Point(p));
        var reWon = await Fight(p, 2, Pack("""{"randomSeed":4,"commands":[{}]}"""));
        Assert.Equal(30, Point(p));
        // The player passes 20 points a second time here, and the gift count is still the one from
        // the first win: a level reached again pays nothing.
        Assert.Equal(levels, FromPoint(reWon));
    }

    [Theory]
    [InlineData("playercpudefence")]
    [InlineData("player3v3defence")]
    public async Task Defence_teams_save_through_the_team_call(string type)
    {
        await using var p = await PlayerFixture.StartAsync();
        // A team without a type counts as a normal one.
        var normal = (p.Doc(PlayerDocs.Teams) as JsonArray)!.OfType<JsonObject>().First(t => (t.GetText("type") ?? "normal") == "normal");
        // The members have to be cloned, because a JSON node that already has a parent cannot be
        // added to another object.
        var team = new JsonObject { ["type"] = type, ["id"] = 0, ["member"] = normal["member"]!.DeepClone() };
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UpdateTeam", new JsonObject { ["team"] = team })));
        // The reply's code is not enough here; the team must be found in the stored document under
        // its defence type.
        Assert.Contains((p.Doc(PlayerDocs.Teams) as JsonArray)!.OfType<JsonObject>(), t => t.GetText("type") == type);
    }
}
