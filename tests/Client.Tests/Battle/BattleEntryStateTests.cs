using Oathbound.Client.Battle;
using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Battle;

public sealed class BattleEntryStateTests
{
    [Fact]
    public void Mode_checks_follow_the_type()
    {
        using var env = new CoreEnv();
        Assert.False(BattleDataCache.IsPvP || BattleDataCache.Is3v3);
        Assert.Equal("normal", new BattleDataCacheCopy().type);
        BattleDataCache.type = "playercpu";
        Assert.True(BattleDataCache.IsPvP);
        BattleDataCache.type = "player3v3";
        Assert.True(BattleDataCache.Is3v3 && !BattleDataCache.IsPvP);
        BattleDataCache.ClearSetting();
        Assert.False(BattleDataCache.Is3v3);
    }

    [Fact]
    public void The_copy_keeps_the_battle_after_clearing()
    {
        using var env = new CoreEnv();
        BattleDataCache.areaID = 2;
        BattleDataCache.questID = 3;
        BattleDataCache.type = "branch";
        BattleDataCache.teamID = 4;
        var copy = new BattleDataCacheCopy();
        BattleDataCache.ClearSetting();
        Assert.Equal((2, 3, "branch", 4), (copy.areaID, copy.questID, copy.type, copy.teamID));
    }

    [Fact]
    public void Clearing_the_last_cache_forgets_the_last_battle()
    {
        using var env = new CoreEnv();
        BattleDataCache.lastAreaID = 5;
        BattleDataCache.lastQuestID = 6;
        BattleDataCache.result = BATTLE_RESULT.WIN;
        BattleDataCache.alreadyPassedBattleBeforEnter = true;
        Assert.True(BattleDataCache.IsLastBattle(5, 6));
        BattleDataCache.ClearLastCache();
        Assert.True(BattleDataCache.IsLastBattle(-1, -1));
        Assert.Equal(BATTLE_RESULT.NONE, BattleDataCache.result);
        Assert.False(BattleDataCache.alreadyPassedBattleBeforEnter);
    }

    [Fact]
    public void Each_battle_context_has_its_own_entry_state()
    {
        using var env = new CoreEnv();
        BattleDataCache.randomSeed = 11;
        BattleDataCache.battleLog = "t0p1;";
        var replay = new BattleContext();
        using (BattleContext.Use(replay))
        {
            Assert.Equal(0, BattleDataCache.randomSeed);
            BattleDataCache.randomSeed = 22;
            BattleDataCache.replayMode = true;
            BattleDataCache.overwriteRes = new Oathbound.Client.Net.APIData.OverwriteMapResult { areaID = 5 };
        }
        Assert.Equal((11, "t0p1;", false), (BattleDataCache.randomSeed, BattleDataCache.battleLog, BattleDataCache.replayMode));
        Assert.Null(BattleDataCache.overwriteRes);
        Assert.Equal((22, 5), (replay.Entry.randomSeed, replay.Entry.overwriteRes?.areaID));
    }

    [Fact]
    public void A_new_session_starts_a_fresh_shared_context()
    {
        using var env = new CoreEnv();
        var before = BattleContext.Current;
        BattleDataCache.randomSeed = 9;
        ClientSession.Begin();
        Assert.NotSame(before, BattleContext.Current);
        Assert.Equal(0, BattleDataCache.randomSeed);
    }

    [Theory]
    [InlineData("ab|cd", "abcd", true)]
    [InlineData("ab|cd", "abce", false)]
    [InlineData("ab|cd", "abc", false)]
    [InlineData("é|x", "é", false)]
    [InlineData("", "", true)]
    public void The_log_is_compared_with_ascii_bytes_across_its_chunks(string entries, string bytes, bool same)
    {
        var state = new BattleEntryState();
        // A small builder capacity makes the log span several chunks.
        state.UseLogBuilder(new System.Text.StringBuilder(2, 1 << 20));
        foreach (var entry in entries.Split('|'))
            state.AppendBattleLog(entry);
        Assert.Equal(same, state.BattleLogIsAscii(System.Text.Encoding.UTF8.GetBytes(bytes)));
    }
}
