/*
 * Sends ExitBattle through a PlayerFixture and then looks at three things: the reply's code, a
 * snapshot of the stored state and the list of battle records. Pack turns JSON text into a replay,
 * and Exit wraps it in a request that fits the player's own team, which single tests then bend out
 * of shape. The tests that send an exit first call Enter and assert its code, because the replay
 * is put on that entry's seed. The last test leaves the fixture aside and runs the command line on
 * a data folder.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests;

/// <summary>The battle records kept of accepted exits, and their export for the client's replay check.</summary>
public class BattleRecordsTests
{
    /// <summary>
    /// Gives the text as base64 of a gzip stream, the form the replay and the battle log travel in.
    /// </summary>
    private static string Pack(string text)
    {
        using var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are read, since closing it writes the
        // last block and the trailer. leaveOpen keeps the memory stream usable after that.
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// Builds an exit that passes the checks with a good replay, provided somebody on the server
    /// owns "friend-card". The rest points hold the player's card, a supporter's card and a beaten
    /// enemy on team 1, in that order; tests remove or change them by index.
    /// </summary>
    private static JsonObject Exit(PlayerFixture p, int result, string replay, params int[] stars)
    {
        // The asset id is read from the first team's first member, so the player's unit is a card
        // the stored team really holds. Taking the string rather than the node matters, as a JSON
        // node can sit under one parent only.
        string member = ((p.Doc(PlayerDocs.Teams) as JsonArray)![0]!["member"] as JsonArray)![0]!.GetValue<string>();
        return new JsonObject
        {
            ["areaID"] = 101,
            ["questID"] = 1,
            ["type"] = "normal",
            ["result"] = result,
            ["starCondition"] = new JsonArray(stars.Select(s => (JsonNode?)s).ToArray()),
            ["battleReplayLog"] = p.Seeded(replay),
            ["battleLog"] = Pack("t0p1;t102c1#a1d5;"),
            ["battleTime"] = 0.0,
            ["restPoint"] = new JsonArray(
                new JsonObject { ["id"] = 10002, ["team"] = 0, ["hp"] = 10, ["maxHP"] = 20, ["assetID"] = member, ["wave"] = 0, ["battle"] = -1 },
                new JsonObject { ["id"] = 10005, ["team"] = 0, ["hp"] = 30, ["maxHP"] = 30, ["assetID"] = "friend-card", ["wave"] = 0, ["battle"] = -1 },
                new JsonObject { ["id"] = 10901, ["team"] = 1, ["hp"] = 0, ["maxHP"] = 50, ["assetID"] = "NPC_1_0005", ["wave"] = 0, ["battle"] = -1 }),
        };
    }

    [Fact]
    public async Task A_server_with_no_referee_settles_no_battle_and_says_so()
    {
        // trusting: false is what sets this server apart; the other tests with a fixture take the
        // default and get their good exits accepted.
        await using var p = await PlayerFixture.StartAsync(trusting: false);
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        var exit = Exit(p, 2, Pack("""{"randomSeed":5,"commands":[{}]}"""), 0);
        // The player's own card only: no supporter to vouch for.
        exit["restPoint"]!.AsArray().RemoveAt(1);
        // Taken after the entry, so the comparison covers the exit alone and not what Enter
        // changed.
        string before = p.Snapshot();
        var reply = await p.Call("ExitBattle", exit);
        Assert.Equal(QuestErrors.NoReferee, PlayerFixture.Code(reply));
        Assert.Equal("#2_lobby_quest_noReferee", reply.GetText("result"));
        Assert.Equal(before, p.Snapshot());
        Assert.Empty(BattleRecords.All(p.Server.Store));
    }

    [Fact]
    public async Task An_accepted_exit_keeps_one_record_in_the_stored_format_with_the_cards_before_the_rewards()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The supporter's card belongs to another player of the server.
        p.Server.Store.InTransaction(tx =>
        {
            PlayerDocs.Put(tx, "friend", PlayerDocs.Cards, new JsonArray(new JsonObject { ["assetID"] = "friend-card", ["id"] = 10005 }));
            return 0;
        });
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        // Kept as text, because the accepted exit changes the stored cards and the record has to
        // be compared with their earlier state.
        var cardsBefore = p.Doc(PlayerDocs.Cards)!.ToJson();
        string replay = Pack("""{"randomSeed":5,"commands":[{}]}""");
        var reply = await p.Call("ExitBattle", Exit(p, 2, replay, 0, 3));
        Assert.Equal(0, PlayerFixture.Code(reply));

        // The reply's rewards are the client's battle result record.
        var rewards = reply["finalRewards"]!.AsObject();
        Assert.Equal(40, rewards.GetInt64("experience_player"));
        // The request's stars 0 and 3 come back as three flags, the first and third true. The
        // record keeps the plain list [0,3] instead, which is checked further down.
        Assert.Equal("[true,false,true]", rewards["starCondition"]!.ToJson());
        Assert.Equal(20004, rewards["gift1"]!.AsObject().GetInt64("id"));
        Assert.Null(rewards["gifts"]);

        var records = BattleRecords.All(p.Server.Store);
        var record = Assert.Single(records)!.AsObject();
        Assert.Equal(BattleRecords.CategoryName, record.GetText("categoryName"));
        Assert.Equal(p.Uid, record.GetText("UID"));
        Assert.Equal((101, 1, 2), (record.GetInt64("areaID"), record.GetInt64("questID"), record.GetInt64("result")));
        // The kept replay is the one the server checked: the client's commands on the entry's seed.
        var kept = BattleClaims.Unpack(record.GetText("battleReplayLog")!)!;
        Assert.Equal(BattleClaims.Unpack(p.Seeded(replay))!["randomSeed"]!.ToJson(), kept["randomSeed"]!.ToJson());
        Assert.Equal("[{}]", kept["commands"]!.ToJson());
        Assert.True(record["isFirstTimePassed"]!.GetValue<bool>());
        Assert.Equal(24, record["_id"]!["$oid"]!.GetValue<string>().Length);
        // These two checks work as a pair: the record equals the cards from before the exit, while
        // the stored cards have since changed. Without the second, a record taken after the
        // rewards could pass unnoticed.
        Assert.Equal(cardsBefore, record["card"]!.ToJson());
        Assert.NotEqual(cardsBefore, p.Doc(PlayerDocs.Cards)!.ToJson());
        Assert.Equal("[0,3]", record["starCondition"]!.ToJson());

        // The same exit sent again is answered as before and kept once.
        Assert.Equal(reply["finalRewards"]!.ToJson(), (await p.Call("ExitBattle", Exit(p, 2, replay, 0, 3)))["finalRewards"]!.ToJson());
        Assert.Single(BattleRecords.All(p.Server.Store));

        string file = Path.Combine(TestServers.TempFolder(), "battles.json");
        // Export returns the number of records written, here the one kept above.
        Assert.Equal(1, BattleRecords.Export(p.Server.Store, file));
        var exported = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        Assert.Equal(record.ToJson(), exported[0]!.ToJson());
    }

    [Fact]
    public async Task A_refused_exit_keeps_no_record()
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        // This text has characters outside the base64 alphabet, so it cannot be decoded at all.
        Assert.Equal(QuestErrors.BadOutcome, PlayerFixture.Code(await p.Call("ExitBattle", Exit(p, 2, "not base64!", 0))));
        // A card nobody on the server owns is no supporter.
        var foreign = Exit(p, 2, Pack("{}"), 0);
        foreign["restPoint"]!.AsArray().Add(new JsonObject { ["id"] = 1, ["team"] = 0, ["hp"] = 5, ["maxHP"] = 9, ["assetID"] = "nobody's" });
        Assert.Equal(QuestErrors.BadOutcome, PlayerFixture.Code(await p.Call("ExitBattle", foreign)));
        Assert.Empty(BattleRecords.All(p.Server.Store));
    }

    /// <summary>
    /// A gzip stream ends in eight bytes: four of CRC-32, then four with the unpacked length. Each
    /// case spoils that trailer and leaves the compressed data whole, so a reader that stops once
    /// the JSON is complete would miss the damage.
    /// </summary>
    [Theory]
    [InlineData("cut")]
    [InlineData("crc")]
    [InlineData("size")]
    public async Task A_replay_cut_short_or_with_a_damaged_trailer_is_refused_and_changes_nothing(string damage)
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        byte[] zipped = Convert.FromBase64String(Pack("""{"randomSeed":5,"commands":[{}]}"""));
        // "cut" drops the whole trailer, "crc" changes the first checksum byte at Length - 8, and
        // "size" changes the first length byte at Length - 4.
        byte[] bad = damage switch
        {
            "cut" => zipped[..^8],
            "crc" => Flip(zipped, zipped.Length - 8),
            _ => Flip(zipped, zipped.Length - 4),
        };
        string before = p.Snapshot();

        var reply = await p.Call("ExitBattle", Exit(p, 2, Convert.ToBase64String(bad), 0));

        Assert.Equal(QuestErrors.BadOutcome, PlayerFixture.Code(reply));
        Assert.Equal(before, p.Snapshot());
        Assert.Empty(BattleRecords.All(p.Server.Store));

        // Works on a copy, so the good bytes stay as they were. XOR with a mask other than zero is
        // sure to change the byte.
        static byte[] Flip(byte[] bytes, int at)
        {
            var copy = (byte[])bytes.Clone();
            copy[at] ^= 0x5a;
            return copy;
        }
    }

    /// <summary>
    /// The cases are hp above the maximum, hp below zero and a negative maximum.
    /// </summary>
    [Theory]
    [InlineData(21, 20)] // more than the unit's maximum
    [InlineData(-1, 20)]
    [InlineData(5, -1)]
    public async Task An_exit_with_impossible_hp_is_refused_and_changes_nothing(int hp, int maxHP)
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        var exit = Exit(p, 2, Pack("""{"randomSeed":5,"commands":[{}]}"""), 0);
        // The player's own card only: no supporter to vouch for.
        exit["restPoint"]!.AsArray().RemoveAt(1);
        // This is the live node inside the request, so setting hp and maxHP on it changes what is
        // sent, both here and in the second try below.
        var unit = exit["restPoint"]![0]!.AsObject();
        (unit["hp"], unit["maxHP"]) = (hp, maxHP);
        string before = p.Snapshot();
        Assert.Equal(QuestErrors.BadOutcome, PlayerFixture.Code(await p.Call("ExitBattle", exit)));
        Assert.Equal(before, p.Snapshot());
        Assert.Empty(BattleRecords.All(p.Server.Store));

        // The same exit with the hp within the maximum is accepted (a new request, so a new token).
        (unit["hp"], unit["maxHP"]) = (20, 20);
        exit.Remove("token");
        // No second Enter comes before this call: the refused exit left the battle open, and full
        // hp (20 of 20) is within the limit.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ExitBattle", exit)));
    }

    [Fact]
    public async Task The_command_line_exports_the_records_of_a_data_folder()
    {
        string data = TestServers.TempFolder();
        // Starting the server once creates the data folder with an empty store. It is disposed
        // before the command line opens the same folder.
        await using (var server = new LocalGameServer(new LocalServerOptions { DataPath = data }))
            await server.StartAsync();
        // The test does not create the "out" folder, so the export has to make it.
        string file = Path.Combine(data, "out", "battles.json");
        Assert.Equal(0, await ServerCommandLine.RunAsync(new[] { "--data", data, "--export-battles", file }));
        Assert.Equal("[]", File.ReadAllText(file));
        // The exit codes differ by cause: 2 for an option without its file name, 1 for a data
        // folder that does not exist, and 0 for an export, even one of no records.
        Assert.Equal(2, await ServerCommandLine.RunAsync(new[] { "--data", data, "--export-battles" }));

        // A misspelt folder exports nothing and makes no folder.
        string misspelt = data + "-typo";
        Assert.Equal(1, await ServerCommandLine.RunAsync(new[] { "--data", misspelt, "--export-battles", file }));
        Assert.False(Directory.Exists(misspelt));
    }
}
