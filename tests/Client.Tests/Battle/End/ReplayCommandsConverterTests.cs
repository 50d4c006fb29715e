/*
 * Checks that BattleReplayLog reads and writes its turn commands with the same result as plain
 * System.Text.Json under NetJson.Options. The two theories read one text by two routes, write both
 * results back to JSON and compare the strings, so a difference in values, key order or acceptance
 * shows. Read turns a JsonException into the word "fails", which lets malformed input be compared
 * like any other. The last test goes the other way, from a log built in memory to text and back.
 */
using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Net;

namespace Oathbound.Client.Tests.Battle.End;

public sealed class ReplayCommandsConverterTests
{
    /// <summary>A replay log's commands read (or fail) as the serializer's own reading of the same text does.</summary>
    [Theory]
    [InlineData("""[{"c1":{"NextSkillID":3,"NextTarget":1},"UIBattleGuildSkill":{"NextSkillID":-1,"NextTarget":-1}},{}]""")]
    [InlineData("""[]""")]
    [InlineData("""[{"c1":{}}]""")]
    [InlineData("""[{"c1":{"NextTarget":2}}]""")]
    [InlineData("""[null,{"c1":null}]""")]
    [InlineData("""[{"c1":{"NextSkillID":"7","NextTarget":"1"}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":3,"Other":[1,{"a":2}],"NextTarget":1}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":3,"NextSkillID":4}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":3},"c1":{"NextSkillID":4}}]""")]
    [InlineData("""[{"c\u0031":{"Next\u0053killID":3}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":3}},{"c1":{"NextSkillID":4},"c\u0032":{}},{"c\u0031":{"NextTarget":1},"c2":{},"c3":{}}]""")]
    [InlineData("""[{"c1":{}},{"c2":{},"c\u0031":{},"c1":{}}]""")]
    [InlineData("""[{"c1":{"nextskillid":3}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":2.5}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":4294967296}}]""")]
    [InlineData("""[{"c1":{"NextSkillID":null}}]""")]
    [InlineData("""[{"c1":[1]}]""")]
    [InlineData("""[1]""")]
    [InlineData("""{"c1":{}}""")]
    [InlineData("""[{"c1":{"NextSkillID":3,}}]""")]
    public void Commands_read_as_the_serializers_own_reading(string commands)
    {
        // The reference route: the bare list type is read, so BattleReplayLog takes no part.
        // Writing the result back to JSON gives a string to compare, as the dictionaries have no
        // value equality of their own.
        string own = Read(() => NetJson.Serialize(JsonSerializer.Deserialize<List<Dictionary<string, BattleReplayLogCommand>>>(commands, NetJson.Options)));
        // The same text becomes the commands member of a whole log, so [] is read as
        // {"randomSeed":5,"commands":[]}. The text is pasted in raw, which keeps its escapes,
        // duplicate keys and syntax errors as the case wrote them.
        string log = Read(() => NetJson.Serialize(JsonSerializer.Deserialize<BattleReplayLog>("{\"randomSeed\":5,\"commands\":" + commands + "}", NetJson.Options)!.commands));
        Assert.Equal(own, log);
    }

    /// <summary>A packed replay log unpacks to what the serializer reads of its text, written form or not.</summary>
    [Theory]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3,"NextTarget":1},"UIBattleGuildSkill":{"NextSkillID":-1,"NextTarget":-1}},{"c1":{"NextTarget":0}},{}],"userInfo":{"guildSkills":[1,2]},"isOverwriteRes":true}""")]
    [InlineData("""{"randomSeed":5,"commands":[]}""")]
    [InlineData("""{"randomSeed":-7,"commands":[{"c1":{}}],"isOverwriteRes":false}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":2147483647,"NextTarget":-2147483648}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":2147483648}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":01}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":-0,"NextTarget":1e1}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3},"c1":{"NextSkillID":4}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}}],"commands":[{"c2":{}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}}],"comm\u0061nds":[{"c2":{}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c\u0031":{"NextSkillID":3}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}}],"randomSeed":6}""")]
    [InlineData("""{"randomSeed":"5","commands":[{"c1":{"NextSkillID":"3"}}]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}} ]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}}]""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}}]}x""")]
    [InlineData("""{"randomSeed":,"commands":[]}""")]
    [InlineData("""{"randomSeed":5,"commands":[{"c1":{"NextSkillID":3}}]""" + "\n}")]
    public void A_packed_log_unpacks_as_the_serializer_reads_its_text(string json)
    {
        string own = Read(() => NetJson.Serialize(JsonSerializer.Deserialize<BattleReplayLog>(json, NetJson.Options)));
        // Unpack runs outside Read, so it has to report text it can't read by returning null; a
        // JsonException escaping from it would fail the test.
        var unpacked = BattleReplayLog.Unpack(Oathbound.Client.Core.GZip.CompressString(json));
        Assert.Equal(own, unpacked == null ? "fails" : NetJson.Serialize(unpacked));
    }

    [Fact]
    public void A_replay_log_writes_its_commands_as_before_and_reads_them_back()
    {
        var log = new BattleReplayLog { randomSeed = 9 };
        // The quote inside the key has to be escaped on writing and unescaped on reading, which a
        // key like c1 would not exercise.
        log.Turn(2)["c\"1"] = new BattleReplayLogCommand { NextSkillID = 60001, NextTarget = 3 };
        log.Turn(2)[BattleReplayLog.GuildSkillKey] = new BattleReplayLogCommand();
        string json = log.ToJson();
        // The commands inside the log must match, character for character, what the serializer
        // writes for the same list on its own.
        Assert.Contains("\"commands\":" + NetJson.Serialize(log.commands), json, StringComparison.Ordinal);
        Assert.Equal(json, BattleReplayLog.FromJson(json)!.ToJson());
    }

    /// <summary>
    /// Only JsonException counts as a failed read. Another exception type passes through and fails
    /// the test, so both routes must reject bad text with the same kind of exception.
    /// </summary>
    private static string Read(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (JsonException)
        {
            return "fails";
        }
    }
}
