using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;

namespace Oathbound.Client.Tests.Battle;

public sealed class BattleLogRecordTests
{
    [Theory]
    [InlineData(BtLogType.damage, true, 120, "1001#a1", 0, 0, 0, "t102c1001#a1d120;")]
    [InlineData(BtLogType.turnStart, false, 0, "", 0, 0, 3, "t0p3;")]
    [InlineData(BtLogType.miss, true, 0, "7#x", 0, 0, 0, "t107c7#xd0;")]
    [InlineData(BtLogType.buff_loseHP, true, -35, "7#x", 0, 89904, 0, "t12c7#xb89904d-35;")]
    [InlineData(BtLogType.skill, false, 99, "7#x", 5001, 0, -4, "t100c7#xs5001;")]
    [InlineData(BtLogType.reverseAction, false, 0, null, 0, 0, 0, "t2;")]
    [InlineData(BtLogType.pskill, false, 0, "9", 1, 1, 1, "t1c9s1b1p1;")]
    public void Entries_read_as_the_text_form(BtLogType type, bool needDamage, int damage, string? card, int skill, int buff, int param, string expected) =>
        Assert.Equal(expected, BattleLogText.Entry(type, needDamage, damage, card, skill, buff, param));

    [Fact]
    public void Entries_read_the_same_under_a_culture_with_its_own_minus_sign()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            var odd = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NegativeSign = "~";
            System.Globalization.CultureInfo.CurrentCulture = odd;
            Assert.Equal("t12c7#xb89904d-35;", BattleLogText.Entry(BtLogType.buff_loseHP, true, -35, "7#x", 0, 89904, 0));
            var log = new BattleEntryState();
            log.AppendBattleLog(BtLogType.damage, true, 120, "1001#a1", 0, 0, 0);
            log.AppendBattleLog(BtLogType.recoverHP, true, -7, "1001#a1", 0, 0, 0);
            Assert.Equal("t102c1001#a1d120;t101c1001#a1d-7;", log.battleLog);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Card_text_is_card_id_and_asset_id() => Assert.Equal("1001#a1", BattleLogText.Card(1001, "a1"));

    [Fact]
    public void Packed_logs_are_gzip_in_base64_and_empty_stays_empty()
    {
        string packed = BattleLogText.Pack("t0p1;t102c1001#a1d120;");
        byte[] bytes = Convert.FromBase64String(packed);
        Assert.Equal(new byte[] { 0x1f, 0x8b, 0x08 }, bytes.Take(3));
        Assert.Equal("t0p1;t102c1001#a1d120;", BattleLogText.Unpack(packed));
        Assert.Equal("", BattleLogText.Pack(""));
        Assert.Equal("", BattleLogText.Unpack(""));
    }

    [Fact]
    public void A_new_replay_log_is_empty()
    {
        var log = new BattleReplayLog();
        Assert.Empty(log.commands);
        Assert.NotNull(log.userInfo.guildSkills);
        Assert.Empty(log.userInfo.guildSkills!);
        Assert.NotNull(log.userKnightInfo);
        Assert.Null(log.enemyData);
    }

    [Fact]
    public void Turn_objects_are_appended_as_turns_come()
    {
        var log = new BattleReplayLog();
        log.Turn(1)["a1"] = new BattleReplayLogCommand { NextSkillID = 5, NextTarget = 2 };
        Assert.Single(log.commands);
        log.Turn(1)["a1"] = new BattleReplayLogCommand { NextSkillID = 6, NextTarget = -1 };
        log.Turn(2)[BattleReplayLog.GuildSkillKey] = new BattleReplayLogCommand();
        Assert.Equal(2, log.commands.Count);
        Assert.Equal(6, log.commands[0]["a1"].NextSkillID);
        Assert.Equal(-1, log.commands[1][BattleReplayLog.GuildSkillKey].NextTarget);
    }

    [Fact]
    public void Replay_log_round_trips_through_json_and_the_packed_form()
    {
        Session.FreshSession.Enter();
        var log = new BattleReplayLog
        {
            randomSeed = int.MinValue,
            isOverwriteRes = true,
            overwriteRes = new APIData.OverwriteMapResult { areaID = 3, questID = 4, mapData = "[]" },
            userInfo = new BattleReplayLogUserInfo { UID = "u1", name = "<b>n</b>", gender = Gender.MALE, hairID = 2, faceID = 3, experience = 400, guildSkills = new List<int> { 7, 8 }, vipLevel = 4 },
        };
        log.Turn(1)["a1"] = new BattleReplayLogCommand { NextSkillID = 5001, NextTarget = 3 };
        log.Turn(1)[BattleReplayLog.GuildSkillKey] = new BattleReplayLogCommand();

        string json = log.ToJson();
        Assert.Contains("\"commands\":[{\"a1\":{\"NextSkillID\":5001,\"NextTarget\":3}", json);
        Assert.Contains("\"gender\":1", json);

        foreach (var back in new[] { BattleReplayLog.FromJson(json)!, BattleReplayLog.Unpack(log.Pack())! })
        {
            Assert.Equal(json, back.ToJson());
            Assert.Equal(int.MinValue, back.randomSeed);
            Assert.Equal(4, back.userInfo.vipLevel);
            Assert.Equal(3, back.commands[0]["a1"].NextTarget);
        }
    }

    [Fact]
    public void A_record_without_the_vip_level_reads_as_unknown()
    {
        var back = BattleReplayLog.FromJson("{\"randomSeed\":5,\"userInfo\":{\"UID\":\"u\"},\"commands\":[{}]}")!;
        Assert.Equal(-1, back.userInfo.vipLevel);
        Assert.Single(back.commands);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("aGVsbG8=")]
    [InlineData("cut")]
    [InlineData("crc")]
    [InlineData("size")]
    public void A_damaged_packed_replay_log_reads_as_none(string packed)
    {
        using var env = new Oathbound.Client.Tests.Core.CoreEnv();
        byte[] whole = Convert.FromBase64String(new BattleReplayLog { randomSeed = 5 }.Pack());
        packed = packed switch
        {
            // The inflater stops quietly where its input ends; only the trailer tells a cut record from a whole one.
            "cut" => Convert.ToBase64String(whole[..^8]),
            "crc" => Convert.ToBase64String(Flip(whole, whole.Length - 8)),
            "size" => Convert.ToBase64String(Flip(whole, whole.Length - 4)),
            _ => packed,
        };
        Assert.Null(BattleReplayLog.Unpack(packed));

        static byte[] Flip(byte[] bytes, int at)
        {
            var copy = (byte[])bytes.Clone();
            copy[at] ^= 0x5a;
            return copy;
        }
    }

    [Fact]
    public void SetUserInfo_copies_the_profile_and_shares_its_guild_skills()
    {
        var profile = new UserInfo { UID = "u9", name = "x", hairID = 4, faceID = 5, experience = 77, guildSkills = new List<int> { 1 } };
        var info = new BattleReplayLogUserInfo();
        info.SetUserInfo(profile);
        Assert.Equal(("u9", "x", 4, 5, 77), (info.UID, info.name, info.hairID, info.faceID, info.experience));
        Assert.Same(profile.guildSkills, info.guildSkills);
    }
}
