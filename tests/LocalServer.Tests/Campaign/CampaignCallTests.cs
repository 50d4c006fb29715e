/*
 * Walks a player through a campaign by server calls: GetCampaignInfo, EnterPVE, EnterBattle,
 * ExitBattle, and GetRankingList for the standings. The order matters, since EnterPVE leaves an
 * entry for one quest that EnterBattle uses up, and ExitBattle turns the won battle into points
 * and gifts. Player makes the first state call, which stores the campaign team that Exit later
 * reads. The small builders fill in the request bodies, and refusals are checked by comparing
 * snapshots from before and after.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Campaign;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Campaign;

/// <summary>The campaign calls: the state answer, the quest entry and its battle, points and rank rewards, the rank list.</summary>
public class CampaignCallTests
{
    private const string Key = "harvest";
    /// <summary>
    /// The campaign's id and its area share the number 501 but go into different request fields:
    /// Pve sends the id, Battle and Exit send the area.
    /// </summary>
    private const int Id = 501, Area = 501;

    /// <summary>
    /// Gives base64 of gzipped text. The inner block closes the gzip stream first, because its
    /// trailer is missing from the output until then.
    /// </summary>
    private static string Pack(string text)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// The defaults name the running campaign, so a test passes a type or id only when it wants a
    /// refusal.
    /// </summary>
    private static JsonObject Pve(int quest, string type = Key, int id = Id) =>
        new() { ["type"] = type, ["id"] = id, ["questID"] = quest, ["isSimulate"] = false };

    private static JsonObject Battle(int quest, string type = Key) =>
        new() { ["areaID"] = Area, ["questID"] = quest, ["type"] = type, ["teamID"] = 0, ["supporterUID"] = "" };

    /// <summary>
    /// Needs the campaign team in the store, so the fixture must come from Player; otherwise First
    /// finds no team of this type and throws.
    /// </summary>
    private static JsonObject Exit(PlayerFixture p, int quest, string replay)
    {
        var team = (p.Doc(PlayerDocs.Teams) as JsonArray)!.OfType<JsonObject>().First(t => t.GetText("type") == Key);
        string member = (team["member"] as JsonArray)![0]!.GetValue<string>();
        // Result 2 is the won battle in these tests. The star list is an array holding the single
        // number 0, not an empty array.
        return new JsonObject
        {
            ["areaID"] = Area, ["questID"] = quest, ["type"] = Key, ["result"] = 2,
            ["starCondition"] = new JsonArray(0),
            ["battleReplayLog"] = p.Seeded(replay),
            ["battleTime"] = 0.0,
            ["restPoint"] = new JsonArray(new JsonObject { ["id"] = 10002, ["team"] = 0, ["hp"] = 10, ["maxHP"] = 20, ["assetID"] = member, ["wave"] = 0, ["battle"] = -1 }),
        };
    }

    private static async Task<PlayerFixture> Player()
    {
        var p = await PlayerFixture.StartAsync();
        // The first answer gives the campaign its team, copied from the normal one.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("GetCampaignInfo", new JsonObject { ["type"] = Key })));
        return p;
    }

    [Fact]
    public async Task The_state_answer_resolves_the_window_and_seeds_the_campaign_team_once()
    {
        await using var p = await Player();
        // This is the second state call, as Player made the first. The team was handed out then,
        // so this reply has none and the store still holds exactly one.
        var reply = await p.Call("GetCampaignInfo", new JsonObject { ["type"] = Key });
        var record = reply["campaignInfo"]![Key]!.AsObject();
        Assert.Equal(Id, record.GetInt64("id"));
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} 00:00$", record.GetText("dateBegin"));
        Assert.False(record.ContainsKey("pointsPerCost"));
        Assert.Null(reply["team"]);
        Assert.Single((p.Doc(PlayerDocs.Teams) as JsonArray)!.OfType<JsonObject>(), t => t.GetText("type") == Key);
        // The same call also answers for an arena, but under pvpInfo instead of campaignInfo. An
        // unknown type gets -30.
        var arena = await p.Call("GetCampaignInfo", new JsonObject { ["type"] = "playercpu" });
        Assert.NotNull(arena["pvpInfo"]!["playercpu"]);
        Assert.Equal(-30, PlayerFixture.Code(await p.Call("GetCampaignInfo", new JsonObject { ["type"] = "nothing" })));
    }

    /// <summary>
    /// The codes tell the causes apart: -30 for an id that does not match the type, -31 for the two
    /// campaigns that cannot be entered now, and -32 for a quest the running campaign lacks.
    /// </summary>
    [Theory]
    [InlineData(Key, 999, 1, -30)]
    [InlineData("frost", 502, 1, -31)]
    [InlineData("ember", 503, 1, -31)]
    [InlineData(Key, Id, 7, -32)]
    public async Task A_refused_entry_changes_nothing(string type, int id, int quest, int code)
    {
        await using var p = await Player();
        // Taken after Player, whose state call stores a team and would otherwise show up as a
        // change.
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call("EnterPVE", Pve(quest, type, id))));
        // Nor does a battle of the campaign without its entry.
        Assert.Equal(CampaignErrors.NoEntry, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task An_entry_overwrites_the_map_with_the_area_and_opens_one_battle_of_that_quest()
    {
        await using var p = await Player();
        // Asking for quest 0 leaves the choice to the server, which answers with quest 1. The
        // battles below must therefore name quest 1 to match the entry.
        var reply = await p.Call("EnterPVE", Pve(0));
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal(1, reply.GetInt64("questID"));
        // mapData is a string holding JSON, so it has to be parsed a second time.
        var rows = JsonNode.Parse(reply.GetText("mapData")!)!.AsArray();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal(Area, r!["areaID"]!.GetValue<int>()));
        // Another quest, a normal battle into the campaign's area: refused.
        Assert.Equal(CampaignErrors.NoEntry, PlayerFixture.Code(await p.Call("EnterBattle", Battle(2))));
        Assert.Equal(CampaignErrors.NoEntry, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1, "normal"))));
        // Read after the two refusals and just before the accepted battle, so the difference of 5
        // is the price of that one battle.
        long ap = p.Doc(PlayerDocs.Profile)!["point"]!["ap"]!.GetValue<long>();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
        Assert.Equal(ap - 5, p.Doc(PlayerDocs.Profile)!["point"]!["ap"]!.GetValue<long>());
        // The entry is taken: a second battle needs a second entry.
        Assert.Equal(CampaignErrors.NoEntry, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
    }

    [Fact]
    public async Task A_battle_refused_for_its_action_points_keeps_the_campaign_entry()
    {
        await using var p = await Player();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVE", Pve(1))));
        // Emptying the action points after EnterPVE lets the entry succeed and makes the cost the
        // reason for the battle's refusal.
        p.SetAP(0, p.Clock.GetUtcNow());
        string before = p.Snapshot();
        Assert.Equal(Handlers.Quest.QuestErrors.CostNotPaid, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
        Assert.Equal(before, p.Snapshot());
        // Counts the row in the table itself, so a lost entry shows up here and not only in the
        // next battle call.
        Assert.Equal(1L, p.Server.Store.Read(tx => (long)tx.Scalar("SELECT COUNT(*) FROM campaign_entry WHERE uid = $u", ("$u", p.Uid))!));
        // Points back: the same entry opens the battle.
        p.SetAP(30, p.Clock.GetUtcNow());
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
    }

    [Fact]
    public async Task A_won_battle_adds_points_and_pays_reached_levels_once_even_when_the_exit_is_sent_again()
    {
        await using var p = await Player();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVE", Pve(1))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
        string replay = Pack("""{"randomSeed":5,"commands":[{}]}""");
        var first = await p.Call("ExitBattle", Exit(p, 1, replay));
        Assert.Equal(0, PlayerFixture.Code(first));
        // The win is worth 50 points, which reaches levels 1 and 2 at once. Rank 21 puts the
        // player right behind the twenty standings that the rank list test counts.
        var standing = first["ranking"]![Key]![0]!.AsObject();
        Assert.Equal(50, standing.GetInt64("point"));
        Assert.Equal(new[] { 1, 2 }, standing["levelLog"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal(21, standing.GetInt64("rank"));
        // The repeat must give the whole reply again, word for word. The stored standing is read
        // as well, because a repeated reply alone would not show whether the points were added
        // twice.
        var again = await p.Call("ExitBattle", Exit(p, 1, replay));
        Assert.Equal(first.ToJson(), again.ToJson());
        var stored = p.Server.Store.Read(tx => CampaignRankings.Standing(tx, p.Uid, Key, Id))!;
        Assert.Equal(50, stored.GetInt64("point"));
        var gifts = await p.Call("GetCampaignInfo", new JsonObject { ["type"] = Key });
        // One gift per reached level: two levels and two exits sent, yet two gifts and not four.
        Assert.Equal(2, gifts["giftList"]!.AsArray().OfType<JsonObject>().Count(g => g.GetText("from") == "#2a_campaign_gift_fromPoint"));
    }

    [Fact]
    public async Task Rank_rewards_of_an_ended_campaign_come_once_at_the_first_read_after_its_end()
    {
        await using var p = await Player();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVE", Pve(1))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Battle(1))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ExitBattle", Exit(p, 1, Pack("""{"randomSeed":1,"commands":[{}]}""")))));
        // Counts the gifts by their "from" text, which keeps rank rewards apart from the point
        // gifts already in the same list.
        static int FromRank(JsonObject reply) => reply["giftList"]!.AsArray().OfType<JsonObject>().Count(g => g.GetText("from") == "#2a_campaign_gift_fromRank");
        // The battle gave the player a rank, but while the campaign runs no rank reward is paid.
        Assert.Equal(0, FromRank(await p.Call("GetCampaignInfo", new JsonObject { ["type"] = Key })));
        // 23 days lead past the end of the campaign, as the refused EnterPVE shows. That refusal
        // pays nothing itself; the state call after it does.
        await p.Advance(TimeSpan.FromDays(23));
        Assert.Equal(CampaignErrors.OutOfTime, PlayerFixture.Code(await p.Call("EnterPVE", Pve(1))));
        Assert.Equal(1, FromRank(await p.Call("GetCampaignInfo", new JsonObject { ["type"] = Key })));
        // The count stays at 1 on the second read: the gift is still listed and no second one was
        // added.
        Assert.Equal(1, FromRank(await p.Call("GetCampaignInfo", new JsonObject { ["type"] = Key })));
    }

    [Fact]
    public async Task The_rank_list_gives_players_with_standings_or_guilds_with_theirs()
    {
        await using var p = await Player();
        var players = await p.Call("GetRankingList", new JsonObject { ["type"] = Key, ["id"] = Id, ["isPlayer"] = true });
        var list = players["socialList"]![Key]!.AsArray();
        // The player has not fought yet, so these twenty are other players, and the first of them
        // holds rank 1.
        Assert.Equal(20, list.Count);
        Assert.Equal(1, list[0]!["ranking"]![Key]![0]!["rank"]!.GetValue<int>());
        var guilds = await p.Call("GetRankingList", new JsonObject { ["type"] = "player3v3", ["id"] = 602, ["isPlayer"] = false });
        // For guilds the reply uses two lists, and both must have the same six entries.
        Assert.Equal(6, guilds["knightFreeList"]!["player3v3"]!.AsArray().Count);
        Assert.Equal(6, guilds["rankingKnight"]!["player3v3"]!.AsArray().Count);
        // A known type with the wrong id is refused like an unknown campaign.
        Assert.Equal(-30, PlayerFixture.Code(await p.Call("GetRankingList", new JsonObject { ["type"] = Key, ["id"] = 1, ["isPlayer"] = true })));
    }
}
