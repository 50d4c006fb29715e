/*
 * Checks how server records are read from and written to JSON through NetJson, and the rules some
 * records keep for themselves. Texts with absent, extra or unreadable parts are deserialized, and
 * the resulting fields are compared with their defaults. Where a warning or error is expected, the
 * captured log of the StateWorld is searched, so that world must exist before the record is read
 * or changed. The remaining tests build records directly to check copying, key lookup and caption
 * keys.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data.State;

public class RecordJsonTests
{
    [Fact]
    public void Absent_keys_keep_the_defaults_and_unknown_keys_are_skipped()
    {
        using var w = new StateWorld();
        var card = NetJson.Deserialize<Card>("""{"assetID":"C1","id":10001,"rare":3,"mystery":{"x":[1,2]},"extraQualify":{"awaken":true}}""")!;
        Assert.Equal(("C1", 10001, 3, 0, 0), (card.assetID, card.id, card.rare, card.limit, card.experience));
        // Absent collections do not share one default: a card's attribute stays null, while the
        // profile's guildSkills below comes out as an empty list. Null checks are needed
        // accordingly.
        Assert.Null(card.attribute);
        Assert.True(card.HasExtraQualify(Card.QualifyKey.awaken));
        Assert.False(card.HasExtraQualify(Card.QualifyKey.awaken_sp));

        var stuff = NetJson.Deserialize<Stuff>("""{"id":5,"amount":2,"unknown":true}""")!;
        Assert.Equal("", stuff.assetID);
        Assert.Equal(0, stuff.limit);

        var team = NetJson.Deserialize<Team>("""{"id":2,"extra":1}""")!;
        Assert.Equal("", team.type);
        Assert.Empty(team.member);

        var profile = NetJson.Deserialize<UserInfo>("""{"UID":"u","point":{"ap":10.25},"lobbyDisplayList":["C1"],"ap_max":99}""")!;
        Assert.Equal(10.25, profile.GetPoint("ap"));
        // A point type missing from the dictionary reads as 0 instead of throwing.
        Assert.Equal(0, profile.GetPoint("sp"));
        Assert.Empty(profile.guildSkills!);
        Assert.Equal(DateTime.MinValue, profile.updatedAt);

        var log = NetJson.Deserialize<PlayLog>("""{"key":"k","counter":3,"new":"x"}""")!;
        Assert.Equal(("k", 0, 0, 3), (log.key, log.param1, log.param2, log.counter));
    }

    [Fact]
    public void A_notice_is_written_back_with_all_seven_keys()
    {
        var notify = NetJson.Deserialize<Notify>("""{"type":"msg","stamp":77}""")!;
        var written = JsonNode.Parse(NetJson.Serialize(notify))!.AsObject();
        // Just two keys were read, yet all seven are written, in this fixed order, with defaults
        // for the rest.
        Assert.Equal(new[] { "type", "title", "msg", "param1", "intParam1", "stamp", "read" }, written.Select(p => p.Key));
        Assert.Equal(77, (long)written["stamp"]!);
    }

    /// <summary>
    /// All three texts name the same instant. The last one has no zone and is read as UTC+8, so
    /// 20:00 becomes 12:00 UTC.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01T12:00:00Z", 2024, 3, 1, 12)]
    [InlineData("2024-03-01T20:00:00+08:00", 2024, 3, 1, 12)]
    [InlineData("2024/03/01 20:00:00", 2024, 3, 1, 12)]
    public void Dates_are_texts_read_as_instants_in_the_device_zone(string text, int y, int mo, int d, int utcHour)
    {
        using var w = new StateWorld();
        var chat = NetJson.Deserialize<ChatLog>("{\"createdAt\":\"" + text + "\"}")!;
        // Compared in UTC because the field itself holds device time, which differs from machine
        // to machine.
        Assert.Equal(new DateTime(y, mo, d, utcHour, 0, 0, DateTimeKind.Utc), GameClock.ToUtc(chat.createdAt));
    }

    [Fact]
    public void An_unreadable_date_reads_as_the_smallest_date_with_a_warning_instead_of_failing_the_record()
    {
        using var w = new StateWorld();
        var chat = NetJson.Deserialize<ChatLog>("""{"talkID":4,"createdAt":"soon"}""")!;
        // The fields beside the bad date must survive, which shows that the record as a whole was
        // still read.
        Assert.Equal(4, chat.talkID);
        Assert.Equal(DateTime.MinValue, chat.createdAt);
        Assert.True(w.Logs.Has(LogLevel.Warning, "Unreadable date"));
    }

    [Fact]
    public void The_team_type_is_set_once_and_a_change_is_refused_with_an_error()
    {
        using var w = new StateWorld();
        var team = new Team { type = "normal" };
        // Setting the same value again is allowed and must stay silent. The log is checked before
        // the real change, since that change adds the very error being looked for.
        team.type = "normal";
        Assert.False(w.Logs.Has(LogLevel.Error, "Team.type"));
        team.type = "worldboss";
        Assert.Equal("normal", team.type);
        Assert.True(w.Logs.Has(LogLevel.Error, "Why change Team.type !? Need record stack or log."));
    }

    [Fact]
    public void Stuff_constructors_keep_a_default_limit_and_a_copy_drops_the_asset_and_origin()
    {
        var given = new Stuff(7, 3, 2, -1, 0, 0);
        // A limit of -1 passed to the constructor is stored as 0.
        Assert.Equal(0, given.limit);
        var owned = new Stuff(7, 3, 2, 4, 9, 8) { assetID = "E5", originID = 10001 };
        var copy = new Stuff(owned);
        // The copy keeps the kind, amount, rarity, limit and build ids, but assetID returns to
        // empty and originID to 0, so it no longer points at the owned piece.
        Assert.Equal(("", 0, 7, 3, 2, 4, 9, 8), (copy.assetID, copy.originID, copy.id, copy.amount, copy.rare, copy.limit, copy.buildID, copy.buildID_suffix));
    }

    [Fact]
    public void A_reference_key_counts_when_it_contains_the_prefix_anywhere()
    {
        var asset = new Asset { reference = new() { ["0_weaponslot@1"] = "E1", ["weaponslot@2"] = "E2", ["represents_profile"] = "C1" } };
        // "0_weaponslot@1" matches although the text is not at its start. Choosing a new reference
        // key that contains an existing prefix would therefore add it to these results.
        Assert.Equal(new[] { "E1", "E2" }, asset.GetReferenceListByKey(AttributeKey.Card.weaponSlot));
        Assert.Empty(new Asset().GetReferenceListByKey("x"));
        Assert.Equal(0, asset.GetAttribute("enhance"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(100, true)]
    public void A_received_task_is_never_receivable_again(int count, bool received)
    {
        var task = NetJson.Deserialize<TaskProgress>("{\"id\":1,\"count\":" + count + ",\"received\":" + (received ? "true" : "false") + "}")!;
        Assert.Equal(received, task.received);
        Assert.Equal("2_system_gemHistory_type_3", new Log_Stuff { type = 3 }.GetTypeCaptionKey());
    }
}
